using Skybolt.Game.Records;

namespace Skybolt.Game.Menus;

/// <summary>
/// The player's best time on a level tile of the menu, from the records. Shown once the
/// level has been won, and only while the tile is open: a locked tile shows its lock mark there.
/// </summary>
public sealed class LevelTile : Behaviour
{
    [Positive] public int level = 1;
    [Required] public Button? button;
    [Required] public Text? record;

    private bool _has;

    protected override void OnStart()
    {
        _has = RecordBook.For(Engine!).TryGet(level, out var best);
        if (record is not null) record.Value = _has ? "BEST " + RecordBook.FormatTime(best.BestSeconds) : "";
        Refresh();
    }

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        if (record is null || button is null) return;
        bool show = _has && button.Interactable;
        if (record.GameObject.ActiveSelf != show) record.GameObject.SetActive(show);
    }
}
