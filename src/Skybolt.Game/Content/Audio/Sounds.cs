namespace Skybolt.Game.Content.Audio;

/// <summary>The level-play clips, synthesized once per engine and shared by every scene built on it.</summary>
public sealed class Sounds
{
    private Sounds()
    {
        EngineLoop = Synth.EngineHum("craft-engine", 62f, 1f, 0.6f);
        // A falling rumble: low-passed noise whose cut-off drops, over a sinking tone.
        Death = Synth.Mix("craft-death",
            Synth.Noise("craft-death-blast", 1.1f, 0.7f, cutoffFrom: 2400f, cutoffTo: 120f),
            Synth.Sweep("craft-death-fall", 320f, 60f, 0.9f, 0.35f));
    }

    /// <summary>The engine's low hum, looped by the engine sound.</summary>
    public AudioClip EngineLoop { get; }

    /// <summary>Played by the vehicle when it dies.</summary>
    public AudioClip Death { get; }

    /// <summary>The clips of an engine, one of its services, made on first use.</summary>
    public static Sounds For(GameEngine engine) => engine.Services.Get(static _ => new Sounds());
}
