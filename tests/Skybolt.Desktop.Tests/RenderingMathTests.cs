/*
 * Checks the desktop host's small pure calculations without opening a window or an audio device:
 * quality levels, particle placement, level names and stereo pan. The tests share no state, and
 * each calls the static functions directly with values at or past the ends of their ranges.
 */
using System.Numerics;
using Skybolt.Desktop.Hosting;
using Skybolt.Desktop.Rendering;

namespace Skybolt.Desktop.Tests;

public class RenderingMathTests
{
    [Fact]
    public void Higher_quality_draws_sharper_further_and_with_more_particles()
    {
        var low = QualityProfile.For(0, 3);
        var high = QualityProfile.For(2, 3);
        Assert.True(low.RenderScale < high.RenderScale && low.DrawDistance < high.DrawDistance);
        Assert.True(low.ParticleDensity < high.ParticleDensity && low.RoundSegments < high.RoundSegments);
        Assert.Equal(1f, high.RenderScale);
        // A level past the top gives the same profile as the highest of the three.
        Assert.Equal(high, QualityProfile.For(99, 3));
    }

    [Fact]
    public void A_burst_is_the_same_every_time_for_its_seed_and_stays_in_its_cone()
    {
        var burst = new ParticleBurst { Seed = 1234, Spread = 20f, Speed = 10f, Lifetime = 1f };
        for (int i = 0; i < 50; i++)
        {
            // With the emitter at the origin and unrotated, a particle's position is also its
            // direction, and the cone's axis is +z.
            Assert.True(ParticleMath.Evaluate(burst, Vector3.Zero, Quaternion.Identity, i, 0.5f, out var a));
            ParticleMath.Evaluate(burst, Vector3.Zero, Quaternion.Identity, i, 0.5f, out var b);
            Assert.Equal(a, b);
            var dir = Vector3.Normalize(a.Position);
            // Spread is the angle from the axis to the cone's edge: cos 20° is about 0.940, less a
            // little for rounding.
            Assert.True(dir.Z >= MathF.Cos(20f * Rot.Deg2Rad) - 1e-4f, $"particle {i} left the cone: {dir}");
        }
        // At age 1.5 a particle with a lifetime of 1 is gone.
        Assert.False(ParticleMath.Evaluate(burst, Vector3.Zero, Quaternion.Identity, 0, 1.5f, out _));
        Assert.Equal(12, ParticleMath.VisibleCount(24, 0.5f));
        // Thinning out never empties a burst of one, though 1 x 0.01 would round to 0.
        Assert.Equal(1, ParticleMath.VisibleCount(1, 0.01f));
    }

    [Theory]
    [InlineData("L1", true)]
    [InlineData("L50", true)]
    [InlineData("Menu", false)]
    [InlineData("L", false)]
    [InlineData("Lx1", false)]
    [InlineData("PS", false)]
    public void Levels_are_named_L_and_a_number(string name, bool level) => Assert.Equal(level, SceneSource.IsLevel(name));

    [Fact]
    public void Engine_pan_maps_to_the_device_range_with_centre_at_half()
    {
        Assert.Equal(0.5f, Audio.RaylibAudioBackend.DevicePan(0f));
        Assert.Equal(0f, Audio.RaylibAudioBackend.DevicePan(1f));
        // The sides are swapped, engine +1 being device 0, and values out of range are clamped.
        Assert.Equal(1f, Audio.RaylibAudioBackend.DevicePan(-5f));
    }
}
