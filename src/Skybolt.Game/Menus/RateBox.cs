using Skybolt.Game.Settings;

namespace Skybolt.Game.Menus;

/// <summary>
/// The rating prompt: a star control and three answers. Four stars or more
/// opens the game's store page; fewer shows a thank-you panel. "No thanks"
/// stops the prompt for the rest of this run.
/// </summary>
public class RateBox : Behaviour
{
    public Slider? starSlider;
    public float check;
    public GameObject? thanksGiving;
    /// <summary>Takes the focus when the box appears, so keys answer the prompt (scene content).</summary>
    public Selectable? firstFocus;

    [NonSerialized] private bool _focused;

    protected override void OnFrame()
    {
        if (starSlider is not null) check = starSlider.Value;
        if (_focused) return;
        _focused = true;
        if (firstFocus is not null) Engine!.Ui.Select(firstFocus);
    }

    public void ClickRateNow()
    {
        if (check >= 4.0f) RealRating();
        else FakeRating();
    }

    public void RealRating()
    {
        App.OpenUrl(GameSettings.For(Engine!).StorePage);
        Close();
    }

    public void FakeRating()
    {
        thanksGiving?.SetActive(true);
        Close();
    }

    public void ClickLater() => Close();

    public void ClickNoThanks()
    {
        // Found or made: the manager may have gone with an earlier scene.
        RateManager.In(Engine!).rateOff = true;
        Close();
    }

    private void Close()
    {
        _focused = false;
        GameObject.SetActive(false);
    }
}
