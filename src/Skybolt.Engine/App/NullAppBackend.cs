namespace Skybolt.Engine.App;

/// <summary>A backend that does nothing, for headless runs.</summary>
public sealed class NullAppBackend : IAppBackend
{
    public void Quit() { }
    public bool OpenUrl(string url) => true;
    public void SetClipboard(string text) { }
}
