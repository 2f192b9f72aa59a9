using System.Globalization;
using Skybolt.Game.Content;
using Skybolt.Game.Content.Levels;

namespace Skybolt.Game.Player;

/// <summary>
/// The HUD's small readout of what is left of the level's goal: the distance to the
/// goal line or the exit, the seconds still to hold out, or the kills still to make,
/// with a bar that fills as the goal nears. It only reads the HUD (on the same object)
/// and never takes part in winning.
/// </summary>
public sealed class GoalIndicator : Behaviour
{
    public GoalKind kind;
    /// <summary>The goal: a z for distance and exit, seconds for a time, a kill score for kills.</summary>
    [Positive] public float target = 1f;
    [Required] public Text? label;
    public Slider? bar;

    private ILevelHud? _hud;
    // The label is rewritten only when the whole number it shows changes.
    [NonSerialized] private int _shown = int.MinValue;

    /// <summary>What is left of the goal, in its own unit (never below 0).</summary>
    public float Remaining { get; private set; }

    /// <summary>How much of the goal is done, 0 to 1.</summary>
    public float Progress => Math.Clamp(1f - Remaining / target, 0f, 1f);

    protected override void OnStart()
    {
        _hud = GetComponent<ILevelHud>();
        Refresh();
    }

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        if (_hud is null) return;
        Remaining = Left(kind, target, _hud.Craft?.Position.Z ?? 0f, _hud.ElapsedSeconds, _hud.Score);
        if (bar is not null) bar.Value = Progress;
        // Seconds count down to the next whole one; distances and kills show what is left, rounded up.
        int whole = (int)MathF.Ceiling(Remaining);
        if (whole == _shown || label is null) return;
        _shown = whole;
        Span<char> text = stackalloc char[48];
        label.SetText(text[..Format(kind, whole, text)]);
    }

    /// <summary>What is left of a goal of <paramref name="kind"/> at a craft z, elapsed seconds and kill score.</summary>
    public static float Left(GoalKind kind, float target, float z, float elapsed, int score) => kind switch
    {
        GoalKind.Distance or GoalKind.Finish => Math.Max(0f, target - z),
        GoalKind.Time => Math.Max(0f, target - elapsed),
        _ => Math.Max(0f, target - score),
    };

    /// <summary>Writes the readout for <paramref name="left"/> into <paramref name="into"/>; returns its length.</summary>
    public static int Format(GoalKind kind, int left, Span<char> into)
    {
        if (left <= 0) return Copy("GOAL MET", into, 0);
        var inv = CultureInfo.InvariantCulture;
        int at = 0;
        switch (kind)
        {
            case GoalKind.Distance:
                left.TryFormat(into, out at, "N0", inv);
                return Copy(" TO GO", into, at);
            case GoalKind.Finish:
                at = Copy("EXIT IN ", into, 0);
                left.TryFormat(into[at..], out int n, "N0", inv);
                return at + n;
            case GoalKind.Time:
                left.TryFormat(into, out at, provider: inv);
                return Copy(" s TO HOLD OUT", into, at);
            default:
                left.TryFormat(into, out at, provider: inv);
                return Copy(left == 1 ? " KILL TO GO" : " KILLS TO GO", into, at);
        }
    }

    private static int Copy(string s, Span<char> into, int at)
    {
        s.AsSpan().CopyTo(into[at..]);
        return at + s.Length;
    }
}
