namespace Skybolt.Engine.App;

/// <summary>What the host does for the application: quit, open an address, the clipboard.</summary>
public interface IAppBackend
{
    void Quit();
    /// <summary>Opens an address already checked by <see cref="UrlPolicy"/>; false when it could not be handed to an opener.</summary>
    bool OpenUrl(string url);
    void SetClipboard(string text);
}
