/*
 * Flies the real craft through levels 2, 3 and 6 and a bare level, and checks what lasts, what
 * fires and what comes back after a death. A test opens a RealPlay, steps it with the stick or as
 * an untouchable craft, then searches the scene by object name or component. Lists taken before a
 * flight are held as references, so the same objects can be judged afterwards. The L6 tests share
 * one death point, and those that compare rocks look at z 630 to 1130.
 */
using System.Numerics;
using Skybolt.Game.Combat;
using Skybolt.Game.Content.Combat;
using Skybolt.Game.Content.Levels;
using Skybolt.Game.Content.World;
using Skybolt.Game.Player;
using Skybolt.Game.World;

namespace Skybolt.Game.Tests;

/// <summary>The shipped levels flown with the real craft: what a player meets on a first and a second try.</summary>
[Collection("Game")]
public sealed class RealPlayLevelTests
{
    private static readonly string[] s_pickups = { "Power pickup", "Health pickup", "Life pickup" };

    /// <summary>
    /// Searches once per name and copies the result into a list, so the caller keeps these very
    /// objects even after the scene drops them. A pickup exactly at z does not count.
    /// </summary>
    private static List<GameObject> PickupsBeyond(RealPlay play, float z) =>
        s_pickups.SelectMany(name => CombatKit.Named(play.Host, name)).Where(p => p.Transform.Position.Z > z).ToList();

    [Fact]
    public void Pickups_placed_along_L2_wait_for_the_craft_however_long_it_takes()
    {
        using var play = RealPlay.Level(2);
        // Fly divides by the frame time, so 50 s take 500 frames here instead of 3000.
        play.Host.FrameTime = 0.1f;
        play.Host.Step();
        var waiting = PickupsBeyond(play, 1000f);
        // Assert.All passes on an empty list, so without this line a level with no pickups would
        // pass the test.
        Assert.NotEmpty(waiting);
        play.Fly(50f);
        Assert.All(waiting, p => Assert.False(p.IsBeingDestroyed || p.IsDestroyed, $"{p.Name} at z {p.Transform.Position.Z} is gone"));
    }

    [Theory]
    [InlineData("PowerDrop", true)]
    [InlineData("HealthDrop", true)]
    [InlineData("PowerPickup", false)]
    [InlineData("HealthPickup", false)]
    [InlineData("LifePickup", false)]
    public void Only_an_enemys_drop_has_a_lifetime(string template, bool expires)
    {
        var t = template switch
        {
            "PowerDrop" => CombatTemplates.PowerDrop(),
            "HealthDrop" => CombatTemplates.HealthDrop(),
            "PowerPickup" => CombatTemplates.PowerPickup(),
            "HealthPickup" => CombatTemplates.HealthPickup(),
            _ => CombatTemplates.LifePickup(),
        };
        // Looks for the component on the template itself; nothing is spawned and no time has to
        // pass.
        Assert.Equal(expires, t.GetComponent<DestroyMe>() is not null);
    }

    [Fact]
    public void A_respawn_jumps_to_the_checkpoint_without_touching_anything_between()
    {
        const float y = CommonLevel.FlightHeight;
        using var play = RealPlay.Bare();
        play.Until(() => play.Z > 300f);
        // Laid behind the craft once it has passed: only a swept jump back could meet them.
        var e = play.Host.Engine;
        var bubble = CombatTemplates.Bubble();
        e.Spawn(CombatTemplates.LifePickup(), new Vector3(0f, y, 250f), Quaternion.Identity);
        e.Spawn(bubble, new Vector3(0f, y, 200f), bubble.Transform.LocalRotation);
        e.Spawn(CombatTemplates.FiringTower(), new Vector3(0f, y, 150f), Quaternion.Identity);
        play.Host.Step();

        play.Die();
        play.Fly(0.2f);
        // At speed 40 the craft covers about 8 units in the 0.2 s since the death, so a return to
        // the start leaves it well inside 0 to 20.
        Assert.InRange(play.Z, 0f, 20f);
        // Four lives less one. Had the jump touched the life pickup, the count would be back at 4
        // and the pickup gone.
        Assert.Equal(3, play.Lives);
        Assert.Equal(100f, play.Car.currentHealth);
        Assert.Equal(1, play.Count<HealthPikup>());
        Assert.Equal(1, play.Count<Bubble>());
        // Gives a tower set off by the jump time to show a bullet, while the craft is still far
        // short of the tower at z 150.
        play.Fly(1f);
        Assert.Equal(0, play.Count<EMoveBullet>());
    }

