/*
 * Checks the clips that the synthesizer computes from a few numbers. A shared table of makers
 * feeds two tests, one for the samples' range and silent ends and one for the sharing of equal
 * clips. The others cover seeded noise and the seamless engine loop.
 */
namespace Skybolt.Engine.Tests;

public class AudioSynthTests
{
    /// <summary>
    /// Holds functions rather than clips, so that a test can make the same clip twice and compare
    /// the two results.
    /// </summary>
    public static TheoryData<string, Func<AudioClip>> Makers => new()
    {
        { "sine", () => Synth.Tone("t sine", 440f, 0.2f) },
        { "square", () => Synth.Tone("t square", 220f, 0.2f, 0.5f, Waveform.Square, 0.01f, 0.1f) },
        { "saw", () => Synth.Tone("t saw", 330f, 0.1f, 0.8f, Waveform.Saw) },
        { "triangle", () => Synth.Tone("t tri", 110f, 0.3f, 0.5f, Waveform.Triangle) },
        { "white noise", () => Synth.Noise("t white", 0.2f) },
        { "explosion", () => Synth.Noise("t boom", 0.6f, 0.9f, 3000f, 150f) },
        { "laser", () => Synth.Sweep("t laser", 1800f, 300f, 0.15f) },
        { "gritty sweep", () => Synth.Sweep("t grit", 200f, 40f, 0.5f, 0.7f, Waveform.Saw, noise: 0.4f) },
        { "chord", () => Synth.Chord("t chord", new[] { 261.6f, 329.6f, 392f }, 0.5f) },
        { "arpeggio", () => Synth.Arpeggio("t arp", new[] { 261.6f, 329.6f, 392f, 523.3f }, 0.12f, repeats: 2) },
    };

    [Theory]
    [MemberData(nameof(Makers))]
    public void Made_clips_stay_in_range_and_start_and_end_silent(string what, Func<AudioClip> make)
    {
        var clip = make();
        var s = clip.Samples;
        Assert.True(s.Length > 100, what);
        Assert.All(s, v => Assert.True(float.IsFinite(v) && MathF.Abs(v) <= 1f, what));
        Assert.Equal(0f, s[0], 3);
        Assert.Equal(0f, s[^1], 3);
        Assert.True(s.Max(MathF.Abs) > 0.1f, what + " is not silent");
    }

    [Theory]
    [MemberData(nameof(Makers))]
    public void Same_arguments_give_the_same_shared_clip(string what, Func<AudioClip> make)
    {
        Assert.Same(make(), make());
        Assert.NotNull(what);
    }

    [Fact]
    public void Noise_is_the_same_from_run_to_run_and_differs_by_seed()
    {
        var a = Synth.Noise("t seeded", 0.05f, seed: 7).Samples;
        // The different name rules out being handed the clip made above, so equal samples must
        // come from the seed.
        var b = Synth.Noise("t seeded other name", 0.05f, seed: 7).Samples;
        var c = Synth.Noise("t seeded", 0.05f, seed: 8).Samples;
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    /// <summary>
    /// 73.3 Hz for 0.75 seconds is 54.975 cycles, not a whole number, so this row would click if
    /// the wave were simply cut off at the end.
    /// </summary>
    [Theory]
    [InlineData(55f, 1f)]
    [InlineData(73.3f, 0.75f)]
    [InlineData(120f, 2f)]
    public void Engine_hum_loop_ends_where_it_starts(float frequency, float seconds)
    {
        var s = Synth.EngineHum("t hum " + frequency, frequency, seconds).Samples;
        float largestStep = 0f;
        for (int i = 1; i < s.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        // Going round the loop is no bigger a step than any step inside it: no click.
        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep, $"wrap step {MathF.Abs(s[0] - s[^1])} > {largestStep}");
        // And the wave carries on: the step into the start matches the steps just before the end.
        float into = s[0] - s[^1], before = s[^1] - s[^2];
        // The step across the join may differ from the step before it by a tenth of the largest
        // step, which catches a kink in the slope that the check above would let pass.
        Assert.True(MathF.Abs(into - before) <= largestStep * 0.1f);
        Assert.InRange(s.Max(MathF.Abs), 0.45f, 0.5f);
    }
}
