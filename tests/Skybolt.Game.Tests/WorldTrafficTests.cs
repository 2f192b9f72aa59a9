/*
 * Checks the timed spawning of cars and the way a spawned car drives. Traffic builds a scene with
 * one spawner and runs no frame itself, so each test counts frames from the start; Cars then lists
 * what has been spawned. The car movement test builds its own scene with a single car.
 */
using System.Numerics;
using Skybolt.Game.World;

namespace Skybolt.Game.Tests;

[Collection("Game")]
public class WorldTrafficTests
{
    /// <summary>
    /// A sixteenth has an exact binary form, so 16 frames add up to exactly one second and the
    /// frame counts below hold without rounding.
    /// </summary>
    private const float Frame = 1f / 16f;

    private static TestHost Traffic(float delay, int carCount, out CarSpawner spawner)
    {
        var host = TestHost.WithScene(b =>
        {
            var s = b.Add("Traffic").At(30, 1.5f, 640).Turned(0, 180, 0).AddComponent<CarSpawner>();
            s.cars = Enumerable.Range(0, carCount).Select(k => new GameObject($"Car{k}")).ToArray();
            // A delay of 0 leaves the spawner's own default in place.
            if (delay > 0) s.delayTimer = delay;
        });
        host.FrameTime = Frame;
        spawner = host.Find<CarSpawner>();
        return host;
    }

    /// <summary>
    /// Finds cars by name prefix, so it depends on spawned cars keeping their template's name.
    /// </summary>
    private static List<GameObject> Cars(TestHost host) =>
        host.Engine.Scenes.Active.Objects.Where(o => o.Name.StartsWith("Car") && o.IsLive).ToList();

    [Fact]
    public void By_default_one_car_a_second_the_first_a_second_after_the_level_starts()
    {
        using var host = Traffic(0, 5, out var spawner);
        Assert.Equal(1f, spawner.delayTimer);
        // 15 frames make 0.9375 s, one frame short of the first car.
        host.Step(15);
        Assert.Empty(Cars(host));
        for (int n = 1; n <= 20; n++)
        {
            host.Step();
            Assert.Equal(n, Cars(host).Count);
            host.Step(15);
            Assert.Equal(n, Cars(host).Count);
        }
    }

    [Fact]
    public void An_overshoot_is_dropped_and_the_next_countdown_starts_from_the_full_delay()
    {
        // 0.15 s at 1/16 s a frame: the third frame takes the timer below 0 by 1/16 - 0.025.
        using var host = Traffic(0.15f, 5, out _);
        host.Step(2);
        Assert.Empty(Cars(host));
        host.Step();
        Assert.Single(Cars(host));
        // From the full 0.15 s, two frames leave 0.025 s. A carried overshoot would start at
        // 0.1125 s, which two frames use up.
        host.Step(2);
        Assert.Single(Cars(host)); // with the overshoot carried, this frame would have made a second car
        host.Step();
        Assert.Equal(2, Cars(host).Count);
    }

    [Fact]
    public void Cars_appear_across_the_band_at_the_spawner_height_and_z_from_the_first_five_templates_only()
    {
        using var host = Traffic(0.25f, 7, out _);
        // A delay of 0.25 s is 4 frames, so 1600 frames give 400 cars, enough for each usable
        // template and both ends of the band to turn up.
        host.Step(16 * 100);
        var cars = Cars(host);
        Assert.Equal(400, cars.Count);
        Assert.All(cars, c =>
        {
            // The spawner stands at x = 30, so the band is fixed in the world and not centred on
            // it.
            Assert.InRange(c.Transform.Position.X, -5f, 5f);
            Assert.Equal(1.5f, c.Transform.Position.Y);
            Assert.Equal(640f, c.Transform.Position.Z);
            Assert.Equal(Rot.Euler(0, 180, 0), c.Transform.Rotation);
        });
        Assert.Equal(new[] { "Car0", "Car1", "Car2", "Car3", "Car4" }, cars.Select(c => c.Name).Distinct().Order());
        Assert.True(cars.Min(c => c.Transform.Position.X) < -4f && cars.Max(c => c.Transform.Position.X) > 4f);
    }

    [Theory]
    [InlineData(0f, -1f)]
    [InlineData(180f, 1f)]
    [InlineData(90f, 0f)]
    public void A_car_drives_along_its_own_backward_axis_and_stands_still_while_paused(float yaw, float towardsZ)
    {
        var host = TestHost.WithScene(b => b.Add("Car").At(0, 0, 100).Turned(0, yaw, 0).AddComponent<EnemyMovecar>());
        using (host)
        {
            host.FrameTime = Frame;
            var car = host.FindObject("Car");
            host.Step(); // its first frame already moves it
            var start = car.Transform.Position;
            // 32 frames are 2 s, so 16 units mean a speed of 8 a second. At yaw 90 the whole
            // distance lies along x.
            host.Step(32);
            var moved = car.Transform.Position - start;
            Assert.Equal(16f, moved.Length(), 3);
            Assert.Equal(16f * towardsZ, moved.Z, 3);
            host.Engine.Time.TimeScale = 0f;
            var paused = car.Transform.Position;
            host.Step(50);
            Assert.Equal(paused, car.Transform.Position);
        }
    }
}
