namespace Skybolt.Engine.Testing;

/// <summary>Records every chooser started, for tests; takes no focus.</summary>
public sealed class RecordingShareBackend : IShareBackend
{
    public List<ShareIntent> Started { get; } = new();
    public void StartChooser(ShareIntent chooser) => Started.Add(chooser);
}
