using System.Globalization;

namespace Skybolt.Game.Player;

/// <summary>
/// The lives counter on the HUD's lives label. Counts, shows ("4 X") and
/// writes every change straight through to the saved lives, so the count
/// carries into the next level and survives a restart. It knows nothing of
/// game over: the vehicle controllers read <see cref="lifeCounter"/> for that.
/// </summary>
public class HInspector : Behaviour
{
    /// <summary>The current lives; no floor and no ceiling. Read from the store before the first frame.</summary>
    public int lifeCounter;

    private Text? theText;

    // The label is rewritten every frame; the string is only rebuilt when the count changed.
    [NonSerialized] private int _shown = int.MinValue;
    [NonSerialized] private string _label = "";

    protected override void OnStart()
    {
        theText = GetComponent<Text>();
        lifeCounter = Prefs.GetInt(SavedKeys.PlayerCurrentLives);
    }

    protected override void OnFrame()
    {
        if (_shown != lifeCounter)
        {
            _shown = lifeCounter;
            _label = lifeCounter.ToString(CultureInfo.InvariantCulture) + " X";
        }
        if (theText is not null) theText.Value = _label;
    }

    public void GiveLife()
    {
        lifeCounter++;
        Prefs.SetInt(SavedKeys.PlayerCurrentLives, lifeCounter);
    }

    public void TakeLife()
    {
        lifeCounter--;
        Prefs.SetInt(SavedKeys.PlayerCurrentLives, lifeCounter);
    }

    public void AgainLife()
    {
        lifeCounter = SavedKeys.RunLives;
        Prefs.SetInt(SavedKeys.PlayerCurrentLives, SavedKeys.RunLives);
    }

    /// <summary>Wipes all saved progress (every key), not only the lives. The count in memory stays.</summary>
    public void Reset() => Prefs.DeleteAll();
}
