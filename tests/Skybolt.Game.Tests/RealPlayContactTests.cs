using System.Numerics;
using Skybolt.Game.Combat;
using Skybolt.Game.Content.Combat;
using Skybolt.Game.Content.Levels;
using Skybolt.Game.Content.World;
using Skybolt.Game.Player;

namespace Skybolt.Game.Tests;

/// <summary>
/// One pass counts once: the real craft's sensor and hull both overlap what it
/// flies through, and whatever it touches acts once per touch.
/// </summary>
[Collection("Game")]
public sealed class RealPlayContactTests
{
    private const float Y = CommonLevel.FlightHeight;

    // Start offsets spread over a physics step and a frame, so the sensor and the hull
    // reach the object in every order: in one step, or one step apart.
    private static IEnumerable<float> Offsets() => Enumerable.Range(0, 20).Select(i => i * 0.07f);

    [Theory]
    [InlineData("Power")]
    [InlineData("Health")]
    [InlineData("Life")]
    public void Pushing_through_a_placed_pickup_takes_it_once(string kind)
    {
        foreach (float start in Offsets())
        {
            var pickup = kind switch
            {
                "Power" => CombatTemplates.PowerPickup(),
                "Health" => CombatTemplates.HealthPickup(),
                _ => CombatTemplates.LifePickup(),
            };
            using var play = RealPlay.Bare(b => b.Add(pickup.At(0f, Y, 30f)), startZ: start);
            play.Host.Step();
            var gun = play.Host.Find<PlayerShooting>();
            int power = gun.weaponPower, lives = play.Lives;
            play.Car.addDamage(50f);
            play.Stick(vertical: 1f);
            play.Until(() => play.Z > 45f);

            Assert.Equal(kind == "Power" ? power + 1 : power, gun.weaponPower);
            Assert.Equal(kind == "Health" ? 90f : 50f, play.Car.currentHealth);
            Assert.Equal(kind == "Life" ? lives + 1 : lives, play.Lives);
            Assert.Equal(0, play.Count<Power>() + play.Count<HealthPickup>() + play.Count<HealthPikup>());
        }
    }

    [Theory]
    [InlineData("Laser", CombatTemplates.LaserDamage)]
    [InlineData("Bubble", CombatTemplates.BubbleDamage)]
    [InlineData("Bubble2", CombatTemplates.BubbleDamage)]
    public void A_laser_or_a_bubble_hurts_the_craft_once_per_touch(string kind, float damage)
    {
        foreach (float start in Offsets())
        {
            using var play = RealPlay.Bare(startZ: start);
            var template = kind switch
            {
                "Laser" => CombatTemplates.EnemyLaser(),
                "Bubble" => CombatTemplates.Bubble(),
                _ => CombatTemplates.Bubble2(),
            };
            play.Host.Step();
            play.Host.Engine.Spawn(template, new Vector3(0f, Y, 60f), template.Transform.LocalRotation);
            play.Until(() => play.Car.currentHealth < 100f, 300);
            play.Fly(0.5f);
            Assert.Equal(100f - damage, play.Car.currentHealth);
        }
    }

    [Fact]
    public void A_kill_wall_sends_the_craft_back_once_per_touch()
    {
        using var play = RealPlay.Bare(b => CorridorMarkers.AddKillWalls(b, carController.Corridor, -200f, 2000f));
        play.Stick(horizontal: 1f);
        play.Until(() => play.Count("CraftDeathBurst") > 0);
        play.Stick();
        play.Fly(0.5f);
        Assert.Equal(1, play.Count("CraftDeathBurst"));
        Assert.Equal(0f, play.Craft.Transform.Position.X, 3);
        // The wall takes no life of its own.
        Assert.Equal(4, play.Lives);
    }

    [Fact]
    public void A_firing_tower_passed_once_fires_one_volley_every_half_second()
    {
        using var play = RealPlay.Bare(b => b.Add(CombatTemplates.FiringTower().At(20f, Y, 60f)));
        play.Until(() => play.Count<EMoveBullet>() > 0);
        play.Fly(1.55f);
        // One repetition: the first bullet and one more every half second.
        Assert.Equal(4, play.Count<EMoveBullet>());
    }

    [Fact]
    public void A_shot_spawned_by_a_frame_call_hits_a_thin_plate_just_ahead_in_every_frame_phase()
    {
        // Six frames of 1/60 s hold five physics steps: one frame in six has none.
        for (int phase = 0; phase < 6; phase++)
        {
            using var play = RealPlay.Bare(b => b.Add("Plate").WithTag("Stone").At(40f, Y, 101.5f)
                .AddComponent<BoxCollider>(c => c.Size = new Vector3(6f, 6f, 0.1f)));
            play.Host.Step(1 + phase);
            play.Host.Engine.Spawn(CombatTemplates.PlayerShot(), new Vector3(40f, Y, 100f), Quaternion.Identity);
            play.Host.Step(6);
            Assert.True(play.Count<ProjectileMove>() == 0, $"the shot flew through the plate in phase {phase}");
        }
    }

    [Fact]
    public void The_death_sound_plays_whole_at_its_own_volume_while_the_guns_fire_on()
    {
        using var play = RealPlay.Bare();
        play.Host.Step();
        play.Host.Find<PlayerShooting>().weaponPower = 2;
        play.Host.VirtualInput.OverrideFire = true;
        play.Fly(0.5f);
        play.Die();
        // A volley goes every sixth of a second: two have gone since.
        play.Fly(0.3f);

        var death = play.Car.death!;
        var voice = Assert.Single(play.Host.Audio.Voices, v => v.Clip == death);
        Assert.True(voice.Playing && !voice.Stopped, $"death sound cut off: {voice}");
        Assert.Equal(0.8f, voice.Volume, 3);
        Assert.Contains(play.Host.Audio.Voices, v => v.Clip.Name.StartsWith("shot-") && v.Id > voice.Id);
    }
}
