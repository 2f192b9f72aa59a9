using System.Numerics;

namespace Skybolt.Engine.Audio;

/// <summary>
/// Audio state: the live sources, one-shots at a world position, global pause
/// and the mixer. The listener is the main camera. Changes reach the backend
/// once a frame in <see cref="Update"/>, and only when something changed.
/// With no device (<see cref="IAudioBackend.Available"/> false) the same state
/// is kept and nothing is sent.
/// </summary>
public sealed class AudioSystem
{
    private readonly GameEngine _engine;
    private readonly List<AudioSource> _sources = new();
    private bool _paused;
    private float _sentGain = float.NaN;
    private bool _shutDown;
    // The listener for this frame's update.
    private bool _hasListener;
    private Vector3 _listenerPosition;
    private Vector3 _listenerRight;

    internal AudioSystem(GameEngine engine, IAudioBackend backend)
    {
        _engine = engine;
        Backend = backend;
    }

    public IAudioBackend Backend { get; }
    public AudioMixer Mixer { get; } = new();

    /// <summary>Sounds nearer the camera than this play at full volume.</summary>
    public float MinDistance { get; set; } = 10f;
    /// <summary>Sounds this far from the camera or farther are not heard.</summary>
    public float MaxDistance { get; set; } = 300f;

    /// <summary>The player's music volume, 0..1, on top of the mixer: sources marked as music.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set => _musicVolume = Clean01(value);
    }

    /// <summary>The player's effects volume, 0..1, on top of the mixer: every other sound.</summary>
    public float EffectsVolume
    {
        get => _effectsVolume;
        set => _effectsVolume = Clean01(value);
    }

    private float _musicVolume = 1f;
    private float _effectsVolume = 1f;

    private static float Clean01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;

    /// <summary>Live sources, in no particular order.</summary>
    public int SourceCount => _sources.Count;

    /// <summary>
    /// Global pause of all audio (the HUD's mute). Voices are paused and later
    /// resumed where they were; a source started while paused starts on resume;
    /// one-shots asked for while paused are dropped.
    /// </summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            if (!Backend.Available || _shutDown) return;
            Backend.SetPaused(value);
            if (value) return;
            ReadListener();
            for (int i = 0; i < _sources.Count; i++)
            {
                var s = _sources[i];
                if (s.TakeDeferredVoice()) StartVoice(s);
            }
        }
    }

    /// <summary>Plays a clip once at a world position, panned and faded from the camera.</summary>
    public void PlayClipAtPoint(AudioClip clip, Vector3 position, float volume = 1f)
    {
        if (clip is null || _paused || _shutDown || !Backend.Available) return;
        ReadListener();
        Place(position, out float pan, out float fade);
        float v = Clean(volume) * fade * _effectsVolume;
        if (v <= 0f) return;
        Backend.Play(clip, v, 1f, pan, false);
    }

    // ---- sources ---------------------------------------------------------------

    internal void Add(AudioSource s)
    {
        if (!s.Join(this, _sources.Count)) return;
        _sources.Add(s);
        if (s.PlayOnStart)
        {
            if (s.GameObject.ActiveInHierarchy) Start(s);
            else s.WaitForActive();
        }
    }

    internal void Remove(AudioSource s)
    {
        if (!s.BelongsTo(this)) return;
        Stop(s);
        int i = s.Index, last = _sources.Count - 1;
        if (i >= 0 && i <= last && _sources[i] == s)
        {
            _sources[i] = _sources[last];
            _sources[i].MoveTo(i);
            _sources.RemoveAt(last);
        }
        s.Leave();
    }

    internal void Start(AudioSource s)
    {
        StopVoice(s);
        if (!s.Begin(canPlay: !_shutDown)) return;
        if (!Backend.Available) return;
        if (_paused) { s.DeferVoice(); return; }
        ReadListener();
        StartVoice(s);
    }

    internal void Stop(AudioSource s)
    {
        StopVoice(s);
        s.End();
        var shots = s.OneShots;
        if (shots is null) return;
        if (Backend.Available)
            for (int i = 0; i < shots.Count; i++) Backend.Stop(shots[i]);
        shots.Clear();
    }

    internal bool IsPlaying(AudioSource s)
    {
        if (!s.Playing) return false;
        // A voice that reached the end of its clip; paused voices still count as playing.
        if (s.Voice >= 0 && !s.VoiceLoops && !_paused && !Backend.IsPlaying(s.Voice)) return false;
        return true;
    }

    internal void PlayOneShot(AudioSource s, AudioClip clip, float volumeScale)
    {
        if (clip is null || _paused || _shutDown || !Backend.Available) return;
        if (!(s.Pitch > 0f) || !float.IsFinite(s.Pitch)) return; // would be silent anyway
        ReadListener();
        Mix(s, out float volume, out float pitch, out float pan);
        volume *= Clean(volumeScale);
        if (volume <= 0f) return;
        int voice = Backend.Play(clip, volume, pitch, pan, false);
        if (voice < 0) return;
        var shots = s.OneShotList();
        if (shots.Count >= 8)
        {
            // Forget the ones that have finished so the list stays small.
            for (int i = shots.Count - 1; i >= 0; i--)
                if (!Backend.IsPlaying(shots[i])) shots.RemoveAt(i);
        }
        shots.Add(voice);
    }

    private void StartVoice(AudioSource s)
    {
        Mix(s, out float volume, out float pitch, out float pan);
        int voice = Backend.Play(s.VoiceClip, volume, pitch, pan, s.VoiceLoops);
        if (voice < 0) { s.VoiceRefused(); return; }
        s.VoiceStarted(voice, volume, pitch, pan);
    }

    private void StopVoice(AudioSource s)
    {
        int voice = s.TakeVoice();
        if (voice < 0) return;
        if (Backend.Available && !_shutDown) Backend.Stop(voice);
    }

    // What a source's fields ask for: pitch above 0 always; a pitch of 0 or less
    // (or not a number) keeps the last good pitch and silences the voice.
    private void Mix(AudioSource s, out float volume, out float pitch, out float pan)
    {
        pitch = s.PitchToPlay(out bool silent);
        volume = silent ? 0f : Clean(s.Volume) * (s.Music ? _musicVolume : _effectsVolume);
        pan = 0f;
        float blend = s.SpatialBlend;
        if (blend > 0f && volume > 0f)
        {
            if (blend > 1f) blend = 1f;
            Place(s.Transform.Position, out float where, out float fade);
            pan = where * blend;
            volume *= 1f - blend + blend * fade;
        }
    }

    private static float Clean(float volume) => volume > 0f && float.IsFinite(volume) ? volume : 0f;

    // ---- the listener ------------------------------------------------------------

    private void ReadListener()
    {
        var cam = Camera.Main(_engine);
        _hasListener = cam is not null;
        if (cam is null) return;
        var t = cam.Transform;
        _listenerPosition = t.Position;
        _listenerRight = t.Right;
    }

    /// <summary>Pan (-1 left .. 1 right) and distance fade of a point heard from the listener.</summary>
    private void Place(Vector3 position, out float pan, out float fade)
    {
        if (!_hasListener) { pan = 0f; fade = 1f; return; }
        var offset = position - _listenerPosition;
        float d = offset.Length();
        fade = Rolloff(d);
        // Sounds within a metre of the listener pan only partly: there is no side to them.
        pan = d > 1e-4f ? Math.Clamp(Vector3.Dot(offset, _listenerRight) / MathF.Max(d, 1f), -1f, 1f) : 0f;
        if (!float.IsFinite(pan)) pan = 0f;
    }

    /// <summary>Full volume up to <see cref="MinDistance"/>, then inverse-distance, faded out to nothing at <see cref="MaxDistance"/>.</summary>
    internal float Rolloff(float distance)
    {
        float min = MathF.Max(MinDistance, 0.01f), max = MathF.Max(MaxDistance, min);
        if (!(distance > min)) return distance >= 0f ? 1f : 0f;
        if (distance >= max) return 0f;
        return min / distance * (max - distance) / (max - min);
    }

    // ---- once a frame ----------------------------------------------------------------

    internal void Update()
    {
        if (_shutDown) return;
        if (!Backend.Available)
        {
            AdvanceWithoutDevice(_engine.Time.UnscaledDeltaTime);
            return;
        }

        float gain = Mixer.Gain;
        if (gain != _sentGain)
        {
            _sentGain = gain;
            Backend.SetMasterGain(gain);
        }

        ReadListener();
        for (int i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            if (s.StartPending)
            {
                if (s.GameObject.ActiveInHierarchy) Start(s);
                continue;
            }
            if (!s.Playing || s.Voice < 0) continue;
            if (!s.VoiceLoops && !_paused && !Backend.IsPlaying(s.Voice))
            {
                s.ClipEnded();
                continue;
            }
            Mix(s, out float volume, out float pitch, out float pan);
            if (s.Resend(volume, pitch, pan)) Backend.SetVoice(s.Voice, volume, pitch, pan);
        }
    }

    // With no device nobody can say when a clip ends, so each source keeps its own clock.
    private void AdvanceWithoutDevice(float realDelta)
    {
        for (int i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            if (s.StartPending)
            {
                if (s.GameObject.ActiveInHierarchy) Start(s);
                continue;
            }
            s.AdvanceWithoutDevice(realDelta, _paused);
        }
    }

    internal void Shutdown()
    {
        if (_shutDown) return;
        for (int i = _sources.Count - 1; i >= 0; i--) Stop(_sources[i]);
        _shutDown = true;
        Backend.Shutdown();
    }
}
