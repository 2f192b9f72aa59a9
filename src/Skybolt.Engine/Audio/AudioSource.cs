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

    // Running state, kept by the audio system; never copied with a template.
    [NonSerialized] internal AudioSystem? _system;
    [NonSerialized] internal int _index = -1;
    [NonSerialized] internal int _voice = -1;
    /// <summary>Started and not yet stopped or finished.</summary>
    [NonSerialized] internal bool _playing;
    /// <summary>Play was asked for while audio was paused; the voice starts on resume.</summary>
    [NonSerialized] internal bool _voicePending;
    /// <summary>Play-on-start is waiting for its object to become active.</summary>
    [NonSerialized] internal bool _startPending;
    [NonSerialized] internal AudioClip? _voiceClip;
    [NonSerialized] internal bool _voiceLoop;
    [NonSerialized] internal float _sentVolume;
    [NonSerialized] internal float _sentPitch;
    [NonSerialized] internal float _sentPan;
    /// <summary>The last pitch above 0, used while the pitch field is not.</summary>
    [NonSerialized] internal float _lastPitch = 1f;
    /// <summary>Seconds of the clip played, for when there is no device to ask.</summary>
    [NonSerialized] internal double _elapsed;
    [NonSerialized] internal List<int>? _oneShots;

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/> or the end of a clip that does not loop.</summary>
    public bool IsPlaying => _system is not null && _system.IsPlaying(this);

    /// <summary>Starts the clip from the beginning (cutting what this source was playing).</summary>
    public void Play() => _system?.Start(this);

    /// <summary>Stops the clip and this source's one-shots.</summary>
    public void Stop() => _system?.Stop(this);

    /// <summary>Plays a clip once over whatever the source is playing, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) => _system?.PlayOneShot(this, clip, volumeScale);

    internal protected override void OnLive(GameEngine engine) => engine.Audio.Add(this);

    internal protected override void OnGone(GameEngine engine) => engine.Audio.Remove(this);
}
