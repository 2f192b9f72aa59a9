namespace Skybolt.Engine;

/// <summary>What shows a share chooser to the player: the desktop share sheet, or a recording double in tests.</summary>
public interface IShareBackend
{
    void StartChooser(ShareIntent chooser);
}

/// <summary>Records every chooser started, for tests; takes no focus.</summary>
public sealed class RecordingShareBackend : IShareBackend
{
    public List<ShareIntent> Started { get; } = new();
    public void StartChooser(ShareIntent chooser) => Started.Add(chooser);
}