    // L3 shows firing towers along the corridor, the first at x -40, z 300, its trigger 60 wide.
    [Fact]
    public void A_firing_tower_on_L3_passed_once_fires_one_volley_every_half_second()
    {
        using var play = RealPlay.Level(3);
        play.Host.Step();
        // Sorted by z because the search promises no order; the test needs the tower met first.
        var tower = CombatKit.Named(play.Host, "Firing tower").OrderBy(t => t.Transform.Position.Z).First();
        float x = tower.Transform.Position.X;
        play.Stick(horizontal: -1f);
        play.Until(() => play.Craft.Transform.Position.X <= x);
        play.Stick();
        // Unharmed up to the tower, then through its trigger as the whole craft, sensor and hull.
        play.FlyUnharmedTo(tower.Transform.Position.Z - 40f);
        // The hull is back on and the cover off since 40 before the tower, so both colliders cross
        // its trigger in this stretch.
        play.Until(() => play.Z > tower.Transform.Position.Z + 10f);
        Assert.Equal(4, play.Lives);
        // Its bullets fly straight down the corridor from its muzzle; the sentries' are aimed.
        int FromTower() => play.Host.Engine.FindObjectsOfType<EMoveBullet>().Count(b => !b.GameObject.IsBeingDestroyed && MathF.Abs(b.Transform.Position.X - x) < 0.01f);
        play.Until(() => FromTower() > 0, 120);
        // The distance flown in 1.55 s: bullets at 0, 0.5, 1.0 and 1.5 s make the four expected
        // below. Being untouchable keeps the craft from dying and jumping back meanwhile.
        play.FlyUnharmedTo(play.Z + 1.55f * play.Car.speed);
        Assert.Equal(4, FromTower());
    }

    // L6: a road level with a sweeper clearing the rocks behind the craft and checkpoints every 600.
    private const float Death = 1190f;

    /// <summary>
    /// Brings a craft to z 1190, short of the next checkpoint, and kills it there, after checking
    /// that the respawn will lead to Checkpoint 1. No frame has run since the death, so callers see
    /// the respawn from its first step. The caller disposes the result.
    /// </summary>
    private static RealPlay DiedOnL6()
    {
        var play = RealPlay.Level(6);
        play.Host.Step();
        play.FlyUnharmedTo(Death);
        Assert.Equal("Checkpoint 1", play.Car.checkpoint!.Name);
        play.Die();
        return play;
    }

    [Fact]
    public void After_a_death_on_L6_the_road_lies_under_the_craft_from_the_checkpoint_on()
    {
        using var play = DiedOnL6();
        var road = play.Host.Find<RoadGenerator>();
        // 300 frames are 5 s of flight, checked one by one so that a gap lasting a single frame is
        // caught.
        for (int f = 0; f < 300; f++)
        {
            play.Host.Step();
            Assert.True(road.Pieces.Any(p => p.Transform.Position.Z <= play.Z && play.Z <= p.Transform.Position.Z + WorldMeasures.RoadPieceLength),
                $"no road under the craft at z {play.Z} (pieces from {string.Join(", ", road.Pieces.Select(p => p.Transform.Position.Z))})");
        }
    }

    [Fact]
    public void After_a_death_on_L6_the_rocks_between_checkpoint_and_death_point_are_back()
    {
        List<Vector3> placed;
        // An untouched run gives the reference layout. Both runs load with the same default seed,
        // so their rocks can be compared.
        using (var fresh = RealPlay.Level(6))
        {
            fresh.Host.Step();
            placed = Stones(fresh, 630f, Death - 60f);
        }
        Assert.NotEmpty(placed);
        using var play = RealPlay.Level(6);
        play.Host.Step();
        play.FlyUnharmedTo(Death);
        // The sweeper has cleared what the craft left behind, as ever: nothing piles up.
        Assert.Empty(Stones(play, 0f, Death - 100f));
        play.Die();
        play.Fly(0.5f);
        // Compares exact positions in order, so a missing, doubled or shifted rock fails.
        Assert.Equal(placed, Stones(play, 630f, Death - 60f));
    }

    [Fact]
    public void After_a_death_on_L6_the_rocks_laid_again_stay_laid_and_are_not_swept_away_once_more()
    {
        using var play = DiedOnL6();
        play.Until(() => StoneObjects(play).Count > 0, 10);
        var laid = StoneObjects(play);
        Assert.NotEmpty(laid);
        // Frame by frame: the sweeper, put back behind the craft, passes over none of them.
        for (int f = 0; f < 30; f++)
        {
            play.Host.Step();
            Assert.All(laid, s => Assert.False(s.IsDestroyed || s.IsBeingDestroyed, $"{s.Name} at z {s.Transform.Position.Z} removed again {f + 1} frame(s) on"));
        }
        // A fresh search must give the same objects, so rocks added or replaced fail as well as
        // rocks removed.
        Assert.Equal(laid, StoneObjects(play));
    }

    /// <summary>
    /// Gives the objects, not their positions, so a test can follow each rock; the sort makes two
    /// searches comparable.
    /// </summary>
    private static List<GameObject> StoneObjects(RealPlay play) =>
        CombatKit.Named(play.Host, "Stone").Where(s => s.Transform.Position.Z >= 630f && s.Transform.Position.Z <= Death - 60f)
            .OrderBy(s => s.Transform.Position.Z).ThenBy(s => s.Transform.Position.X).ToList();

    private static List<Vector3> Stones(RealPlay play, float fromZ, float toZ) =>
        CombatKit.Named(play.Host, "Stone").Select(s => s.Transform.Position)
            .Where(p => p.Z >= fromZ && p.Z <= toZ).OrderBy(p => p.Z).ThenBy(p => p.X).ToList();
}
