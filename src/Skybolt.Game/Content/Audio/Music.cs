using Skybolt.Game.Content.Levels;

namespace Skybolt.Game.Content.Audio;

/// <summary>
/// The background tones of a level: one quiet, eight-second loop per world
/// kind, synthesized the first time it is asked for and shared by every level
/// after. A chord progression with an arpeggio on top (and a bass line on the
/// road), played by a looping source on a "Music" object, so it follows the
/// mixer's "volume" like every other sound.
/// </summary>
public static class Music
{
    /// <summary>The source's volume: under the craft's hum and the guns.</summary>
    public const float Volume = 0.22f;

    private static readonly Lazy<AudioClip> s_terrain = new(() => Make("music-terrain", Progressions.Terrain, Waveform.Triangle, arpStep: 0.25f));
    private static readonly Lazy<AudioClip> s_road = new(() => Make("music-road", Progressions.Road, Waveform.Saw, arpStep: 0.125f, bass: true));
    private static readonly Lazy<AudioClip> s_menu = new(() => Make("music-menu", Progressions.Menu, Waveform.Sine, arpStep: 0.25f, drone: true));
    private static readonly Lazy<AudioClip> s_space = new(() => Make("music-space", Progressions.Space, Waveform.Sine, arpStep: 0.5f, drone: true));

    public static AudioClip For(WorldKind world) => world switch
    {
        WorldKind.Road => s_road.Value,
        WorldKind.Space => s_space.Value,
        _ => s_terrain.Value,
    };

    /// <summary>Adds the looping "Music" object of a level of <paramref name="world"/>.</summary>
    public static GameObject Add(SceneBuilder b, WorldKind world) => Loop(b, For(world));

    /// <summary>The menu's own loop, calm under the level select.</summary>
    public static GameObject AddMenu(SceneBuilder b) => Loop(b, s_menu.Value);

    private static GameObject Loop(SceneBuilder b, AudioClip clip)
    {
        var music = b.Add("Music");
        music.AddComponent<AudioSource>(a =>
        {
            a.Clip = clip;
            a.Loop = true;
            a.PlayOnStart = true;
            a.Volume = Volume;
            a.SpatialBlend = 0f;
            a.Music = true;
        });
        return music;
    }

    /// <summary>Four chords of two seconds each, as MIDI notes (the lowest is the root).</summary>
    private static class Progressions
    {
        // C - G - Am - F: bright and open over the hills.
        public static readonly int[][] Terrain = { new[] { 60, 64, 67 }, new[] { 55, 59, 62 }, new[] { 57, 60, 64 }, new[] { 53, 57, 60 } };
        // Am - F - C - G: driving, minor, for the city at dusk and night.
        public static readonly int[][] Road = { new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 48, 52, 55 }, new[] { 55, 59, 62 } };
        // Fmaj7 - Am7 - Dm9 - Cadd9: unhurried, for choosing a level.
        public static readonly int[][] Menu = { new[] { 53, 57, 60, 64 }, new[] { 57, 60, 64, 67 }, new[] { 50, 53, 57, 64 }, new[] { 48, 52, 55, 62 } };
        // Dm9 - Bbmaj7 - Fmaj7 - Cadd9: slow, floating.
        public static readonly int[][] Space = { new[] { 50, 53, 57, 64 }, new[] { 46, 50, 53, 57 }, new[] { 53, 57, 60, 64 }, new[] { 48, 52, 55, 62 } };
    }

    private const float ChordSeconds = 2f;

    private static AudioClip Make(string name, int[][] chords, Waveform lead, float arpStep, bool bass = false, bool drone = false)
    {
        var pads = new List<AudioClip>();
        var arps = new List<AudioClip>();
        var basses = new List<AudioClip>();
        int notesPerChord = (int)MathF.Round(ChordSeconds / arpStep);
        for (int c = 0; c < chords.Length; c++)
        {
            var chord = chords[c];
            var freqs = chord.Select(n => Synth.NoteFrequency(n)).ToArray();
            // The pad swells in and dies away over its two seconds: one breath per chord.
            pads.Add(Synth.Chord($"{name}-pad-{c}", freqs, ChordSeconds, 0.5f, Waveform.Triangle, attack: 0.35f, decay: 1.2f));
            // The arpeggio runs up the chord an octave higher, round and round, filling the chord's two seconds.
            // A triad gets its octave on top, so every run is four notes.
            var run = chord.Length >= 4 ? chord : chord.Append(chord[0] + 12);
            var up = run.Select(n => Synth.NoteFrequency(n + 12)).ToArray();
            arps.Add(Synth.Arpeggio($"{name}-arp-{c}", up, arpStep, 0.3f, lead, repeats: Math.Max(1, notesPerChord / up.Length)));
            if (bass)
            {
                float root = Synth.NoteFrequency(chord[0] - 24);
                basses.Add(Synth.Arpeggio($"{name}-bass-{c}", new[] { root, root, root * 2f, root }, ChordSeconds / 8f, 0.45f, Waveform.Square, repeats: 2));
            }
        }
        var layers = new List<AudioClip> { Synth.Concat(name + "-pads", pads.ToArray()), Quieter(Synth.Concat(name + "-arps", arps.ToArray()), 0.6f) };
        if (bass) layers.Add(Synth.Concat(name + "-bass", basses.ToArray()));
        var parts = pads.Concat(arps).Concat(basses).ToList();
        // A low hum under the whole loop; it fits a whole number of cycles, so it joins up seamlessly.
        if (drone)
        {
            var hum = Synth.EngineHum(name + "-drone", 55f, ChordSeconds * chords.Length, 0.5f);
            layers.Add(Quieter(hum, 0.35f));
            parts.Add(hum);
        }
        var loop = Fit(Synth.Mix(name, layers.ToArray()), ChordSeconds * chords.Length, 0.6f);
        // The loop is kept (one per world kind); the chords, runs and hum it was laid from are not.
        Synth.Forget(parts);
        return loop;
    }

    private static AudioClip Quieter(AudioClip clip, float k)
    {
        var s = new float[clip.Samples.Length];
        for (int i = 0; i < s.Length; i++) s[i] = clip.Samples[i] * k;
        return new AudioClip(clip.Name, s, clip.SampleRate);
    }

    /// <summary>The loop cut (or padded with silence) to exactly its length, its peak at <paramref name="peak"/>.</summary>
    private static AudioClip Fit(AudioClip clip, float seconds, float peak)
    {
        int n = (int)MathF.Round(seconds * Synth.SampleRate);
        var s = new float[n];
        Array.Copy(clip.Samples, s, Math.Min(n, clip.Samples.Length));
        float max = 0f;
        foreach (float v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max > 0f)
            for (int i = 0; i < n; i++) s[i] *= peak / max;
        return new AudioClip(clip.Name, s, Synth.SampleRate);
    }
}
