using System.Numerics;

namespace Skybolt.Engine;

/// <summary>
/// A sound as samples: mono floats in -1..1 at <see cref="SampleRate"/>.
/// Clips are made by code (see <see cref="Synth"/>); copies of templates share them.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>Host-side handle (a loaded sound); set and read by the audio backend only.</summary>
    [NonSerialized] public object? BackendHandle;

    public override string ToString() => Name;
}

/// <summary>What the host's audio output must do. Ids identify a playing voice.</summary>
public interface IAudioBackend
{
    /// <summary>False when no audio device could be opened; the game is then silent.</summary>
    bool Available { get; }
    /// <summary>Starts a voice; returns its id, or -1 if it could not play.</summary>
    int Play(AudioClip clip, float volume, float pitch, float pan, bool loop);
    void Stop(int voice);
    bool IsPlaying(int voice);
    void SetVoice(int voice, float volume, float pitch, float pan);
    /// <summary>Pauses or resumes every voice.</summary>
    void SetPaused(bool paused);
    /// <summary>Master gain 0..1 (from the mixer's decibels).</summary>
    void SetMasterGain(float gain);
    void Shutdown();
}
