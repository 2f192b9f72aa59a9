/*
 * Holds no state, so its methods can be called in any order, even after Shutdown, and queries give
 * fixed answers.
 */
namespace Skybolt.Engine.Audio;

/// <summary>No audio device: every call is accepted and nothing sounds.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public bool Available => false;
    /// <summary>
    /// Gives -1 even for a looping clip, and IsPlaying(-1) is then false at once.
    /// </summary>
    public int Play(AudioClip clip, float volume, float pitch, float pan, bool loop) => -1;
    public void Stop(int voice) { }
    public bool IsPlaying(int voice) => false;
    public void SetVoice(int voice, float volume, float pitch, float pan) { }
    public void SetPaused(bool paused) { }
    public void SetMasterGain(float gain) { }
    public void Shutdown() { }
}
