/*
 * Checks how audio sources, one-shots and the mixer turn into calls on the audio backend. Tests
 * build a scene with a source, step frames or call the audio engine directly, then read the
 * recording backend's voices and its log of calls. Some calls act at once, such as Play and
 * resuming from pause, while changes to a source's volume or pitch are sent when a frame is
 * stepped. Two tests swap the backend: one that reports no device, and one that just counts
 * updates so that allocations can be measured.
 */
using System.Numerics;
using Kind = Skybolt.Engine.Testing.RecordingAudioBackend.CallKind;

namespace Skybolt.Engine.Tests;

public class AudioSourceTests
{
    /// <summary>
    /// Both clips are shared by the tests. The hum serves for looping sources, and the blip is
    /// short enough for a test to run past its end.
    /// </summary>
    private static readonly AudioClip Hum = Synth.EngineHum("test hum", 60f, 0.5f);
    private static readonly AudioClip Blip = Synth.Tone("test blip", 880f, 0.1f);

    /// <summary>
    /// The setup runs on the component while the scene is being built, so settings such as
    /// PlayOnStart are in place before the source starts.
    /// </summary>
    private static TestHost HostWithSource(Action<AudioSource> setup, out AudioSource source)
    {
        var host = TestHost.WithScene(b => b.Add("Speaker").AddComponent(setup));
        source = host.Find<AudioSource>();
        return host;
    }

    private static void Looping(AudioSource s)
    {
        s.Clip = Hum;
        s.Loop = true;
        s.PlayOnStart = true;
    }

    /// <summary>
    /// NaN has its own row because every ordered comparison with it is false: a plain "pitch &lt;=
    /// 0" test would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Pitch_at_or_below_zero_silences_the_voice_and_never_reaches_the_backend(float badPitch)
    {
        using var host = HostWithSource(s => { Looping(s); s.Pitch = 1.5f; s.Volume = 0.15f; }, out var source);
        host.Step();
        // Kept so that the checks below look at the voice that was already playing, and not at a
        // replacement.
        var voice = host.Audio.LastVoice!;

        source.Pitch = badPitch;
        host.Step(3);
        Assert.True(voice.Playing);
        Assert.Equal(0f, voice.Volume);
        // The muted voice keeps its last good pitch, 1.5, and goes on playing, so the source still
        // counts as playing.
        Assert.Equal(1.5f, voice.Pitch);
        Assert.True(source.IsPlaying);

        // Starting a source while its pitch is bad starts it silent, not at a bad pitch.
        source.Play();
        host.Step();
        Assert.Equal(0f, host.Audio.LastVoice!.Volume);

        // A good pitch brings the volume back to the 0.15 set at the start, so muting must not
        // overwrite the source's own Volume.
        source.Pitch = 2f;
        host.Step();
        Assert.Equal((0.15f, 2f), (host.Audio.LastVoice!.Volume, host.Audio.LastVoice.Pitch));
        Assert.All(host.Audio.Calls.Where(c => c.Kind is Kind.Play or Kind.SetVoice), c => Assert.True(c.Pitch > 0f, c.ToString()));
    }

    [Fact]
    public void Voice_settings_reach_the_backend_only_when_they_change()
    {
        using var host = HostWithSource(Looping, out var source);
        host.Step(5);
        // Play already hands over the first volume and pitch, so five unchanged frames need no
        // SetVoice.
        Assert.Equal(0, host.Audio.CountOf(Kind.SetVoice));

        source.Volume = 0.5f;
        host.Step(5);
        Assert.Equal(1, host.Audio.CountOf(Kind.SetVoice));
        Assert.Equal(0.5f, host.Audio.LastVoice!.Volume);
    }

