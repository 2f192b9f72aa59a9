using System.Runtime.CompilerServices;
using Skybolt.Engine;

namespace Skybolt.Game.Content;

/// <summary>The level-play clips, synthesized once per engine and shared by every scene built on it.</summary>
public sealed class Sounds
{
    private static readonly ConditionalWeakTable<GameEngine, Sounds> s_byEngine = new();

    private Sounds()
    {
        EngineLoop = Synth.Tone("engine-hum", 92f, 1f, 0.35f);
        Death = Synth.Tone("craft-death", 70f, 0.9f, 0.6f);
    }

    /// <summary>The engine's low hum, looped by the engine sound.</summary>
    public AudioClip EngineLoop { get; }

    /// <summary>Played by the vehicle when it dies.</summary>
    public AudioClip Death { get; }

    public static Sounds For(GameEngine engine) => s_byEngine.GetValue(engine, static _ => new Sounds());
}
