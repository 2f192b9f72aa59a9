namespace Skybolt.Game.Autopilot;

/// <summary>
/// How well the bot sees and how exactly it acts. <see cref="Exact"/> is the autopilot: it
/// sees every object near the craft as it is this frame and acts on it at once.
/// <see cref="Human"/> plays the way a person at the controls does, so its results say how
/// hard a level is rather than whether it can be won: it sees only what is drawn on screen
/// ahead of the craft, acts on what it saw a reaction time ago, and its hands are not exact.
/// </summary>
public sealed record PilotTraits
{
    /// <summary>Only objects inside the main camera's view, within its far distance and not behind the craft, are seen.</summary>
    public bool SeesOnlyScreen { get; init; }
    /// <summary>Seconds between seeing something and acting on it, drawn anew from this range now and then (0: at once).</summary>
    public float ReactionMin { get; init; }
    public float ReactionMax { get; init; }
    /// <summary>Seconds one drawn reaction time (and one drift of the hands) lasts before the next is drawn.</summary>
    public float ReactionSpell { get; init; } = 0.7f;
    /// <summary>How far across (world units, either way) the pilot misjudges where a thing 100 units ahead stands (nearer: less, to a fifth).</summary>
    public float JudgeDrift { get; init; }
    /// <summary>How far off (a fraction, either way) the pilot's idea of a thing's speed is.</summary>
    public float SpeedError { get; init; }
    /// <summary>How much the steering axis shakes from frame to frame (either way, of full deflection).</summary>
    public float SteerTremor { get; init; }
    /// <summary>How far across (world units, either way) the eye's idea of where a shot lands is off.</summary>
    public float AimDrift { get; init; }
    /// <summary>Seconds the fire button stays held after the target was last in line (a player fires in bursts).</summary>
    public float FireHold { get; init; }

    public static readonly PilotTraits Exact = new();

    /// <summary>
    /// A fair player: a quarter of a second to react (0.18 to 0.34 s), judging where things stand
    /// a few units off (more when far) and how fast they come a quarter off, aiming a few units
    /// off, with shaky hands on the stick, holding fire half a second past the moment the
    /// target slid out of line.
    /// </summary>
    public static readonly PilotTraits Human = new()
    {
        SeesOnlyScreen = true,
        ReactionMin = 0.18f,
        ReactionMax = 0.34f,
        JudgeDrift = 4f,
        SpeedError = 0.25f,
        SteerTremor = 0.15f,
        AimDrift = 3f,
        FireHold = 0.5f,
    };

    /// <summary>The traits named on the command line: "autopilot" (exact) or "human"; null for any other name.</summary>
    public static PilotTraits? Named(string name) => name switch
    {
        "autopilot" => Exact,
        "human" => Human,
        _ => null,
    };

    public bool Delays => ReactionMax > 0f;
    public bool Misjudges => JudgeDrift > 0f || SpeedError > 0f;
}
