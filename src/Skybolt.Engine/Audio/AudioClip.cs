namespace Skybolt.Engine.Audio;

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

    public override string ToString() => Name;
}
