namespace Skybolt.Engine.Testing;

/// <summary>Records every call, for tests.</summary>
public sealed class RecordingAppBackend : IAppBackend
{
    public int QuitCalls { get; private set; }
    public List<string> OpenedUrls { get; } = new();
    public string? Clipboard { get; private set; }
    public void Quit() => QuitCalls++;
    /// <summary>Set, every address fails to open (no opener on the machine).</summary>
    public bool OpenerMissing { get; set; }
    public bool OpenUrl(string url)
    {
        OpenedUrls.Add(url);
        return !OpenerMissing;
    }
    public void SetClipboard(string text) => Clipboard = text;
}