    [Fact]
    public void Play_restarts_the_clip_on_a_new_voice()
    {
        using var host = HostWithSource(s => s.Clip = Blip, out var source);
        Assert.False(source.IsPlaying);
        source.Play();
        // The second Play stops the first voice and opens another: a source holds one voice for
        // its clip, and the old one must not be left sounding.
        source.Play();
        Assert.Equal(2, host.Audio.Voices.Count);
        Assert.True(host.Audio.Voices[0].Stopped);
        Assert.True(host.Audio.Voices[1].Playing);
        Assert.True(source.IsPlaying);

        host.Audio.Finish(1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Global_pause_pauses_every_voice_and_resumes_them_after()
    {
        using var host = HostWithSource(Looping, out var source);
        host.Step();
        var engine = host.Engine.Audio;

        engine.Paused = true;
        Assert.True(host.Audio.Paused);
        Assert.True(source.IsPlaying);
        // While paused: a one-shot is dropped, and a restarted source waits for the resume.
        engine.PlayClipAtPoint(Blip, Vector3.Zero);
        // The restart is remembered but not sent: the Play count stays at the 1 from the first
        // start, while the source already reports that it is playing.
        source.Play();
        host.Step(3);
        Assert.Equal(1, host.Audio.CountOf(Kind.Play));
        Assert.True(source.IsPlaying);

        // No frame is stepped after this, so the resume itself must start the waiting source,
        // which brings the Play count to 2.
        engine.Paused = false;
        Assert.False(host.Audio.Paused);
        Assert.Equal(new[] { true, false }, host.Audio.Calls.Where(c => c.Kind == Kind.SetPaused).Select(c => c.Paused));
        Assert.Equal(2, host.Audio.CountOf(Kind.Play));
        Assert.True(host.Audio.LastVoice!.Playing);
    }

    /// <summary>
    /// Gain is 10^(dB/20): -20 dB gives 0.1 and -6.0206 dB gives 0.5. The ends are cut off: -80 dB
    /// would give 0.0001 but must be 0, and 12 dB would give about 3.98 but is held at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(12f, 1f)]
    public void Mixer_volume_in_decibels_sets_the_master_gain(float db, float gain)
    {
        using var host = TestHost.WithScene(_ => { });
        Assert.True(host.Engine.Audio.Mixer.SetFloat("volume", db));
        host.Step();
        Assert.Equal(gain, host.Audio.MasterGain, 4);
        // The mixer gives back the decibels as they were set, even where the gain was cut off, as
        // with 12 or -200.
        Assert.True(host.Engine.Audio.Mixer.GetFloat("volume", out var back));
        Assert.Equal(db, back);
    }

    [Fact]
    public void Mixer_gain_is_sent_once_per_change()
    {
        using var host = TestHost.WithScene(_ => { });
        var mixer = host.Engine.Audio.Mixer;
        // An unknown parameter name is refused and sends no gain. The log then holds the starting
        // gain of 1 and the single change to 0, despite six frames.
        Assert.False(mixer.SetFloat("music", -10f));
        host.Step(3);
        mixer.SetFloat("volume", -80f);
        host.Step(3);
        Assert.Equal(new[] { 1f, 0f }, host.Audio.Calls.Where(c => c.Kind == Kind.SetMasterGain).Select(c => c.Gain));
    }

    [Theory]
    [InlineData(5f, 0f, 1)]    // right of a camera looking along +z
    [InlineData(-5f, 0f, -1)]  // left of it
    [InlineData(5f, 180f, -1)] // the same point is on the left of a camera turned round
    [InlineData(0f, 0f, 0)]    // straight ahead
    public void One_shot_is_panned_from_the_main_camera(float x, float cameraYaw, int side)
    {
        using var host = TestHost.WithScene(b => b.Add("Camera").Turned(0f, cameraYaw, 0f).AddComponent<Camera>());
        host.Engine.Audio.PlayClipAtPoint(Blip, new Vector3(x, 0f, 5f), 2f);
        var voice = host.Audio.LastVoice!;
        // Rounding to three places first turns a tiny floating-point remainder into 0, so
        // "straight ahead" compares as centred.
        Assert.Equal(side, MathF.Sign(MathF.Round(voice.Pan, 3)));
        Assert.Equal(2f, voice.Volume); // within the full-volume distance
        Assert.False(voice.Loop);
    }

    [Fact]
    public void One_shot_fades_with_distance_and_plays_centred_without_a_camera()
    {
        using (var host = TestHost.WithScene(b => b.Add("Camera").AddComponent<Camera>()))
        {
            var audio = host.Engine.Audio;
            audio.PlayClipAtPoint(Blip, new Vector3(0f, 0f, 50f));
            audio.PlayClipAtPoint(Blip, new Vector3(0f, 0f, 150f));
            audio.PlayClipAtPoint(Blip, new Vector3(0f, 0f, audio.MaxDistance + 1f));
            var v = host.Audio.Voices;
            Assert.Equal(2, v.Count); // the one out of earshot never plays
            Assert.InRange(v[0].Volume, 0.01f, 0.99f);
            // The farther sound must be quieter by at least 0.01, so a volume that stays flat with
            // distance does not pass.
            Assert.InRange(v[1].Volume, 0.001f, v[0].Volume - 0.01f);
        }
        using (var host = TestHost.WithScene(_ => { }))
        {
            // With no camera there is no listener to measure from: the volume stays at 0.7 and the
            // pan at 0, although the point is about 1030 units from the origin.
            host.Engine.Audio.PlayClipAtPoint(Blip, new Vector3(-500f, 0f, 900f), 0.7f);
            Assert.Equal((0.7f, 0f), (host.Audio.LastVoice!.Volume, host.Audio.LastVoice.Pan));
        }
    }

    [Fact]
    public void Deactivating_the_object_stops_its_source()
    {
        using var host = HostWithSource(Looping, out var source);
        host.Step();
        Assert.True(source.IsPlaying);
        source.GameObject.SetActive(false);
        host.Step();
        Assert.False(source.IsPlaying);
        Assert.All(host.Audio.Voices, v => Assert.True(v.Stopped, v.ToString()));
    }

    [Fact]
    public void Source_destroyed_with_its_object_stops_its_voice_and_one_shots()
    {
        using var host = HostWithSource(Looping, out var source);
        host.Step();
        // The one-shot gets a voice apart from the loop's, and the check over all voices below
        // requires both to stop with the object.
        source.PlayOneShot(Blip, 0.5f);
        Assert.Equal(1, host.Engine.Audio.SourceCount);

        host.Engine.Destroy(source.GameObject);
        host.Step();
        Assert.All(host.Audio.Voices, v => Assert.True(v.Stopped, v.ToString()));
        Assert.Equal(0, host.Engine.Audio.SourceCount);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// The template is not part of a scene, so its PlayOnStart has no effect. The copy plays as
    /// soon as Spawn returns, with no frame stepped in between.
    /// </summary>
    [Fact]
    public void Spawned_copy_plays_on_start_and_the_template_stays_silent()
    {
        var template = new GameObject("Engine");
        template.AddComponent<AudioSource>(Looping);
        using var host = TestHost.WithScene(_ => { });
        Assert.Empty(host.Audio.Voices);

        var copy = host.Engine.Spawn(template).GetComponent<AudioSource>()!;
        Assert.True(copy.IsPlaying);
        Assert.False(template.GetComponent<AudioSource>()!.IsPlaying);
        Assert.Single(host.Audio.Voices);
        Assert.True(host.Audio.Voices[0].Loop);
    }

    [Fact]
    public void Play_on_start_waits_for_an_inactive_object()
    {
        using var host = TestHost.WithScene(b => b.Add("Speaker").Inactive().AddComponent<AudioSource>(Looping));
        var obj = host.FindObject("Speaker");
        host.Step();
        Assert.Empty(host.Audio.Voices);
        obj.SetActive(true);
        host.Step();
        Assert.Single(host.Audio.Voices);
    }

    /// <summary>
    /// With no device the engine has to time the clips itself, so that game code waiting on
    /// IsPlaying still sees a clip end.
    /// </summary>
    [Fact]
    public void Without_a_device_sources_keep_time_silently()
    {
        var silent = new RecordingAudioBackend(available: false);
        using var host = new TestHost(new SceneList().Add("Test", b =>
        {
            b.Add("Loop").AddComponent<AudioSource>(Looping);
            b.Add("Once").AddComponent<AudioSource>(s => { s.Clip = Blip; s.PlayOnStart = true; });
        }), audio: silent);
        host.Load("Test");
        var loop = host.FindObject("Loop").GetComponent<AudioSource>()!;
        var once = host.FindObject("Once").GetComponent<AudioSource>()!;
        host.Engine.Audio.Mixer.SetFloat("volume", -10f);
        host.Engine.Audio.PlayClipAtPoint(Blip, Vector3.Zero);
        host.Step();
        Assert.True(loop.IsPlaying && once.IsPlaying);

        // Just past the blip's length: the one-time source must have ended while the loop goes on.
        host.RunSeconds(Blip.Length + 0.05f);
        Assert.True(loop.IsPlaying);
        Assert.False(once.IsPlaying);
        // Nothing at all may reach a missing device, including the mixer change and the one-shot
        // made above.
        Assert.Empty(silent.Calls);
    }

    /// <summary>
    /// Does nothing but count, because a backend that logs its calls would allocate and spoil the
    /// measurement. Its voices report that they play forever, so no source ends or restarts during
    /// the run.
    /// </summary>
    private sealed class CountingBackend : IAudioBackend
    {
        public int Updates;
        public bool Available => true;
        public int Play(AudioClip clip, float volume, float pitch, float pan, bool loop) => 1;
        public void Stop(int voice) { }
        public bool IsPlaying(int voice) => true;
        public void SetVoice(int voice, float volume, float pitch, float pan) => Updates++;
        public void SetPaused(bool paused) { }
        public void SetMasterGain(float gain) { }
        public void Shutdown() { }
    }

    [Fact]
    public void Updating_moving_spatial_sources_allocates_nothing()
    {
        var backend = new CountingBackend();
        using var host = new TestHost(new SceneList().Add("Test", b =>
        {
            b.Add("Camera").AddComponent<Camera>();
            for (int i = 0; i < 20; i++)
                b.Add("Speaker" + i).At(i, 0f, 20f).AddComponent<AudioSource>(s => { Looping(s); s.SpatialBlend = 1f; });
        }), audio: backend);
        host.Load("Test");
        var camera = host.Find<Camera>().Transform;
        var audio = host.Engine.Audio;
        // One update before measuring lets first-time work, such as compiling the method, fall
        // outside the count.
        audio.Update();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 100; frame++)
        {
            // The camera moves in every frame, the first included (0.1, not 0), so each source's
            // sound changes each time and no update is skipped as unchanged.
            camera.LocalPosition = new System.Numerics.Vector3((frame + 1) * 0.1f, 0f, 0f);
            audio.Update();
        }
        // The counter covers this thread alone, so tests running on other threads do not disturb
        // it.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 20 sources over 100 frames make 2000 updates, which proves that the loop did the real
        // work while allocating nothing.
        Assert.Equal(20 * 100, backend.Updates);
    }
}
