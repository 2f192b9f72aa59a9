using Skybolt.Game.Player;

namespace Skybolt.Game.Menus;

/// <summary>
/// The six level-group buttons of the menu, opened in steps as more levels
/// are won; <c>one</c> keeps the state the scene gives it.
/// </summary>
public class unlockSys : Behaviour
{
    private int levelPassed;
    public Button? two, three, four;
    public Button? one;
    public Button? five, six;

    protected override void OnStart()
    {
        levelPassed = Prefs.GetInt(SavedKeys.LevelPassed);
        LockGroups();
        int groups = GroupsOpenFor(levelPassed);
        if (groups >= 2) Open(two);
        if (groups >= 3) Open(three);
        if (groups >= 4) Open(four);
        if (groups >= 5) Open(five);
        if (groups >= 6) Open(six);
    }

    /// <summary>How many groups "LevelPassed" opens (1 means only the first, in its scene state).</summary>
    public static int GroupsOpenFor(int levelPassed) => levelPassed switch
    {
        >= 7 and <= 11 => 2,
        >= 12 and <= 16 => 3,
        >= 17 and <= 26 => 4,
        >= 27 and <= 36 => 5,
        >= 37 and <= 52 => 6,
        _ => 1,
    };

    public void Confirm() { }

    /// <summary>Closes groups 2 to 6 and deletes every saved key.</summary>
    public void resetLevelPrefs()
    {
        LockGroups();
        Prefs.DeleteAll();
    }

    private void LockGroups()
    {
        Close(two);
        Close(three);
        Close(four);
        Close(five);
        Close(six);
    }

    private static void Open(Button? b) { if (b is not null) b.Interactable = true; }
    private static void Close(Button? b) { if (b is not null) b.Interactable = false; }
}
