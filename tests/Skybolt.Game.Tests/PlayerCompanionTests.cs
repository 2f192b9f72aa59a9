/*
 * Covers the parts that accompany the player's craft: chase camera, engine hum, spinning object,
 * model switcher and lane runner. The camera and hum tests fly a craft in a level built by Flight,
 * and the others add one component to an empty scene. Each test sets input or speed, steps a known
 * number of frames and compares the result with a value worked out by hand. Where a component
 * reacts a frame late, the number of steps matters.
 */
using System.Numerics;
using Skybolt.Game.Content.Player;
using Skybolt.Game.Player;

namespace Skybolt.Game.Tests;

[Collection("Game")]
public class PlayerCompanionTests
{
    [Fact]
    public void Chase_camera_keeps_its_start_offset_while_the_craft_stands_still()
    {
        using var host = Flight.Host(Flight.Setup(speed: 0f));
        var camera = host.FindObject("MainCamera");
        var start = camera.Transform.Position;
        host.Step(50);
        Assert.Equal(start, camera.Transform.Position);
    }

    [Fact]
    public void Chase_camera_trails_a_steady_craft_by_a_constant_distance()
    {
        using var host = Flight.Host(Flight.Setup(speed: 40f));
        var camera = host.FindObject("MainCamera");
        var craft = host.FindObject(PlayerCraft.Name);
        float Gap() => craft.Transform.Position.Z - camera.Transform.Position.Z;
        // Smoothing makes the camera fall behind at first; 300 frames let the lag settle, so the
        // gap can be compared 50 frames later.
        host.Step(300);
        float gap = Gap();
        host.Step(50);
        Assert.Equal(gap, Gap(), 2);
        // The offset without lag is 17, so a smoothed camera behind a moving craft must be further
        // back than that.
        Assert.True(gap > 17f);
    }

    [Fact]
    public void Chase_camera_snaps_when_smoothing_covers_a_whole_step()
    {
        using var host = Flight.Host(Flight.Setup(speed: 40f));
        var camera = host.FindObject("MainCamera");
        // Smoothing this strong closes the whole distance within one step, which leaves just the
        // fixed offset of 17.
        camera.GetComponent<CameraMove>()!.smoothing = 50f;
        host.Step(5);
        var craft = host.FindObject(PlayerCraft.Name);
        Assert.Equal(craft.Transform.Position.Z - 17f, camera.Transform.Position.Z, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Engine_pitch_follows_the_push_one_frame_late_and_pause_silences_it(bool second)
    {
        using var host = Flight.Host(Flight.Setup(second: second));
        host.Step(2);
        var hum = host.FindObject("EngineHum");
        var source = hum.GetComponent<AudioSource>()!;
        Assert.True(source.Loop);
        Assert.Equal(1f, source.Pitch);
        Assert.Equal(0.15f, source.Volume);

        host.VirtualInput.OverrideVertical = 1f;
        host.Step();
        // The hum still plays at the pitch of the frame before; the push shows one step later. The
        // later changes step twice for that reason.
        Assert.Equal(1f, source.Pitch);
        host.Step();
        Assert.Equal(2f, source.Pitch);
        host.VirtualInput.OverrideVertical = -1f;
        host.Step(2);
        // Full push gives 2, full pull 0.2 and no push 1, so the pitch is not symmetric around its
        // resting value.
        Assert.Equal(0.2f, source.Pitch);
        host.VirtualInput.OverrideVertical = null;
        host.Step(2);
        Assert.Equal(1f, source.Pitch);

        if (second) host.Find<NewUiManager>().Pause();
        else host.Find<uiManager>().Pause();
        // Pausing stops the game's time, but the hum must still react in the next frame to fall
        // silent.
        host.Step();
        Assert.Equal(0f, source.Volume);
        Assert.Equal(0f, source.Pitch);
    }

    [Fact]
    public void Rotate_turns_99_degrees_a_second_by_default()
    {
        using var host = TestHost.WithScene(b => b.Add("Spinner").AddComponent<Rotate>());
        host.FrameTime = 0.1f;
        host.Step(5);
        // Five frames of 0.1 s make half a second, and 99 degrees a second gives 49.5.
        Assert.Equal(49.5f, host.FindObject("Spinner").Transform.EulerAngles.Y, 2);
    }

    /// <summary>
    /// With three models, W goes from 0 to 1 and S wraps from 0 to 2. Both in one frame cancel out
    /// and leave 0.
    /// </summary>
    [Theory]
    [InlineData(Key.W, false, 1)]
    [InlineData(Key.S, false, 2)]
    [InlineData(Key.W, true, 0)]
    public void Model_switcher_wraps_and_W_with_S_ends_on_the_same_model(Key key, bool both, int expected)
    {
        using var host = TestHost.WithScene(b =>
        {
            var models = new List<GameObject> { b.Add("M0"), b.Add("M1"), b.Add("M2") };
            b.Add("Set").AddComponent<PlayerSet>(p => p.models = models);
        });
        host.Step();
        Assert.Equal(new[] { true, false, false }, new[] { "M0", "M1", "M2" }.Select(n => host.FindObject(n).ActiveSelf));
        host.Input.SetKey(key, true);
        if (both) host.Input.SetKey(Key.S, true);
        host.Step();
        Assert.Equal(expected, host.Find<PlayerSet>().Selection);
        for (int i = 0; i < 3; i++) Assert.Equal(i == expected, host.FindObject("M" + i).ActiveSelf);
    }

    [Fact]
    public void Runner_placed_off_centre_jumps_to_its_lane_and_runs_twice_its_speed()
    {
        using var host = TestHost.WithScene(b =>
        {
            var runner = b.Add("Runner").At(10f, 0f, 0f);
            runner.AddComponent<Animator>();
            runner.AddComponent<Movement>(m => { m.speed = 5f; m.rotSpeed = 0.5f; });
        });
        host.FrameTime = 0.1f;
        host.Input.AxisOverrideHorizontal = 1f;
        host.Input.SetKey(Key.LeftArrow, true);
        host.Step();
        var p = host.FindObject("Runner").Transform.Position;
        // One step at full push lands X on 0.5, the value of rotSpeed, and not near the placed 10.
        Assert.Equal(0.5f, p.X, 4);
        // Twice the speed of 5 over 0.1 s moves the runner 1 unit forward.
        Assert.Equal(2 * 5f * 0.1f, p.Z, 4);
        Assert.True(host.FindObject("Runner").GetComponent<Animator>()!.GetBool("Left"));
        host.Step(200);
        // The push is still held for 200 more frames, yet X stops exactly at the lane limit.
        Assert.Equal(Movement.Lane, host.FindObject("Runner").Transform.Position.X);
    }
}
