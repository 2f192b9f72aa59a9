namespace Skybolt.Engine.Testing;

/// <summary>
/// An audio output for tests: records every call in order and keeps the state
/// of each voice. Voices never end by themselves; <see cref="Finish"/> plays
/// one to its end.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    public enum CallKind { Play, Stop, SetVoice, SetPaused, SetMasterGain, Shutdown }

    /// <summary>One call as it arrived; fields that do not apply to the kind are left at their defaults.</summary>
    public readonly record struct Call(CallKind Kind, int Voice = -1, AudioClip? Clip = null,
        float Volume = 0f, float Pitch = 0f, float Pan = 0f, bool Loop = false, bool Paused = false, float Gain = 0f);

    /// <summary>A voice as the backend sees it now.</summary>
    public sealed class Voice
    {
        internal Voice(int id, AudioClip clip, float volume, float pitch, float pan, bool loop)
        {
            Id = id; Clip = clip; Volume = volume; Pitch = pitch; Pan = pan; Loop = loop; Playing = true;
        }

        public int Id { get; }
        public AudioClip Clip { get; }
        public bool Loop { get; }
        public float Volume { get; internal set; }
        public float Pitch { get; internal set; }
        public float Pan { get; internal set; }
        /// <summary>Started and not stopped or finished.</summary>
        public bool Playing { get; internal set; }
        public bool Stopped { get; internal set; }

        public override string ToString() => $"#{Id} {Clip.Name} vol {Volume} pitch {Pitch} pan {Pan}{(Loop ? " loop" : "")}{(Playing ? " playing" : "")}";
    }

    private readonly List<Call> _calls = new();
    private readonly List<Voice> _voices = new();

    public RecordingAudioBackend(bool available = true) => Available = available;

    public bool Available { get; }
    public IReadOnlyList<Call> Calls => _calls;
    /// <summary>Every voice ever started, in order; a voice's id is its index here.</summary>
    public IReadOnlyList<Voice> Voices => _voices;
    public bool Paused { get; private set; }
    public float MasterGain { get; private set; } = 1f;
    public bool IsShutDown { get; private set; }

    public IEnumerable<Voice> PlayingVoices => _voices.Where(v => v.Playing);
    public Voice? LastVoice => _voices.Count > 0 ? _voices[^1] : null;
    public Voice? this[int voice] => voice >= 0 && voice < _voices.Count ? _voices[voice] : null;
    public int CountOf(CallKind kind) => _calls.Count(c => c.Kind == kind);

    public int Play(AudioClip clip, float volume, float pitch, float pan, bool loop)
    {
        _calls.Add(new Call(CallKind.Play, _voices.Count, clip, volume, pitch, pan, loop));
        if (!Available) return -1;
        var v = new Voice(_voices.Count, clip, volume, pitch, pan, loop);
        _voices.Add(v);
        return v.Id;
    }

    public void Stop(int voice)
    {
        _calls.Add(new Call(CallKind.Stop, voice));
        if (this[voice] is { } v) { v.Playing = false; v.Stopped = true; }
    }

    public bool IsPlaying(int voice) => this[voice]?.Playing ?? false;

    public void SetVoice(int voice, float volume, float pitch, float pan)
    {
        _calls.Add(new Call(CallKind.SetVoice, voice, this[voice]?.Clip, volume, pitch, pan));
        if (this[voice] is { } v) { v.Volume = volume; v.Pitch = pitch; v.Pan = pan; }
    }

    public void SetPaused(bool paused)
    {
        _calls.Add(new Call(CallKind.SetPaused, Paused: paused));
        Paused = paused;
    }

    public void SetMasterGain(float gain)
    {
        _calls.Add(new Call(CallKind.SetMasterGain, Gain: gain));
        MasterGain = gain;
    }

    public void Shutdown()
    {
        _calls.Add(new Call(CallKind.Shutdown));
        IsShutDown = true;
    }

    /// <summary>The voice reaches the end of its clip (a looping voice too, if a test wants it).</summary>
    public void Finish(int voice)
    {
        if (this[voice] is { } v) v.Playing = false;
    }

    public void ClearCalls() => _calls.Clear();
}
