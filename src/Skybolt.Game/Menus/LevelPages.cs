using Skybolt.Game.Player;

namespace Skybolt.Game.Menus;

/// <summary>
/// The pages of the level grid: each zone button shows its own zone's level
/// buttons and hides the others. The menu opens on the zone of the next level
/// to win.
/// </summary>
public sealed class LevelPages : Behaviour
{
    /// <summary>The level buttons' objects, level 1 first.</summary>
    [Required] public GameObject[] levels = Array.Empty<GameObject>();
    /// <summary>The first level of each zone, in order.</summary>
    [Required] public int[] firstLevels = Array.Empty<int>();
    /// <summary>The title over the grid, naming the zone shown.</summary>
    public Text? caption;

    public int Shown { get; private set; } = -1;

    protected override void OnStart()
    {
        // "LevelPassed" holds the build index of the highest level won: the next one is its level number + 1.
        int next = Math.Clamp(Prefs.GetInt(SavedKeys.LevelPassed) - 1, 1, levels.Length);
        Show(ZoneOf(next));
    }

    public int ZoneOf(int level)
    {
        int zone = 0;
        for (int z = 0; z < firstLevels.Length; z++)
            if (level >= firstLevels[z]) zone = z;
        return zone;
    }

    /// <summary>Shows zone <paramref name="zone"/> (0 for the first) and hides the other levels.</summary>
    public void Show(int zone)
    {
        if (zone < 0 || zone >= firstLevels.Length) return;
        Shown = zone;
        int first = firstLevels[zone];
        int last = zone + 1 < firstLevels.Length ? firstLevels[zone + 1] - 1 : levels.Length;
        for (int n = 1; n <= levels.Length; n++)
        {
            var level = levels[n - 1];
            // A hidden button's lock mark gets no frames: it is set here to what the button says.
            var lockMark = level.GetComponent<LevelLockMark>();
            if (lockMark?.button is not null && lockMark.mark is not null) lockMark.mark.SetActive(!lockMark.button.Interactable);
            level.SetActive(n >= first && n <= last);
        }
        if (caption is not null) caption.Value = $"ZONE {zone + 1}: LEVELS {first} TO {last}";
    }
}
