using Raylib_cs;

namespace Skybolt.Desktop.App;

/// <summary>The window's application services: quit, the desktop's opener, the clipboard.</summary>
public sealed class DesktopAppBackend : IAppBackend
{
    private UrlOpener _opener = new(null);

    /// <summary>The engine's log, once the engine exists (the backend is made before it).</summary>
    public void AttachLog(Log log) => _opener = new UrlOpener(log);

    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    public bool OpenUrl(string url) => _opener.Open(url);

    public void SetClipboard(string text) => Raylib.SetClipboardText(text ?? "");
}
