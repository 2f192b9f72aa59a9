namespace Skybolt.Game.Menus;

/// <summary>Marks the zone button of the page on show, so the player sees which zone the grid holds.</summary>
public sealed class ZoneTabs : Behaviour
{
    [Required] public LevelPages? pages;
    [NotEmpty] public Button[] tabs = Array.Empty<Button>();
    public Rgba chosen;
    public Rgba normal;

    protected override void OnFrame()
    {
        if (pages is null) return;
        for (int i = 0; i < tabs.Length; i++)
        {
            var tab = tabs[i];
            if (tab is null) continue;
            var want = i == pages.Shown ? chosen : normal;
            if (tab.Color != want) tab.Color = want;
        }
    }
}
