/*
 * Plays the built levels with a craft that fires all the time, and checks what they contain and
 * how they are won. Fly prepares saved lives and power, loads the scene, holds the fire button,
 * finds the HUD and runs for the given time. The tests then steer, deal damage or search the
 * running scene for components. They dispose the host that Fly returns.
 */
using Skybolt.Game.Combat;
using Skybolt.Game.Content;
using Skybolt.Game.Content.Combat;
using Skybolt.Game.Content.Player;
using Skybolt.Game.Player;

namespace Skybolt.Game.Tests;

[Collection("Game")]
public sealed class CombatLevelTests
{
    private static TestHost Fly(string scene, int power, int seconds, out uiManager hud, bool clearRocks = false)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(SavedKeys.PlayerCurrentLives, 4);
        prefs.SetInt(SavedKeys.PlayerPower, power);
        // Lives and power go into the preferences before the host is made, so the level starts
        // with them. The fixed seed keeps random choices the same from run to run.
        var host = new TestHost(GameScenes.Build(), seed: 7, prefs: prefs, audio: new NullAudioBackend());
        host.Load(scene);
        if (clearRocks)
            foreach (var t in host.Engine.FindObjectsOfType<Transform>())
                if (t.GameObject.CompareTag("Stone")) host.Engine.Destroy(t.GameObject);
        host.VirtualInput.OverrideFire = true;
        host.Step();
        hud = host.Find<uiManager>();
        host.RunSeconds(seconds);
        return host;
    }

    [Fact]
    public void Level_one_fields_gunships_that_the_craft_shoots_down_for_kill_score()
    {
        // The rocks go, so the craft flies on without crashing and respawning; it steers at the nearest gunship ahead.
        using var host = Fly("L1", power: 4, seconds: 0, out var hud, clearRocks: true);
        var craft = host.FindObject(PlayerCraft.Name).Transform;
        for (int f = 0; f < 60 * 30; f++)
        {
            Target? nearest = null;
            // Picks the target with the smallest Z among those more than 10 ahead; closer ones are
            // skipped, as are those already passed.
            foreach (var t in host.Engine.FindObjectsOfType<Target>())
                if (t.Transform.Position.Z > craft.Position.Z + 10f && (nearest is null || t.Transform.Position.Z < nearest.Transform.Position.Z)) nearest = t;
            float dx = nearest is null ? 0f : nearest.Transform.Position.X - craft.Position.X;
            // Steering is proportional within 4 units and full beyond: an offset of 2 gives 0.5,
            // and an offset of 10 gives 2.5, clamped to 1.
            host.VirtualInput.OverrideHorizontal = Math.Clamp(dx / 4f, -1f, 1f);
            host.Step();
        }
        Assert.True(hud.score >= 3, $"only {hud.score} kills credited in thirty seconds");
    }

    [Fact]
    public void Level_two_puts_a_boss_ahead_and_sends_homing_attackers()
    {
        using var host = Fly("L2", power: 3, seconds: 8, out _);
        var boss = host.Find<BossLvl2>();
        Assert.True(boss.Transform.Position.Z > host.FindObject(PlayerCraft.Name).Transform.Position.Z);
        Assert.NotEmpty(host.Engine.FindObjectsOfType<Boss4AI>());
        Assert.NotEmpty(host.Engine.FindObjectsOfType<EMoveBullet>());
    }

    [Fact]
    public void Downing_the_boss_wins_level_two_by_kill_score()
    {
        using var host = Fly("L2", power: 4, seconds: 1, out var hud);
        var boss = host.Find<Bhealth>();
        // One hit for the boss's whole starting health kills it, whatever the craft's own shots
        // have already taken off.
        boss.TakeDamage(boss.health);
        host.Step();
        // An exact match also requires that no other kill was credited during the first second of
        // flight.
        Assert.Equal(CombatTemplates.BossScore, hud.score);
        // The win does not load the next level at once, so up to 200 frames are allowed for it.
        host.RunUntil(() => host.Engine.Scenes.Active.Name == "L3", 200);
    }

    [Fact]
    public void Level_three_has_bubbles_pickups_both_emitters_and_the_ray_gun()
    {
        using var host = Fly("L3", power: 1, seconds: 12, out _);
        // The two bubble classes are joined as plain objects, so finding either kind is enough to
        // pass.
        Assert.NotEmpty(host.Engine.FindObjectsOfType<Bubble>().Cast<object>().Concat(host.Engine.FindObjectsOfType<Bubble2>()));
        Assert.NotNull(host.Engine.FindObjectOfType<TargetMyself>());
        Assert.NotNull(host.Engine.FindObjectOfType<SpawnProjectile>());
        Assert.NotEmpty(host.Engine.FindObjectsOfType<EnemyFiring>());
        Assert.NotEmpty(host.Engine.FindObjectsOfType<HealthPickup>());
    }
}
