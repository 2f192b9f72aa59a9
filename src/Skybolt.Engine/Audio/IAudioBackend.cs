namespace Skybolt.Engine.Audio;

/// <summary>
/// What the host's audio output must do. Ids identify a playing voice.
/// Volumes are linear (1 is the clip as made; a one-shot may ask for more),
/// pitch is a playback-rate factor and always above 0, pan runs from -1 (left)
/// through 0 (centre) to 1 (right). The audio system calls <see cref="SetVoice"/>
/// only when one of the three changed, and never starts a voice while paused.
/// </summary>
public interface IAudioBackend
{
    /// <summary>False when no audio device could be opened; the game is then silent.</summary>
    bool Available { get; }
    /// <summary>Starts a voice; returns its id, or -1 if it could not play.</summary>
    int Play(AudioClip clip, float volume, float pitch, float pan, bool loop);
    void Stop(int voice);
    /// <summary>True while the voice is sounding (a looping voice until stopped, a one-shot until its end).</summary>
    bool IsPlaying(int voice);
    void SetVoice(int voice, float volume, float pitch, float pan);
    /// <summary>Pauses or resumes every voice.</summary>
    void SetPaused(bool paused);
    /// <summary>Master gain 0..1 (from the mixer's decibels).</summary>
    void SetMasterGain(float gain);
    void Shutdown();
}
