using System.Collections.Concurrent;
using System.Globalization;

namespace Skybolt.Engine.Audio;

/// <summary>
/// Sound synthesis for the game's own clips: tones, noise bursts, pitch sweeps,
/// a seamless engine loop, chords and arpeggios. Every maker is deterministic:
/// the same arguments give the same samples, and the same clip object (clips
/// are made once and shared, so building a scene again costs nothing).
/// Noise comes from a small fixed-seed generator of its own.
/// </summary>
public static class Synth
{
    public const int SampleRate = 44100;

    private static readonly ConcurrentDictionary<string, AudioClip> s_made = new(StringComparer.Ordinal);

    /// <summary>The frequency of a MIDI note number (69 is A4 = 440 Hz).</summary>
    public static float NoteFrequency(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    /// <summary>A steady tone with a linear attack and a linear decay to silence at its end.</summary>
    public static AudioClip Tone(string name, float frequency, float seconds, float volume = 0.5f,
        Waveform wave = Waveform.Sine, float attack = 0.005f, float decay = 0.05f) =>
        Made(Key("tone", name, wave, frequency, seconds, volume, attack, decay), () =>
        {
            var s = new float[Samples(seconds)];
            double phase = 0, step = Hz(frequency) / SampleRate;
            for (int i = 0; i < s.Length; i++)
            {
                s[i] = Osc(wave, phase);
                phase = Wrap(phase + step);
            }
            Shape(s, volume, attack, decay);
            return new AudioClip(name, s, SampleRate);
        });

    /// <summary>
    /// A noise burst: white when <paramref name="cutoffFrom"/> is 0, else low-passed,
    /// with the cut-off gliding to <paramref name="cutoffTo"/> (a falling cut-off makes an explosion).
    /// </summary>
    public static AudioClip Noise(string name, float seconds, float volume = 0.5f, float cutoffFrom = 0f, float cutoffTo = -1f,
        float attack = 0.002f, float decay = -1f, uint seed = 0) =>
        Made(Key("noise", name, seed, cutoffFrom, cutoffTo, seconds, volume, attack, decay), () =>
        {
            var s = new float[Samples(seconds)];
            var rng = new Lcg(seed != 0 ? seed : Fnv(name));
            bool filtered = cutoffFrom > 0f;
            float to = cutoffTo > 0f ? cutoffTo : cutoffFrom;
            float y = 0f;
            for (int i = 0; i < s.Length; i++)
            {
                float white = rng.NextSigned();
                if (!filtered) { s[i] = white; continue; }
                float fc = Glide(cutoffFrom, to, i / (float)s.Length);
                float a = 1f - MathF.Exp(-2f * MathF.PI * fc / SampleRate);
                y += a * (white - y);
                s[i] = y;
            }
            Normalise(s);
            // By default a burst dies away over its whole length.
            Shape(s, volume, attack, decay < 0f ? seconds : decay);
            return new AudioClip(name, s, SampleRate);
        });

    /// <summary>
    /// A tone whose pitch glides exponentially from one frequency to another (lasers
    /// fall, power-ups rise); <paramref name="noise"/> 0..1 mixes in white noise for grit.
    /// </summary>
    public static AudioClip Sweep(string name, float fromHz, float toHz, float seconds, float volume = 0.5f,
        Waveform wave = Waveform.Square, float attack = 0.002f, float decay = -1f, float noise = 0f) =>
        Made(Key("sweep", name, wave, fromHz, toHz, seconds, volume, attack, decay, noise), () =>
        {
            var s = new float[Samples(seconds)];
            var rng = new Lcg(Fnv(name));
            float from = Hz(fromHz), to = Hz(toHz), n = Math.Clamp(noise, 0f, 1f);
            double phase = 0;
            for (int i = 0; i < s.Length; i++)
            {
                float tone = Osc(wave, phase);
                s[i] = n > 0f ? tone * (1f - n) + rng.NextSigned() * n : tone;
                phase = Wrap(phase + Glide(from, to, i / (float)s.Length) / SampleRate);
            }
            Shape(s, volume, attack, decay < 0f ? seconds * 0.5f : decay);
            return new AudioClip(name, s, SampleRate);
        });

    /// <summary>
    /// An engine hum for a looping source. Every partial and the slow throb fit a
    /// whole number of cycles into the clip, so its end runs into its start without
    /// a click. The base frequency is rounded to the nearest such value.
    /// </summary>
    public static AudioClip EngineHum(string name, float frequency = 55f, float seconds = 1f, float volume = 0.5f) =>
        Made(Key("hum", name, frequency, seconds, volume), () =>
        {
            int n = Samples(seconds);
            var s = new float[n];
            long cycles = Math.Max(1, (long)MathF.Round(Hz(frequency) * n / SampleRate));
            long throb = Math.Max(1, (long)MathF.Round(seconds * 7f));
            // A rough, saw-like set of partials with a little growl on the third.
            ReadOnlySpan<float> partials = [1f, 0.55f, 0.4f, 0.22f, 0.15f, 0.1f];
            for (int i = 0; i < n; i++)
            {
                double sum = 0;
                for (int h = 0; h < partials.Length; h++)
                    sum += partials[h] * Cycle((h + 1) * cycles, i, n);
                double wobble = 1.0 + 0.18 * Cycle(throb, i, n);
                s[i] = (float)(sum * wobble);
            }
            Normalise(s);
            for (int i = 0; i < n; i++) s[i] *= volume;
            return new AudioClip(name, s, SampleRate);
        });

    /// <summary>Notes sounding together (menu stabs, a win jingle's last chord).</summary>
    public static AudioClip Chord(string name, float[] frequencies, float seconds, float volume = 0.4f,
        Waveform wave = Waveform.Triangle, float attack = 0.01f, float decay = -1f) =>
        Made(Key("chord", name, wave, Join(frequencies), seconds, volume, attack, decay), () =>
        {
            var s = new float[Samples(seconds)];
            foreach (float f in frequencies)
            {
                double phase = 0, step = Hz(f) / SampleRate;
                for (int i = 0; i < s.Length; i++)
                {
                    s[i] += Osc(wave, phase);
                    phase = Wrap(phase + step);
                }
            }
            Normalise(s);
            Shape(s, volume, attack, decay < 0f ? seconds * 0.6f : decay);
            return new AudioClip(name, s, SampleRate);
        });

    /// <summary>
    /// Notes one after another, <paramref name="noteSeconds"/> each, the whole run
    /// <paramref name="repeats"/> times. Each note fades in and out, so the clip
    /// loops cleanly as menu music.
    /// </summary>
    public static AudioClip Arpeggio(string name, float[] frequencies, float noteSeconds, float volume = 0.35f,
        Waveform wave = Waveform.Triangle, int repeats = 1) =>
        Made(Key("arp", name, wave, Join(frequencies), noteSeconds, volume, repeats), () =>
        {
            int per = Samples(noteSeconds), count = Math.Max(1, frequencies.Length) * Math.Max(1, repeats);
            var s = new float[per * count];
            var note = new float[per];
            for (int k = 0; k < count && frequencies.Length > 0; k++)
            {
                double phase = 0, step = Hz(frequencies[k % frequencies.Length]) / SampleRate;
                for (int i = 0; i < per; i++)
                {
                    note[i] = Osc(wave, phase);
                    phase = Wrap(phase + step);
                }
                Shape(note, volume, MathF.Min(0.01f, noteSeconds * 0.1f), noteSeconds * 0.7f);
                Array.Copy(note, 0, s, k * per, per);
            }
            return new AudioClip(name, s, SampleRate);
        });

    /// <summary>Clips one after another as a new clip (not cached: hold on to it).</summary>
    public static AudioClip Concat(string name, params AudioClip[] parts)
    {
        int total = 0;
        foreach (var p in parts) total += p.Samples.Length;
        var s = new float[total];
        int at = 0;
        foreach (var p in parts)
        {
            Array.Copy(p.Samples, 0, s, at, p.Samples.Length);
            at += p.Samples.Length;
        }
        return new AudioClip(name, s, SampleRate);
    }

    /// <summary>Clips laid over each other from their starts, kept within -1..1 (not cached: hold on to it).</summary>
    public static AudioClip Mix(string name, params AudioClip[] parts)
    {
        int total = 0;
        foreach (var p in parts) total = Math.Max(total, p.Samples.Length);
        var s = new float[total];
        foreach (var p in parts)
            for (int i = 0; i < p.Samples.Length; i++) s[i] += p.Samples[i];
        float peak = Peak(s);
        if (peak > 1f)
            for (int i = 0; i < s.Length; i++) s[i] /= peak;
        return new AudioClip(name, s, SampleRate);
    }

    /// <summary>
    /// Lets go of clips that were only parts of a bigger one (the layers of a mix laid down
    /// once): the cache keeps what is played, not what it was built from. A part asked for
    /// again is made again, sample for sample the same.
    /// </summary>
    public static void Forget(IEnumerable<AudioClip> parts)
    {
        foreach (var part in parts)
            foreach (var entry in s_made)
                if (ReferenceEquals(entry.Value, part)) s_made.TryRemove(entry);
    }

    // ---- building blocks ------------------------------------------------------------

    private static AudioClip Made(string key, Func<AudioClip> make) => s_made.GetOrAdd(key, _ => make());

    private static string Key(string kind, string name, params object[] args)
    {
        var parts = new string[args.Length + 2];
        parts[0] = kind;
        parts[1] = name;
        for (int i = 0; i < args.Length; i++)
            parts[i + 2] = args[i] is IFormattable f ? f.ToString(null, CultureInfo.InvariantCulture) : args[i]?.ToString() ?? "";
        return string.Join('\u001f', parts);
    }

    private static string Join(float[] values)
    {
        var parts = new string[values.Length];
        for (int i = 0; i < values.Length; i++) parts[i] = values[i].ToString("R", CultureInfo.InvariantCulture);
        return string.Join(',', parts);
    }

    private static int Samples(float seconds) =>
        float.IsFinite(seconds) && seconds > 0f ? Math.Max(1, (int)MathF.Round(MathF.Min(seconds, 600f) * SampleRate)) : 1;

    private static float Hz(float f) => float.IsFinite(f) && f > 1f ? MathF.Min(f, SampleRate / 2f) : 1f;

    private static double Wrap(double phase) => phase >= 1.0 ? phase - Math.Floor(phase) : phase;

    /// <summary>Exponential glide between two positive values.</summary>
    private static float Glide(float from, float to, float t) => from * MathF.Pow(to / from, t);

    /// <summary>sin of a whole number of cycles over the clip, exact at every sample (so the clip loops).</summary>
    private static double Cycle(long cycles, int i, int n) => Math.Sin(2.0 * Math.PI * ((cycles * i) % n) / n);

    /// <summary>One oscillator sample at phase 0..1.</summary>
    private static float Osc(Waveform wave, double phase) => wave switch
    {
        Waveform.Square => phase < 0.5 ? 0.7f : -0.7f,
        Waveform.Saw => (float)(2.0 * phase - 1.0) * 0.8f,
        Waveform.Triangle => (float)(phase < 0.5 ? 4.0 * phase - 1.0 : 3.0 - 4.0 * phase),
        _ => (float)Math.Sin(2.0 * Math.PI * phase),
    };

    /// <summary>Scales to <paramref name="volume"/> under a linear attack and a linear decay that ends at exactly 0.</summary>
    private static void Shape(float[] s, float volume, float attack, float decay)
    {
        int n = s.Length;
        int a = Math.Clamp((int)(MathF.Max(attack, 0f) * SampleRate), 1, n);
        int d = Math.Clamp((int)(MathF.Max(decay, 0.002f) * SampleRate), 1, n);
        for (int i = 0; i < n; i++)
        {
            float e = 1f;
            if (i < a) e = i / (float)a;
            int fromEnd = n - 1 - i;
            if (fromEnd < d) e = MathF.Min(e, fromEnd / (float)d);
            s[i] *= e * volume;
        }
    }

    private static float Peak(float[] s)
    {
        float peak = 0f;
        foreach (float v in s) peak = MathF.Max(peak, MathF.Abs(v));
        return peak;
    }

    private static void Normalise(float[] s)
    {
        float peak = Peak(s);
        if (peak <= 0f) return;
        for (int i = 0; i < s.Length; i++) s[i] /= peak;
    }

    /// <summary>FNV-1a of a name: a seed that stays the same from run to run (unlike string hash codes).</summary>
    private static uint Fnv(string text)
    {
        uint h = 2166136261;
        foreach (char c in text) { h ^= c; h *= 16777619; }
        return h == 0 ? 1u : h;
    }

    /// <summary>A tiny fixed-seed generator for noise (numerical-recipes LCG).</summary>
    private struct Lcg
    {
        private uint _state;
        public Lcg(uint seed) => _state = seed;
        public float NextSigned()
        {
            _state = _state * 1664525u + 1013904223u;
            return (_state >> 8) * (2f / (1 << 24)) - 1f;
        }
    }
}
