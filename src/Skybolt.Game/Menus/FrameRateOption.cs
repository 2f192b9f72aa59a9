namespace Skybolt.Game.Menus;

/// <summary>
/// The options' frame-rate choice. Once the player picks one it holds for the run, over the rates
/// the scenes ask for (a level's weapon asks for 50); until then those rates apply.
/// </summary>
public class FrameRateOption : Behaviour
{
    public Text? label;

    [NonSerialized] private bool _shown;
    [NonSerialized] private int? _shownChoice;

    /// <summary>A rate of 0 or less is no limit.</summary>
    public void SetFrameRate(int framesPerSecond) => App.PlayerFrameRate = framesPerSecond;

    protected override void OnFrame()
    {
        if (label is null) return;
        int? chosen = App.PlayerFrameRate;
        if (_shown && chosen == _shownChoice) return;
        _shown = true;
        _shownChoice = chosen;
        // Short enough to stay clear of the choice buttons beside the label.
        label.Value = chosen switch
        {
            > 0 => $"Frame rate: {chosen}",
            not null => "Frame rate: no cap",
            _ => "Frame rate: auto",
        };
    }
}
