namespace Skybolt.Engine.Share;

/// <summary>
/// The share request the game builds, modelled on the phone's intent calls:
/// an action, a type and named extras, wrapped in a chooser with a title.
/// The names are the phone framework's own, so the game's share code reads
/// step for step as it would there.
/// </summary>
public sealed class ShareIntent
{
    public const string ACTION_SEND = "android.intent.action.SEND";
    public const string ACTION_CHOOSER = "android.intent.action.CHOOSER";
    public const string EXTRA_SUBJECT = "android.intent.extra.SUBJECT";
    public const string EXTRA_TEXT = "android.intent.extra.TEXT";
    public const string EXTRA_TITLE = "android.intent.extra.TITLE";

    private readonly Dictionary<string, string> _extras = new(StringComparer.Ordinal);

    public string Action { get; private set; } = "";
    public string Type { get; private set; } = "";
    /// <summary>For a chooser: the intent the player picks a target for.</summary>
    public ShareIntent? Target { get; private set; }
    public IReadOnlyDictionary<string, string> Extras => _extras;

    public ShareIntent SetAction(string action) { Action = action ?? ""; return this; }
    public ShareIntent SetType(string type) { Type = type ?? ""; return this; }
    public ShareIntent PutExtra(string name, string value) { _extras[name ?? ""] = value ?? ""; return this; }

    public string GetStringExtra(string name) => _extras.TryGetValue(name, out var v) ? v : "";

    public string Subject => GetStringExtra(EXTRA_SUBJECT);
    public string Text => GetStringExtra(EXTRA_TEXT);
    public string Title => GetStringExtra(EXTRA_TITLE);

    /// <summary>A chooser for <paramref name="target"/>: the sheet in which the player picks where to share.</summary>
    public static ShareIntent CreateChooser(ShareIntent target, string title)
    {
        var chooser = new ShareIntent { Target = target };
        chooser.SetAction(ACTION_CHOOSER);
        chooser.PutExtra(EXTRA_TITLE, title);
        return chooser;
    }
}
