/*
 * Fixes the conventions of the rotation helpers, of parent and child transforms, and of camera
 * shakes. Forward is +z, up is +y and a positive yaw turns right. Results are compared within a
 * small distance, as float rotations are not exact.
 */
using System.Numerics;

namespace Skybolt.Engine.Tests;

public class MathAndShakeTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]    // yaw right turns forward to +x
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(-90, 0, 0, 0, 1, 0)]   // pitch up by -90 about x looks up
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_angles_turn_the_forward_axis_in_left_handed_axes(float x, float y, float z, float fx, float fy, float fz) =>
        Near(new Vector3(fx, fy, fz), Rot.Forward(Rot.Euler(x, y, z)));

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(0, 0, -1)]
    [InlineData(0.3f, -0.4f, 0.8f)]
    public void Look_rotation_points_forward_along_the_direction_with_up_kept_up(float x, float y, float z)
    {
        var dir = Vector3.Normalize(new Vector3(x, y, z));
        var q = Rot.LookRotation(dir, Vector3.UnitY);
        Near(dir, Rot.Forward(q));
        // Up above the horizon and a level right axis together mean that the rotation has no roll.
        Assert.True(Rot.Up(q).Y > 0f);
        Assert.True(MathF.Abs(Rot.Right(q).Y) < 1e-4f);
    }

    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(1, 0, 0)]
    [InlineData(0, -1, 0)]
    [InlineData(0.5f, 0.5f, -0.7f)]
    public void Shortest_arc_turns_world_up_onto_a_normal(float x, float y, float z)
    {
        var n = Vector3.Normalize(new Vector3(x, y, z));
        // The row (0, -1, 0) is the hard case: for opposite vectors any perpendicular axis gives a
        // shortest arc, so one must be picked.
        Near(n, Vector3.Transform(Vector3.UnitY, Rot.FromTo(Vector3.UnitY, n)));
    }

    [Fact]
    public void Euler_round_trips()
    {
        var q = Rot.Euler(20, 130, -15);
        var e = Rot.ToEuler(q);
        // Compares rotations and not angles, because different angle triples can describe the same
        // turn.
        Assert.True(Rot.Angle(q, Rot.Euler(e)) < 0.01f);
    }

    [Fact]
    public void Child_world_position_follows_parent_rotation()
    {
        var parent = new GameObject("P").At(10, 0, 0).Turned(0, 90, 0);
        var child = parent.AddChild("C").At(0, 0, 2);
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        // The parent's yaw of 90 sends local +z to world +x and local +x to world -z. So 2 forward
        // gives x = 10 + 2 = 12, and a world offset of +5 in z reads back as local x = -5.
        child.Transform.Position = new Vector3(10, 0, 5);
        Near(new Vector3(-5, 0, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void Shakes_fade_in_then_out_and_add_up()
    {
        using var host = TestHost.WithScene(_ => { });
        var shaker = host.Engine.Shaker;
        // The last two arguments are the fade times, so this shake lasts 0.1 + 2 = 2.1 s and the
        // next 0.1 + 1 = 1.1 s.
        shaker.ShakeOnce(3.2f, 4f, 0.1f, 2f);
        shaker.ShakeOnce(1.5f, 6f, 0.1f, 1f);
        host.Step(6);
        Assert.Equal(2, shaker.ActiveCount);
        Assert.NotEqual(Vector3.Zero, shaker.PositionOffset);
        host.Step(70); // > 1.1 s: the short shake is over
        Assert.Equal(1, shaker.ActiveCount);
        host.Step(70);
        Assert.Equal(0, shaker.ActiveCount);
        Assert.Equal(Vector3.Zero, shaker.PositionOffset);
    }
}
