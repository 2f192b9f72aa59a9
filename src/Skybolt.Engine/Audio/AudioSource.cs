namespace Skybolt.Engine.Audio;

/// <summary>
/// Plays a clip on an object: clip, play, stop, loop, pitch, volume.
/// Clip and loop are taken when <see cref="Play"/> is called; volume, pitch and
/// the position (for a spatial source) follow the fields once a frame. A pitch
/// of 0 or below silences the voice without stopping it.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    public bool Loop;
    public float Pitch = 1f;
    public float Volume = 1f;
    /// <summary>Starts playing as soon as the source is part of a live scene and its object is active.</summary>
    public bool PlayOnStart;
    /// <summary>0 plays the same everywhere; 1 pans and fades with distance from the camera.</summary>
    public float SpatialBlend;
    /// <summary>Background music: follows the music volume instead of the effects volume.</summary>
    public bool Music;

    // Running state while the audio system plays this source; never copied with a template.
    // The system changes it only through the methods below.
    [NonSerialized] private AudioSystem? _system;
    [NonSerialized] private int _index = -1;
    [NonSerialized] private int _voice = -1;
    /// <summary>Started and not yet stopped or finished.</summary>
    [NonSerialized] private bool _playing;
    /// <summary>Play was asked for while audio was paused; the voice starts on resume.</summary>
    [NonSerialized] private bool _voicePending;
    /// <summary>Play-on-start is waiting for its object to become active.</summary>
    [NonSerialized] private bool _startPending;
    [NonSerialized] private AudioClip? _voiceClip;
    [NonSerialized] private bool _voiceLoop;
    [NonSerialized] private float _sentVolume;
    [NonSerialized] private float _sentPitch;
    [NonSerialized] private float _sentPan;
    /// <summary>The last pitch above 0, used while the pitch field is not.</summary>
    [NonSerialized] private float _lastPitch = 1f;
    /// <summary>Seconds of the clip played, for when there is no device to ask.</summary>
    [NonSerialized] private double _elapsed;
    [NonSerialized] private List<int>? _oneShots;

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/> or the end of a clip that does not loop.</summary>
    public bool IsPlaying => _system is not null && _system.IsPlaying(this);

    /// <summary>Starts the clip from the beginning (cutting what this source was playing).</summary>
    public void Play() => _system?.Start(this);

    /// <summary>Stops the clip and this source's one-shots.</summary>
    public void Stop() => _system?.Stop(this);

    /// <summary>Plays a clip once over whatever the source is playing, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) => _system?.PlayOneShot(this, clip, volumeScale);

    // ---- kept by the audio system -----------------------------------------------

    /// <summary>This source's slot in <paramref name="system"/>'s list; false when it already belongs to a system.</summary>
    internal bool Join(AudioSystem system, int index)
    {
        if (_system is not null) return false;
        _system = system;
        _index = index;
        return true;
    }

    internal bool BelongsTo(AudioSystem system) => _system == system;
    internal int Index => _index;
    internal void MoveTo(int index) => _index = index;

    internal void Leave()
    {
        _startPending = false;
        _index = -1;
        _system = null;
    }

    /// <summary>Play-on-start waits until the object is active.</summary>
    internal bool StartPending => _startPending;
    internal void WaitForActive() => _startPending = true;

    internal bool Playing => _playing;
    internal int Voice => _voice;
    internal AudioClip VoiceClip => _voiceClip!;
    internal bool VoiceLoops => _voiceLoop;

    /// <summary>Takes the clip and loop for a new start; false, and not playing, when there is nothing to play.</summary>
    internal bool Begin(bool canPlay)
    {
        _startPending = false;
        _playing = false;
        _voicePending = false;
        var clip = Clip;
        if (clip is null || !canPlay) return false;
        _playing = true;
        _voiceClip = clip;
        _voiceLoop = Loop;
        _elapsed = 0;
        return true;
    }

    internal void End()
    {
        _playing = false;
        _voicePending = false;
    }

    /// <summary>The voice is to start when audio resumes.</summary>
    internal void DeferVoice() => _voicePending = true;

    /// <summary>True, once, when a voice was deferred.</summary>
    internal bool TakeDeferredVoice()
    {
        if (!_voicePending) return false;
        _voicePending = false;
        return true;
    }

    internal void VoiceStarted(int voice, float volume, float pitch, float pan)
    {
        _voice = voice;
        _sentVolume = volume;
        _sentPitch = pitch;
        _sentPan = pan;
    }

    /// <summary>The backend gave no voice: the source is not playing.</summary>
    internal void VoiceRefused() => _playing = false;

    /// <summary>Forgets the voice and hands it back (-1 for none), for the system to stop.</summary>
    internal int TakeVoice()
    {
        int voice = _voice;
        _voice = -1;
        return voice;
    }

    /// <summary>The voice reached the end of its clip.</summary>
    internal void ClipEnded()
    {
        _voice = -1;
        _playing = false;
    }

    /// <summary>Remembers what the voice was last sent; false when it already had these.</summary>
    internal bool Resend(float volume, float pitch, float pan)
    {
        if (volume == _sentVolume && pitch == _sentPitch && pan == _sentPan) return false;
        _sentVolume = volume;
        _sentPitch = pitch;
        _sentPan = pan;
        return true;
    }

    /// <summary>
    /// The pitch to play at: the field when above 0, else the last one that was, with
    /// <paramref name="silent"/> set (a pitch of 0 or less, or not a number, silences the voice).
    /// </summary>
    internal float PitchToPlay(out bool silent)
    {
        float p = Pitch;
        silent = !(p > 0f) || !float.IsFinite(p);
        if (silent) return _lastPitch;
        _lastPitch = p;
        return p;
    }

    internal List<int>? OneShots => _oneShots;
    internal List<int> OneShotList() => _oneShots ??= new List<int>(4);

    /// <summary>With no device to ask, the clip's own clock: it ends when the time played reaches its length.</summary>
    internal void AdvanceWithoutDevice(float realDelta, bool paused)
    {
        if (!_playing || paused || _voiceLoop) return;
        float p = Pitch;
        if (p > 0f && float.IsFinite(p)) _elapsed += realDelta * p;
        if (_voiceClip is null || _elapsed >= _voiceClip.Length) _playing = false;
    }

    internal protected override void OnLive(GameEngine engine) => engine.Audio.Add(this);

    internal protected override void OnGone(GameEngine engine) => engine.Audio.Remove(this);
}
