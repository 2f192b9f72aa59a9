/*
 * Pins down when Destroyer and DestroyMe remove an object and when SkyBoxChange sets the sky.
 * Sweep and Lifetime build small scenes; the tests then move or spawn an object, step the host and
 * read IsLive or IsDestroyed. Both helpers set the frame to 1/16 s, which a float holds exactly,
 * so a lifetime in seconds ends on a known frame.
 */
using System.Numerics;
using Skybolt.Game.World;

namespace Skybolt.Game.Tests;

[Collection("Game")]
public class WorldCleanupTests
{
    // A sweeper volume at z = 20 and something flying into it from z = 0.
    private static TestHost Sweep(string tag, bool sweeperIsTrigger, out GameObject other)
    {
        var host = TestHost.WithScene(b =>
        {
            var sweeper = b.Add("Sweeper").At(0, 0, 20);
            sweeper.AddComponent<BoxCollider>(c => { c.Size = new Vector3(40, 40, 2); c.IsTrigger = sweeperIsTrigger; });
            sweeper.AddComponent<Destroyer>();
            var flyer = b.Add("Other").WithTag(tag);
            flyer.AddComponent<RigidBody>();
            flyer.AddComponent<BoxCollider>();
        });
        host.FrameTime = 1f / 16f;
        other = host.FindObject("Other");
        return host;
    }

    [Theory]
    [InlineData("Enemy", true)]
    [InlineData("Stone", true)]
    [InlineData("Power", false)]
    [InlineData("Player", false)]
    [InlineData("Boss", false)]
    [InlineData("stone", false)]
    [InlineData(GameObject.Untagged, false)]
    public void Destroyer_removes_only_enemies_and_stones_that_run_into_it(string tag, bool removed)
    {
        using var host = Sweep(tag, sweeperIsTrigger: false, out var other);
        // One unit a frame for up to 40 frames carries the flyer from z = 0 to z = 40, right
        // through the box, whose faces lie at z = 19 and 21.
        for (int f = 0; f < 40 && !other.IsDestroyed; f++)
        {
            other.Transform.Position += new Vector3(0, 0, 1);
            host.Step();
        }
        Assert.Equal(removed, other.IsDestroyed);
        Assert.False(host.FindObject("Sweeper").IsDestroyed);
    }

    /// <summary>
    /// Uses "Enemy", a tag that the solid sweeper does remove, so the trigger flag alone accounts
    /// for the survival.
    /// </summary>
    [Fact]
    public void A_Destroyer_on_a_trigger_collider_removes_nothing()
    {
        using var host = Sweep("Enemy", sweeperIsTrigger: true, out var other);
        for (int f = 0; f < 40; f++)
        {
            other.Transform.Position += new Vector3(0, 0, 1);
            host.Step();
        }
        Assert.True(other.IsLive);
    }

    private static TestHost Lifetime(float aliveTime, out GameObject template)
    {
        // The template is built outside the scene, which holds only "Stage", so the copies a test
        // spawns are the only rocks there.
        var t = new GameObject("Rock").WithTag("Stone");
        t.AddComponent<DestroyMe>().aliveTime = aliveTime;
        template = t;
        var host = TestHost.WithScene(b => b.Add("Stage"));
        host.FrameTime = 1f / 16f;
        return host;
    }

    /// <summary>
    /// 5 s is 80 frames. The first copy has lived 16 + 63 = 79 when it is still live and goes on
    /// the next; the second has then lived 64 and needs 16 more.
    /// </summary>
    [Fact]
    public void DestroyMe_removes_each_copy_its_lifetime_after_it_was_made()
    {
        using var host = Lifetime(5f, out var template);
        host.Step(8);
        var first = host.Engine.Spawn(template);
        host.Step(16);
        var second = host.Engine.Spawn(template);
        host.Step(63);
        Assert.True(first.IsLive);
        host.Step();
        Assert.True(first.IsDestroyed);
        Assert.True(second.IsLive);
        host.Step(16);
        Assert.True(second.IsDestroyed);
        Assert.False(template.IsDestroyed);
    }

    /// <summary>
    /// 2 s is 32 frames: 16 before the pause and 15 after it make 31, and one more ends the copy.
    /// </summary>
    [Fact]
    public void DestroyMe_counts_game_time_only_so_a_pause_holds_it()
    {
        using var host = Lifetime(2f, out var template);
        host.Step();
        var copy = host.Engine.Spawn(template);
        host.Step(16);
        host.Engine.Time.TimeScale = 0f;
        host.Step(1000);
        Assert.True(copy.IsLive);
        host.Engine.Time.TimeScale = 1f;
        host.Step(15);
        Assert.True(copy.IsLive);
        host.Step();
        Assert.True(copy.IsDestroyed);
    }

    [Fact]
    public void DestroyMe_of_zero_removes_the_copy_at_the_end_of_the_frame_it_was_made_in()
    {
        using var host = Lifetime(0f, out var template);
        host.Step();
        var copy = host.Engine.Spawn(template);
        Assert.True(copy.IsLive);
        host.Step();
        Assert.True(copy.IsDestroyed);
    }

    [Theory]
    [InlineData(SkyKind.Day)]
    [InlineData(SkyKind.Dusk)]
    [InlineData(SkyKind.Night)]
    [InlineData(SkyKind.Space)]
    public void SkyBoxChange_sets_the_level_sky_before_the_first_frame(SkyKind sky)
    {
        var host = TestHost.WithScene(b => b.Add("Sky").AddComponent<SkyBoxChange>().skyOne = sky);
        using (host)
        {
            // Start from a sky other than the expected one, so the check passes only if the
            // component has written it.
            host.Engine.App.Sky = sky == SkyKind.Day ? SkyKind.Night : SkyKind.Day;
            host.Step();
            Assert.Equal(sky, host.Engine.App.Sky);
        }
    }
}
