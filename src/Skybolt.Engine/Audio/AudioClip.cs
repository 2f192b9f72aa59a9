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

    /// <summary>
    /// Host-side handle (a loaded sound); set and read by the audio backend only.
    /// Clips made by <see cref="Synth"/> are shared by every engine in the process,
    /// so a backend that keeps a handle here must check that it is one of its own.
    /// </summary>
    [NonSerialized] public object? BackendHandle;

    public override string ToString() => Name;
}
