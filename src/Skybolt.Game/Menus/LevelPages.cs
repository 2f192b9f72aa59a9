using Skybolt.Engine;

namespace Skybolt.Game;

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
    /// <summary>The zone tabs, zone 1 first; the one shown is lit.</summary>
    public Button[] tabs = Array.Empty<Button>();
    /// <summary>The lit tab's colour; the others keep their own.</summary>
    public Rgba chosenColor = new(0.1f, 0.42f, 0.78f, 0.95f);

    [NonSerialized] private Rgba[]? _tabColors;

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
        LightTab(zone);
    }

    private void LightTab(int zone)
    {
        if (_tabColors is null || _tabColors.Length != tabs.Length)
        {
            _tabColors = new Rgba[tabs.Length];
            for (int i = 0; i < tabs.Length; i++) _tabColors[i] = tabs[i]?.Color ?? default;
        }
        for (int i = 0; i < tabs.Length; i++)
            if (tabs[i] is { } tab) tab.Color = i == zone ? chosenColor : _tabColors[i];
    }
}
