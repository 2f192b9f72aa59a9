using Skybolt.Game.Ads;
using Skybolt.Game.Player;

namespace Skybolt.Game.Menus;

/// <summary>
/// The level-select menu: fifty level buttons, of which those the saved
/// progress has unlocked are enabled (level 1 always; winning level n unlocks
/// level n + 1), and the menu's actions: start a level, reset progress, go to
/// the vehicle selection, quit. Shows the ad manager's banner while open.
/// </summary>
public class MMmanager : Behaviour
{
    public Button? lvl1, lvl2, lvl3, lvl4, lvl5, lvl6, lvl7, lvl8, lvl9, lvl10;
    public Button? lvl11, lvl12, lvl13, lvl14, lvl15, lvl16, lvl17, lvl18, lvl19, lvl20;
    public Button? lvl21, lvl22, lvl23, lvl24, lvl25, lvl26, lvl27, lvl28, lvl29, lvl30;
    public Button? lvl31, lvl32, lvl33, lvl34, lvl35, lvl36, lvl37, lvl38, lvl39, lvl40;
    public Button? lvl41, lvl42, lvl43, lvl44, lvl45, lvl46, lvl47, lvl48, lvl49, lvl50;

    private int levelPassed;
    /// <summary>Lives written when a level is started straight from this screen.</summary>
    public int playerLives;
    private unlockSys? checkSys;

    /// <summary>The level button of level <paramref name="n"/> (1 to 50), or null.</summary>
    public Button? LevelButton(int n) => n switch
    {
        1 => lvl1,
        2 => lvl2,
        3 => lvl3,
        4 => lvl4,
        5 => lvl5,
        6 => lvl6,
        7 => lvl7,
        8 => lvl8,
        9 => lvl9,
        10 => lvl10,
        11 => lvl11,
        12 => lvl12,
        13 => lvl13,
        14 => lvl14,
        15 => lvl15,
        16 => lvl16,
        17 => lvl17,
        18 => lvl18,
        19 => lvl19,
        20 => lvl20,
        21 => lvl21,
        22 => lvl22,
        23 => lvl23,
        24 => lvl24,
        25 => lvl25,
        26 => lvl26,
        27 => lvl27,
        28 => lvl28,
        29 => lvl29,
        30 => lvl30,
        31 => lvl31,
        32 => lvl32,
        33 => lvl33,
        34 => lvl34,
        35 => lvl35,
        36 => lvl36,
        37 => lvl37,
        38 => lvl38,
        39 => lvl39,
        40 => lvl40,
        41 => lvl41,
        42 => lvl42,
        43 => lvl43,
        44 => lvl44,
        45 => lvl45,
        46 => lvl46,
        47 => lvl47,
        48 => lvl48,
        49 => lvl49,
        50 => lvl50,
        _ => null,
    };

    /// <summary>Sets the level button of level <paramref name="n"/> (scene content).</summary>
    public void SetLevelButton(int n, Button button)
    {
        switch (n)
        {
            case 1: lvl1 = button; break;
            case 2: lvl2 = button; break;
            case 3: lvl3 = button; break;
            case 4: lvl4 = button; break;
            case 5: lvl5 = button; break;
            case 6: lvl6 = button; break;
            case 7: lvl7 = button; break;
            case 8: lvl8 = button; break;
            case 9: lvl9 = button; break;
            case 10: lvl10 = button; break;
            case 11: lvl11 = button; break;
            case 12: lvl12 = button; break;
            case 13: lvl13 = button; break;
            case 14: lvl14 = button; break;
            case 15: lvl15 = button; break;
            case 16: lvl16 = button; break;
            case 17: lvl17 = button; break;
            case 18: lvl18 = button; break;
            case 19: lvl19 = button; break;
            case 20: lvl20 = button; break;
            case 21: lvl21 = button; break;
            case 22: lvl22 = button; break;
            case 23: lvl23 = button; break;
            case 24: lvl24 = button; break;
            case 25: lvl25 = button; break;
            case 26: lvl26 = button; break;
            case 27: lvl27 = button; break;
            case 28: lvl28 = button; break;
            case 29: lvl29 = button; break;
            case 30: lvl30 = button; break;
            case 31: lvl31 = button; break;
            case 32: lvl32 = button; break;
            case 33: lvl33 = button; break;
            case 34: lvl34 = button; break;
            case 35: lvl35 = button; break;
            case 36: lvl36 = button; break;
            case 37: lvl37 = button; break;
            case 38: lvl38 = button; break;
            case 39: lvl39 = button; break;
            case 40: lvl40 = button; break;
            case 41: lvl41 = button; break;
            case 42: lvl42 = button; break;
            case 43: lvl43 = button; break;
            case 44: lvl44 = button; break;
            case 45: lvl45 = button; break;
            case 46: lvl46 = button; break;
            case 47: lvl47 = button; break;
            case 48: lvl48 = button; break;
            case 49: lvl49 = button; break;
            case 50: lvl50 = button; break;
        }
    }

    protected override void OnStart()
    {
        checkSys = GetComponent<unlockSys>();
        levelPassed = Prefs.GetInt(SavedKeys.LevelPassed);
        Time.TimeScale = 1f;
        var ads = Admanager.instance;
        if (Live.Is(ads))
        {
            ads!.RequestBanner();
            ads.ShowBanner();
        }
        LockAllButFirst();
        // "LevelPassed" is the build index of the highest level won: winning level n (index n + 2) opens level n + 1.
        if (levelPassed >= 3 && levelPassed <= 51)
            for (int n = 2; n <= levelPassed - 1; n++) SetInteractable(n, true);
    }

    /// <summary>Starts the level whose scene has build index <paramref name="level"/> (n + 2 for level n).</summary>
    public void levelToLoad(int level)
    {
        Prefs.SetInt(SavedKeys.PlayerCurrentLives, playerLives);
        Time.TimeScale = 1f;
        HideBanner();
        Scenes.LoadScene(level);
    }

    /// <summary>Forgets all progress: only level 1 stays open.</summary>
    public void resetSavedProgress()
    {
        LockAllButFirst();
        Prefs.DeleteAll();
        checkSys?.resetLevelPrefs();
    }

    public void SelectionPlayer()
    {
        Scenes.LoadScene("PS");
        HideBanner();
    }

    public void Exit() => App.Quit();

    private void LockAllButFirst()
    {
        for (int n = 2; n <= 50; n++) SetInteractable(n, false);
    }

    private void SetInteractable(int n, bool value)
    {
        var b = LevelButton(n);
        if (b is not null) b.Interactable = value;
    }

    private static void HideBanner()
    {
        var ads = Admanager.instance;
        if (Live.Is(ads)) ads!.HideBanner();
    }
}
