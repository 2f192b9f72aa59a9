namespace Skybolt.Engine.Audio;

/// <summary>
/// The mixer: one exposed float "volume" in decibels, applied to everything
/// as a master gain. The value reads back exactly as it was set; the gain
/// clamps it to -80..0 dB, and -80 dB or less is silence.
/// </summary>
public sealed class AudioMixer
{
    public const string VolumeParameter = "volume";
    public const float MinDecibels = -80f;
    public const float MaxDecibels = 0f;

    private float _db;

    /// <summary>Sets an exposed parameter; false (and no change) for an unknown name or a value that is not a number.</summary>
    public bool SetFloat(string name, float value)
    {
        if (name != VolumeParameter || !float.IsFinite(value)) return false;
        _db = value;
        return true;
    }

    public bool GetFloat(string name, out float value)
    {
        if (name != VolumeParameter) { value = 0f; return false; }
        value = _db;
        return true;
    }

    /// <summary>The linear master gain for the current "volume".</summary>
    public float Gain => DecibelsToGain(_db);

    /// <summary>10^(dB/20), with dB clamped to -80..0 and the floor mapped to exact silence.</summary>
    public static float DecibelsToGain(float decibels)
    {
        if (!(decibels > MinDecibels)) return 0f;
        if (decibels >= MaxDecibels) return 1f;
        return MathF.Pow(10f, decibels / 20f);
    }
}
