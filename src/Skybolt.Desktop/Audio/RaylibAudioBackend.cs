using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skybolt.Desktop.Audio;

/// <summary>
/// The engine's audio output through Raylib. Each clip becomes one loaded
/// sound; each voice plays an alias of it with its own volume, pitch and pan.
/// Loops replay when they end. With no audio device everything is silent and
/// nothing fails.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private sealed class ClipSound
    {
        public Sound Sound;
    }

    private sealed class Voice
    {
        public Sound Alias;
        public bool Loop;
        public float Volume, Pitch, Pan;
        public bool SilencedByPitch;
    }

    private readonly Dictionary<int, Voice> _voices = new();
    // Each clip's loaded sound, kept by this backend alone: clips made by the synth are
    // shared by every engine in the process, and a sound lives only as long as the
    // device this backend opened.
    private readonly Dictionary<AudioClip, ClipSound> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly List<int> _finished = new();
    private int _nextId = 1;
    private bool _paused;
    private bool _shutDown;

    private RaylibAudioBackend(bool available) => Available = available;

    /// <summary>Opens the audio device; <paramref name="message"/> says so once when there is none.</summary>
    public static RaylibAudioBackend Open(out string? message)
    {
        message = null;
        bool ok;
        try
        {
            // A missing device is said once, by the game's own line below, not by Raylib's warning too.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            AlsaErrorSilencer.Install();
            Raylib.InitAudioDevice();
            ok = Raylib.IsAudioDeviceReady();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or SEHException)
        {
            ok = false;
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        if (!ok) message = "No audio device: the game is silent";
        return new RaylibAudioBackend(ok);
    }

    public bool Available { get; private set; }

    public int VoiceCount => _voices.Count;

    public int Play(AudioClip clip, float volume, float pitch, float pan, bool loop)
    {
        if (!Available || clip.Samples.Length == 0) return -1;
        var sound = SoundOf(clip);
        if (sound is null) return -1;
        var alias = Raylib.LoadSoundAlias(sound.Sound);
        var voice = new Voice { Alias = alias, Loop = loop };
        Apply(voice, volume, pitch, pan);
        if (!_paused) Raylib.PlaySound(alias);
        int id = _nextId++;
        _voices[id] = voice;
        return id;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.Alias);
        Raylib.UnloadSoundAlias(v.Alias);
    }

    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    public void SetVoice(int voice, float volume, float pitch, float pan)
    {
        if (_voices.TryGetValue(voice, out var v)) Apply(v, volume, pitch, pan);
    }

    public void SetPaused(bool paused)
    {
        if (_paused == paused) return;
        _paused = paused;
        foreach (var v in _voices.Values)
        {
            if (paused) Raylib.PauseSound(v.Alias);
            else Raylib.ResumeSound(v.Alias);
        }
    }

    public void SetMasterGain(float gain)
    {
        if (Available) Raylib.SetMasterVolume(Math.Clamp(gain, 0f, 1f));
    }

    /// <summary>Once a frame: loops start again, finished one-shots free their voice.</summary>
    public void Pump()
    {
        if (!Available || _paused || _voices.Count == 0) return;
        _finished.Clear();
        foreach (var (id, v) in _voices)
        {
            if (Raylib.IsSoundPlaying(v.Alias)) continue;
            if (v.Loop) Raylib.PlaySound(v.Alias);
            else _finished.Add(id);
        }
        foreach (var id in _finished) Stop(id);
    }

    /// <summary>
    /// Volume, pitch and pan of one voice. A pitch of zero or below never
    /// reaches the device: the voice goes silent and keeps its last pitch.
    /// </summary>
    private static void Apply(Voice v, float volume, float pitch, float pan)
    {
        v.Volume = Math.Clamp(volume, 0f, 1f);
        v.Pan = Math.Clamp(pan, -1f, 1f);
        v.SilencedByPitch = !(pitch > 0f);
        if (!v.SilencedByPitch) v.Pitch = Math.Clamp(pitch, 0.05f, 4f);
        else if (v.Pitch <= 0f) v.Pitch = 1f;
        Raylib.SetSoundVolume(v.Alias, v.SilencedByPitch ? 0f : v.Volume);
        Raylib.SetSoundPitch(v.Alias, v.Pitch);
        Raylib.SetSoundPan(v.Alias, DevicePan(v.Pan));
    }

    /// <summary>The engine's pan (-1 left, 1 right) as Raylib's (0.5 centre, 1 the left channel).</summary>
    public static float DevicePan(float pan) => 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f);

    private ClipSound? SoundOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var cached)) return cached;
        int n = clip.Samples.Length;
        var data = (short*)NativeMemory.Alloc((nuint)n, sizeof(short));
        try
        {
            for (int i = 0; i < n; i++) data[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * 32767f);
            var wave = new Wave
            {
                SampleCount = (uint)n,
                SampleRate = (uint)Math.Max(1, clip.SampleRate),
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            var sound = Raylib.LoadSoundFromWave(wave);
            if (sound.FrameCount == 0) return null;
            var cs = new ClipSound { Sound = sound };
            _clips.Add(clip, cs);
            return cs;
        }
        finally
        {
            NativeMemory.Free(data);
        }
    }

    public void Shutdown()
    {
        if (_shutDown) return;
        _shutDown = true;
        if (!Available) return;
        foreach (var v in _voices.Values)
        {
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
        }
        _voices.Clear();
        foreach (var c in _clips.Values) Raylib.UnloadSound(c.Sound);
        _clips.Clear();
        Raylib.CloseAudioDevice();
        Available = false;
    }
}
