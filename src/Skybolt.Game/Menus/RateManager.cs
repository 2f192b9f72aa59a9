namespace Skybolt.Game.Menus;

/// <summary>Counts the presses of play and opens the rating prompt on every <c>countToRate</c>-th one.</summary>
public class RateManager : Singletons<RateManager>
{
    private RateBox? rateBox;
    private Text? playCountText;
    public int countToRate = 3;
    [NonSerialized] public bool rateOff;
    [NonSerialized] public int playCount;

    /// <summary>Sets the prompt and the counter label (scene content).</summary>
    public RateManager With(RateBox box, Text counter)
    {
        rateBox = box;
        playCountText = counter;
        return this;
    }

    /// <summary>Opens the prompt now (the menu's rate button).</summary>
    public void OpenPrompt() => rateBox?.GameObject.SetActive(true);

    public void ClickPlay()
    {
        playCount++;
        if (playCountText is not null) playCountText.Value = playCount.ToString();
        if (countToRate >= 1 && playCount % countToRate == 0 && !rateOff) rateBox?.GameObject.SetActive(true);
    }
}
