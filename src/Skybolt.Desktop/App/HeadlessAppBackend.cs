namespace Skybolt.Desktop.App;

/// <summary>Headless runs open nothing and touch no clipboard; they only say what was asked.</summary>
public sealed class HeadlessAppBackend : IAppBackend
{
    private Log? _log;
    public void AttachLog(Log log) => _log = log;
    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;
    public bool OpenUrl(string url)
    {
        _log?.Info($"Headless: not opening {UrlPolicy.Describe(url)}");
        return true;
    }
    public void SetClipboard(string text) { }
}
