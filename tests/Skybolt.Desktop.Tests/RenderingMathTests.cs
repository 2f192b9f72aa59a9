/*
 * Checks the calculations behind drawing and sound with fixed inputs, opening no window or audio
 * device. The tests share no state, and each calls the code it checks directly: quality profiles,
 * particle bursts, the view volume, level names and stereo pan.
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
        // An index past the end gives the top profile: 99 must equal 2 when the second argument is
        // 3.
        Assert.Equal(high, QualityProfile.For(99, 3));
    }

    [Fact]
    public void A_burst_is_the_same_every_time_for_its_seed_and_stays_in_its_cone()
    {
        var burst = new ParticleBurst { Seed = 1234, Spread = 20f, Speed = 10f, Lifetime = 1f };
        for (int i = 0; i < 50; i++)
        {
            Assert.True(ParticleMath.Evaluate(burst, Vector3.Zero, Quaternion.Identity, i, 0.5f, out var a));
            ParticleMath.Evaluate(burst, Vector3.Zero, Quaternion.Identity, i, 0.5f, out var b);
            Assert.Equal(a, b);
            // The burst starts at the origin unrotated, so the normalised position is the
            // particle's direction, and its Z is the cosine of the angle from +z. Within 20
            // degrees that is at least about 0.94; the 1e-4 allows for float rounding.
            var dir = Vector3.Normalize(a.Position);
            Assert.True(dir.Z >= MathF.Cos(20f * Rot.Deg2Rad) - 1e-4f, $"particle {i} left the cone: {dir}");
        }
        // At 1.5 seconds the particle has outlived its lifetime of 1, so there is nothing to draw.
        Assert.False(ParticleMath.Evaluate(burst, Vector3.Zero, Quaternion.Identity, 0, 1.5f, out _));
        Assert.Equal(12, ParticleMath.VisibleCount(24, 0.5f));
        // Thinning 24 by half leaves 12, but a single particle at density 0.01 still leaves 1, so
        // a small burst does not vanish.
        Assert.Equal(1, ParticleMath.VisibleCount(1, 0.01f));
    }

    [Theory]
    // A camera at the origin looking along +z, 60 degrees high, 16:9, drawing out to 100.
    [InlineData(0f, 0f, 10f, 1f, false)]
    [InlineData(0f, 0f, -10f, 1f, true)] // behind
    [InlineData(0f, 0f, -5f, 10f, false)] // behind, but big enough to reach in front
    [InlineData(0f, 0f, 200f, 1f, true)] // past the draw distance
    [InlineData(11f, 0f, 10f, 1f, false)] // its edge just inside the right side
    [InlineData(-13f, 0f, 10f, 1f, true)] // wholly past the left side
    [InlineData(0f, 6f, 10f, 1f, false)]
    [InlineData(0f, -8f, 10f, 1f, true)] // below the bottom
    public void The_view_volume_keeps_what_can_show_and_drops_what_cannot(float x, float y, float z, float radius, bool outside)
    {
        // At z = 10 the view reaches 10 * tan(30°), about 5.77, up and down, and 16/9 of that,
        // about 10.26, to each side. A sphere centred at x = 11 with radius 1 therefore still
        // reaches in, and one at -13 does not.
        var view = new ViewVolume(Vector3.Zero, Quaternion.Identity, 60f, 16f / 9f, 100f);
        Assert.Equal(outside, view.Outside(new Vector3(x, y, z), radius));
        // Turned a quarter to the right, the same place lies that way round the eye.
        var turned = new ViewVolume(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f), 60f, 16f / 9f, 100f);
        // A quarter turn about y takes (x, y, z) to (z, y, -x): (11, 0, 10) becomes (10, 0, -11),
        // and the answer must not change.
        Assert.Equal(outside, turned.Outside(new Vector3(z, y, -x), radius));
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
        // The device range runs the other way, 1 to 0 as the engine's pan goes from -1 to 1, and a
        // pan beyond that, such as -5, is held at the end.
        Assert.Equal(0f, Audio.RaylibAudioBackend.DevicePan(1f));
        Assert.Equal(1f, Audio.RaylibAudioBackend.DevicePan(-5f));
    }
}
