namespace Skybolt.Game.Content.Audio;

/// <summary>
/// The fight's sounds, made by code: each weapon power, the enemies' guns,
/// hits by what was struck, kills, bursts and each pickup have their own.
/// The synthesizer keeps each clip once, so asking again costs nothing.
/// </summary>
public static class CombatSounds
{
    public static AudioClip PlayerShot1 => Synth.Sweep("shot-1", 1500f, 700f, 0.09f, 0.35f);
    public static AudioClip PlayerShot2 => Synth.Sweep("shot-2", 1300f, 550f, 0.11f, 0.4f);
    public static AudioClip PlayerShot3 => Synth.Sweep("shot-3", 1100f, 420f, 0.13f, 0.45f, Waveform.Saw);
    public static AudioClip PlayerShot4 => Synth.Sweep("shot-4", 950f, 300f, 0.16f, 0.5f, Waveform.Saw, noise: 0.15f);

    public static AudioClip EnemyFire => Synth.Sweep("enemy-fire", 520f, 160f, 0.14f, 0.4f, Waveform.Saw);
    public static AudioClip BossFire => Synth.Sweep("boss-fire", 260f, 70f, 0.3f, 0.55f, Waveform.Square, noise: 0.25f);
    public static AudioClip EmitterFire => Synth.Sweep("emitter-fire", 700f, 350f, 0.1f, 0.35f, Waveform.Triangle);

    public static AudioClip HitEnemy => Synth.Noise("hit-enemy", 0.12f, 0.5f, 4000f, 800f);
    public static AudioClip HitStone => Synth.Tone("hit-stone", 110f, 0.12f, 0.5f, Waveform.Triangle);
    public static AudioClip HitBoss => Synth.Tone("hit-boss", 620f, 0.15f, 0.4f, Waveform.Square);
    public static AudioClip HitPlayer => Synth.Noise("hit-player", 0.2f, 0.55f, 1800f, 200f);

    public static AudioClip Explosion => Synth.Noise("explosion", 0.9f, 0.7f, 1200f, 60f);
    public static AudioClip BubblePop => Synth.Sweep("bubble-pop", 600f, 1800f, 0.08f, 0.4f, Waveform.Sine);

    public static AudioClip PickupPower => Synth.Arpeggio("pickup-power", new[] { 523f, 659f, 784f, 1047f }, 0.06f);
    public static AudioClip PickupHealth => Synth.Chord("pickup-health", new[] { 392f, 494f, 587f }, 0.35f);
    public static AudioClip PickupLife => Synth.Arpeggio("pickup-life", new[] { 784f, 988f, 1175f, 1568f, 1976f }, 0.07f);
}
