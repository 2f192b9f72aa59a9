namespace Skybolt.Engine;

/// <summary>What the host does for the application: quit, open an address, the clipboard.</summary>
public interface IAppBackend
{
    void Quit();
    /// <summary>Opens an address already checked by <see cref="UrlPolicy"/>; false when it could not be handed to an opener.</summary>
    bool OpenUrl(string url);
    void SetClipboard(string text);
}

/// <summary>A backend that does nothing, for headless runs.</summary>
public sealed class NullAppBackend : IAppBackend
{
    public void Quit() { }
    public bool OpenUrl(string url) => true;
    public void SetClipboard(string text) { }
}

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

/// <summary>The sky a scene shows; the host draws each one differently.</summary>
public enum SkyKind { Day, Dusk, Night, Space }

/// <summary>
/// Application services: quit, web addresses, frame rate, graphics quality,
/// focus, the sky setting and the editor flag (always false in the game).
/// </summary>
public sealed class AppServices
{
    private readonly GameEngine _engine;
    private readonly IAppBackend _backend;
    private int _quality;

    internal AppServices(GameEngine engine, IAppBackend backend, string[]? qualityNames)
    {
        _engine = engine;
        _backend = backend;
        QualityNames = qualityNames is { Length: > 0 } ? qualityNames : DefaultQualityNames;
        _quality = QualityNames.Count - 1;
    }

    /// <summary>The game's version and build, as the host gives it ("1.0.0 (build 1a2b3c4d5e6f)"); empty when none.</summary>
    public string Version { get; init; } = "";

    /// <summary>Frames per second the game's scenes ask for; -1 lets the host choose.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>
    /// The player's own frame-rate choice, which holds for the run whatever the scenes ask for:
    /// null leaves the rate to the scenes, 0 or less asks for no limit.
    /// </summary>
    public int? PlayerFrameRate { get; set; }

    /// <summary>The rate the host holds frames to: the player's choice, else the scenes', else <paramref name="fallback"/>; 0 is no limit.</summary>
    public int FrameRateFor(int fallback) =>
        PlayerFrameRate is int chosen ? Math.Max(chosen, 0) : TargetFrameRate > 0 ? TargetFrameRate : fallback;

    public IReadOnlyList<string> QualityNames { get; }

    /// <summary>The quality levels offered when the host names none, lowest first.</summary>
    public static readonly string[] DefaultQualityNames = { "Low", "Medium", "High" };

    public int QualityLevel
    {
        get => _quality;
        set => _quality = Math.Clamp(value, 0, QualityNames.Count - 1);
    }

    /// <summary>True only inside a development editor; the shipped game has none.</summary>
    public bool IsEditor { get; set; }

    public bool HasFocus { get; private set; } = true;

    public SkyKind Sky { get; set; } = SkyKind.Day;

    public bool QuitRequested { get; private set; }

    /// <summary>Extra schemes beyond http and https that may be opened (the game's own mailto).</summary>
    public HashSet<string> ExtraSchemes { get; } = new(StringComparer.OrdinalIgnoreCase);

    public void Quit()
    {
        QuitRequested = true;
        _engine.SavedPrefs.Flush();
        _backend.Quit();
    }

    /// <summary>What the player is told when a page could not be opened.</summary>
    public const string PageNotOpened = "Could not open the page";

    /// <summary>A short message for the player from these services, for the host to show for a moment; null when none yet.</summary>
    public string? Notice { get; private set; }

    /// <summary>The frame <see cref="Notice"/> was posted in; -1 before the first.</summary>
    public int NoticeFrame { get; private set; } = -1;

    public void PostNotice(string text)
    {
        Notice = text;
        NoticeFrame = _engine.Time.FrameCount;
    }

    /// <summary>
    /// Opens a web address with the desktop's opener; anything but http and https is refused and
    /// logged. When the page does not open, the player is told so on screen, not only in the log.
    /// </summary>
    public bool OpenUrl(string? url)
    {
        if (!UrlPolicy.IsAllowed(url, ExtraSchemes))
        {
            _engine.Log.Warning($"Refused to open address: {UrlPolicy.Describe(url)}");
            PostNotice(PageNotOpened);
            return false;
        }
        if (_backend.OpenUrl(url!)) return true;
        PostNotice(PageNotOpened);
        return false;
    }

    public void SetClipboard(string text) => _backend.SetClipboard(text);

    /// <summary>The host reports focus changes here; listening behaviours hear about them.</summary>
    public void SetFocus(bool hasFocus)
    {
        if (HasFocus == hasFocus) return;
        HasFocus = hasFocus;
        _engine.DispatchFocus(hasFocus);
    }
}

/// <summary>Which addresses may be handed to the desktop's opener.</summary>
public static class UrlPolicy
{
    public static bool IsAllowed(string? url, IReadOnlySet<string>? extraSchemes = null)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Length > 4096 || HasUnseenCharacters(url)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            return !string.IsNullOrEmpty(uri.Host);
        return extraSchemes is not null && extraSchemes.Contains(uri.Scheme);
    }

    /// <summary>
    /// Characters that do not show as themselves in an address: controls, spaces of any kind,
    /// and the invisible format characters (right-to-left overrides and isolates, zero-width
    /// spaces and joiners, the byte order mark), which can make an address read as another one.
    /// </summary>
    public static bool HasUnseenCharacters(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                // A character beyond the basic plane: refused when it is a format character too (the tag characters).
                if (System.Globalization.CharUnicodeInfo.GetUnicodeCategory(text, i) == System.Globalization.UnicodeCategory.Format) return true;
                i++;
                continue;
            }
            if (char.IsSurrogate(ch) || char.IsControl(ch) || char.IsWhiteSpace(ch)
                || System.Globalization.CharUnicodeInfo.GetUnicodeCategory(ch) == System.Globalization.UnicodeCategory.Format)
                return true;
        }
        return false;
    }

    public static string Describe(string? url) => url is null ? "(none)" : url.Length > 80 ? url[..80] + "..." : url;
}
