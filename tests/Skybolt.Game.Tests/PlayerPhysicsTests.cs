/*
 * Lets the craft fly into real colliders instead of handing it contacts, so that detection, loss
 * of lives, respawn and winning are tested together. Most tests add blocks to a small flight scene
 * at 50 units a second, which is one unit per 0.02 s step, and run until the expected state
 * appears. The last one flies the real first level without steering.
 */
using System.Numerics;
using Skybolt.Game.Content;
using Skybolt.Game.Player;

namespace Skybolt.Game.Tests;

/// <summary>The craft against the engine's real contact detection.</summary>
[Collection("Game")]
public class PlayerPhysicsTests
{
    /// <summary>
    /// Centred on the craft's line of flight at x 0 and height 2 and scaled far wider and higher
    /// than it is deep, so a craft flying straight cannot miss it.
    /// </summary>
    private static GameObject Block(SceneBuilder b, string name, string tag, float z, bool trigger) =>
        b.Add(name).WithTag(tag).At(0f, 2f, z).Scaled(20f, 10f, 1f).AddComponent<BoxCollider>(c => c.IsTrigger = trigger).GameObject;

    [Fact]
    public void Flying_into_a_rock_and_a_kill_wall_in_one_step_takes_two_lives()
    {
        using var host = Flight.Host(Flight.Setup(speed: 50f), extra: b =>
        {
            // Both blocks stand at the same z, so the solid and the trigger contact fall in one
            // step. The run stops once the count is below 4, and finding 2 there shows that both
            // counted.
            Block(b, "Rock", "Stone", 6f, trigger: false);
            Block(b, "KillWall", "Wall", 6f, trigger: true);
        });
        host.RunUntil(() => host.Find<HInspector>().lifeCounter < 4, 20);
        Assert.Equal(2, host.Find<HInspector>().lifeCounter);
        Assert.Equal(2, host.Prefs.GetInt(SavedKeys.PlayerCurrentLives));
    }

    [Fact]
    public void After_a_crash_the_craft_respawns_at_the_checkpoint_and_passes_through_while_invulnerable()
    {
        using var host = Flight.Host(Flight.Setup(speed: 50f), extra: b => Block(b, "Rock", "Stone", 6f, trigger: false));
        var car = host.Find<carController>();
        host.RunUntil(() => car.cover, 20);
        host.Step();
        // Back at the start, moved on by one step, with the hull off.
        Assert.Equal(new Vector3(0f, 2f, 50f * Flight.Dt), car.Transform.Position);
        Assert.False(car.Invisible!.Enabled);
        // Thirty steps of one unit carry the craft well past the rock at z 6, inside the hundred
        // or so steps of invulnerability, so the count must stay at 3.
        host.Step(30);
        Assert.True(car.Transform.Position.Z > 10f);
        Assert.Equal(3, host.Find<HInspector>().lifeCounter);
    }

    [Fact]
    public void Flying_through_the_finish_wins()
    {
        using var host = Flight.Host(Flight.Setup(speed: 50f), extra: b =>
        {
            var finish = Block(b, "Finish", "Untagged", 6f, trigger: true);
            // The win comes from the Exit component; the block's tag plays no part.
            finish.AddComponent<Exit>();
        });
        host.RunUntil(() => host.FindObject("YouWin").ActiveSelf, 20);
        Assert.Equal(4, host.Find<HInspector>().lifeCounter);
    }

    [Fact]
    public void Level_one_flown_straight_ahead_crashes_into_a_rock_and_respawns()
    {
        var prefs = new MemoryPreferences();
        // Saved before the load because the level takes its lives from the store, and a count of
        // zero would end the game at the first physics step.
        prefs.SetInt(SavedKeys.PlayerCurrentLives, 4);
        using var host = new TestHost(GameScenes.Build(), prefs: prefs);
        host.Load("L1");
        var car = host.Find<carController>();
        host.RunUntil(() => host.Find<HInspector>().lifeCounter == 3, 60 * 40);
        Assert.True(car.cover);
        Assert.Equal("L1", host.Engine.Scenes.Active.Name);
    }
}
