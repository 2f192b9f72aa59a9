namespace Skybolt.Engine.Audio;

/// <summary>The basic oscillator shapes <see cref="Synth"/> builds its sounds from.</summary>
public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
}
