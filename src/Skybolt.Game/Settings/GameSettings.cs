using System.Text;
using System.Text.Json;

namespace Skybolt.Game.Settings;

/// <summary>
/// The game's few settings: the advertising network's application id and
/// the four ad-unit ids, the two store pages, and how the ad network answers.
/// Built-in defaults, each overridable from an optional "settings.json" in the
/// data directory. The host loads them once at start-up, before any scene is
/// built, and puts them in the engine's services, where <see cref="For"/> finds them.
/// </summary>
public sealed record GameSettings
{
    public const string FileName = "settings.json";

    public string AdAppId { get; init; } = "skybolt-house-app-0001";
    public string BannerAdUnitId { get; init; } = "skybolt-house-banner-0001";
    public string FullScreenAdUnitId { get; init; } = "skybolt-house-fullscreen-0001";
    public string RewardedAdUnitId { get; init; } = "skybolt-house-rewarded-0001";
    public string NativeAdUnitId { get; init; } = "skybolt-house-native-0001";
    /// <summary>The game's own store page (rating prompt, share message).</summary>
    public string StorePage { get; init; } = "https://store.skybolt.example/apps/skybolt";
    /// <summary>The other game's store page (promotion button).</summary>
    public string OtherGamePage { get; init; } = "https://store.skybolt.example/apps/skybolt-road-rush";
    /// <summary>How the simulated ad network answers: normal, nofill, offline or slow.</summary>
    public AdMode AdMode { get; init; } = AdMode.Normal;

    private static readonly GameSettings s_defaults = new();

    /// <summary>The settings in force on an engine: those its host put in, else the built-in defaults.</summary>
    public static GameSettings For(GameEngine engine) => engine.Services.Find<GameSettings>() ?? s_defaults;

    /// <summary>
    /// Reads "settings.json" from <paramref name="dataDir"/> when it exists.
    /// Keys that are missing, empty or invalid keep their defaults, and each
    /// problem is reported through <paramref name="warn"/>; a broken file never stops the game.
    /// Only a regular file is read: a directory, a pipe or a device in its place is
    /// left alone with one warning naming it, and the defaults hold.
    /// </summary>
    public static GameSettings Load(string? dataDir, Action<string>? warn = null)
    {
        var defaults = new GameSettings();
        if (string.IsNullOrEmpty(dataDir)) return defaults;
        string path = Path.Combine(dataDir, FileName);
        if (!File.Exists(path) && !Directory.Exists(path)) return defaults;
        var bytes = SafeFile.TryRead(path, out var problem);
        if (bytes is null)
        {
            warn?.Invoke($"Settings file {path} could not be read ({problem ?? "no file"}), using defaults");
            return defaults;
        }
        string text;
        try { text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes); }
        catch (DecoderFallbackException)
        {
            warn?.Invoke($"Settings file {path} is not UTF-8 text, using defaults");
            return defaults;
        }
        return Parse(text, warn);
    }

    /// <summary>Reads settings from the text of a settings file.</summary>
    public static GameSettings Parse(string json, Action<string>? warn = null)
    {
        try { return ParseDocument(json, warn); }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or FormatException)
        {
            // JSON that parses yet holds what no text can (a lone surrogate escape such as "\ud800").
            warn?.Invoke($"Settings file could not be read, using defaults: {ex.Message}");
            return new GameSettings();
        }
    }

    private static GameSettings ParseDocument(string json, Action<string>? warn)
    {
        var s = new GameSettings();
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException ex)
        {
            warn?.Invoke($"Settings file is not valid JSON, using defaults: {ex.Message}");
            return s;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                warn?.Invoke("Settings file must hold one JSON object, using defaults");
                return s;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                string? text = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : null;
                if (string.IsNullOrWhiteSpace(text))
                {
                    warn?.Invoke($"Setting '{p.Name}' must be a non-empty text; kept the default");
                    continue;
                }
                text = text.Trim();
                switch (p.Name)
                {
                    case "adAppId": s = s with { AdAppId = Id(p.Name, text, s.AdAppId, warn) }; break;
                    case "bannerAdUnitId": s = s with { BannerAdUnitId = Id(p.Name, text, s.BannerAdUnitId, warn) }; break;
                    case "fullScreenAdUnitId": s = s with { FullScreenAdUnitId = Id(p.Name, text, s.FullScreenAdUnitId, warn) }; break;
                    case "rewardedAdUnitId": s = s with { RewardedAdUnitId = Id(p.Name, text, s.RewardedAdUnitId, warn) }; break;
                    case "nativeAdUnitId": s = s with { NativeAdUnitId = Id(p.Name, text, s.NativeAdUnitId, warn) }; break;
                    case "storePage": s = s with { StorePage = Page(p.Name, text, s.StorePage, warn) }; break;
                    case "otherGamePage": s = s with { OtherGamePage = Page(p.Name, text, s.OtherGamePage, warn) }; break;
                    case "ads":
                        if (AdModes.TryParse(text, out var mode)) s = s with { AdMode = mode };
                        else warn?.Invoke($"Setting 'ads' must be normal, nofill, offline or slow; kept '{AdModes.Name(s.AdMode)}'");
                        break;
                    default: warn?.Invoke($"Unknown setting '{p.Name}' ignored"); break;
                }
            }
        }
        return s;
    }

    // Ids are passed to the network as they are; keep them to plain printable text.
    private static string Id(string key, string value, string fallback, Action<string>? warn)
    {
        bool ok = value.Length <= 200;
        foreach (char c in value) if (char.IsControl(c) || char.IsWhiteSpace(c)) ok = false;
        if (ok) return value;
        warn?.Invoke($"Setting '{key}' is not a valid id; kept the default");
        return fallback;
    }

    // Store pages are opened with the desktop's opener: http and https only.
    private static string Page(string key, string value, string fallback, Action<string>? warn)
    {
        if (UrlPolicy.IsAllowed(value)) return value;
        warn?.Invoke($"Setting '{key}' must be an http or https address; kept the default");
        return fallback;
    }
}
