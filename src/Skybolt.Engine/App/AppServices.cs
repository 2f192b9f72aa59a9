namespace Skybolt.Engine.App;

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
