namespace Skybolt.Game.Combat;

/// <summary>
/// The firing sound of a volley, played on the craft's own audio source: the
/// clip is assigned and started first, then the volume is set, so it applies
/// to the sound that has just started.
/// </summary>
internal static class FiringSound
{
    public static void Play(AudioSource? source, AudioClip? clip, float volume)
    {
        if (source is null) return;
        source.Clip = clip;
        source.Play();
        source.Volume = volume;
    }
}
