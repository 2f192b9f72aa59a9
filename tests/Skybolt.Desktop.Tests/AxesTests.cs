/*
 * Pins the conversion from the game's axes to Raylib's, which mirrors the world, by checking where
 * points end up rather than the converted numbers. The camera tests go through ViewX, which poses
 * a camera, builds a view matrix and reads which side of the screen a point falls on. The other
 * two compare mirroring a result with working on mirrored input, for rotations and then for whole
 * model matrices.
 */
using System.Numerics;
using Skybolt.Desktop.Rendering;

namespace Skybolt.Desktop.Tests;

public class AxesTests
{
    // Raylib's view is right-handed like Matrix4x4.CreateLookAt: positive view x is the right of the screen.
    private static float ViewX(Vector3 cameraPos, Quaternion cameraRot, Vector3 worldPoint)
    {
        var (p, target, up) = Axes.CameraPose(cameraPos, cameraRot);
        var view = Matrix4x4.CreateLookAt(p, target, up);
        return Vector3.Transform(Axes.ToRaylib(worldPoint), view).X;
    }

    [Fact]
    public void Plus_x_is_on_the_right_when_the_camera_looks_along_plus_z()
    {
        // Only the sign matters: above zero is the right half of the view, below zero the left.
        Assert.True(ViewX(Vector3.Zero, Quaternion.Identity, new Vector3(3, 0, 10)) > 0f);
        Assert.True(ViewX(Vector3.Zero, Quaternion.Identity, new Vector3(-3, 0, 10)) < 0f);
    }

    [Theory]
    [InlineData(0f, new[] { 1f, 0f, 10f })]     // looking along +z, +x is right
    [InlineData(90f, new[] { 10f, 0f, -3f })]   // turned right to look along +x, -z is right
    [InlineData(180f, new[] { -1f, 0f, -10f })] // turned round, -x is right
    public void A_point_on_the_cameras_own_right_shows_on_the_right(float yaw, float[] point)
    {
        var rot = Rot.Euler(0f, yaw, 0f);
        Assert.True(ViewX(Vector3.Zero, rot, new Vector3(point[0], point[1], point[2])) > 0f);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 75f, 0f)]
    [InlineData(0f, 0f, -40f)]
    [InlineData(20f, 130f, 65f)]
    public void Mirrored_rotation_turns_mirrored_vectors_like_the_original(float x, float y, float z)
    {
        var q = Rot.Euler(x, y, z);
        foreach (var v in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new Vector3(1, -2, 3) })
        {
            // Rotating and then mirroring must equal mirroring and then turning by the converted
            // rotation, within rounding.
            var expected = Axes.ToRaylib(Vector3.Transform(v, q));
            var actual = Vector3.Transform(Axes.ToRaylib(v), Axes.ToRaylib(q));
            Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{v} by ({x},{y},{z}): {expected} vs {actual}");
        }
    }

    [Fact]
    public void Model_matrix_places_a_local_point_where_the_game_puts_it_mirrored()
    {
        var pos = new Vector3(4, 1, -2);
        var rot = Rot.Euler(10, 50, 20);
        var scale = new Vector3(2, 3, 0.5f);
        var local = new Vector3(0.5f, -0.5f, 0.5f);
        // The game's order is scale, then rotate, then move; the uneven scale makes a swapped
        // order show up as a different point.
        var gameWorld = pos + Vector3.Transform(local * scale, rot);
        var drawn = Vector3.Transform(Axes.ToRaylib(local), Axes.ModelMatrix(pos, rot, scale));
        Assert.True(Vector3.Distance(Axes.ToRaylib(gameWorld), drawn) < 1e-4f);
    }
}
