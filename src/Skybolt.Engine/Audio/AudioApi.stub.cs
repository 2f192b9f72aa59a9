using System.Numerics;

namespace Skybolt.Engine;

// Placeholder bodies with the final public surface; the audio work replaces this file.

public sealed class NullAudioBackend : IAudioBackend
{
    public bool Available => false;
    public int Play(AudioClip clip, float volume, float pitch, float pan, bool loop) => -1;
    public void Stop(int voice) { }
    public bool IsPlaying(int voice) => false;
    public void SetVoice(int voice, float volume, float pitch, float pan) { }
    public void SetPaused(bool paused) { }
    public void SetMasterGain(float gain) { }
    public void Shutdown() { }
}

/// <summary>Plays a clip on an object: clip, play, stop, loop, pitch, volume.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    public bool Loop;
    public float Pitch = 1f;
    public float Volume = 1f;
    public bool PlayOnStart;
    /// <summary>0 plays the same everywhere; 1 pans and fades with distance from the camera.</summary>
    public float SpatialBlend;

    public bool IsPlaying => false;
    public void Play() { }
    public void Stop() { }
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) { }
}

/// <summary>The mixer: one exposed float "volume" in decibels, -80 to 0, applied to everything.</summary>
public sealed class AudioMixer
{
    private float _db;
    public bool SetFloat(string name, float value) { if (name != "volume") return false; _db = value; return true; }
    public bool GetFloat(string name, out float value) { value = _db; return name == "volume"; }
}

/// <summary>Audio state: sources, one-shots at a world position, global pause and the mixer.</summary>
public sealed class AudioSystem
{
    private readonly GameEngine _engine;
    internal AudioSystem(GameEngine engine, IAudioBackend backend) { _engine = engine; Backend = backend; }
    public IAudioBackend Backend { get; }
    public AudioMixer Mixer { get; } = new();
    /// <summary>Global pause of all audio (the HUD's mute).</summary>
    public bool Paused { get; set; }
    public void PlayClipAtPoint(AudioClip clip, Vector3 position, float volume = 1f) { }
    internal void Update() { }
    internal void Shutdown() { }
}

/// <summary>Sound synthesis for the game's own clips: tones, noise bursts, sweeps.</summary>
public static class Synth
{
    public static AudioClip Tone(string name, float frequency, float seconds, float volume = 0.5f) => new(name, new float[(int)(seconds * 44100)]);
}
