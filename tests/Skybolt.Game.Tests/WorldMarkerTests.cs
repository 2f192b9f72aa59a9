/*
 * Flies a craft against the corridor's kill walls and through its checkpoints, and checks where it
 * comes back and what it costs. Flight.Host supplies the scene, CorridorMarkers adds the markers,
 * and VirtualInput overrides steer. A marker writes the craft's checkpoint as it is passed; Die
 * sets cover, and the craft is back at that checkpoint a frame later.
 */
using System.Numerics;
using Skybolt.Game.Content.World;
using Skybolt.Game.Player;
using Skybolt.Game.World;

namespace Skybolt.Game.Tests;

[Collection("Game")]
public class WorldMarkerTests
{
    private static carController Car(TestHost host) => host.Find<carController>();

    [Fact]
    public void Flying_into_a_kill_wall_sends_the_craft_back_to_its_checkpoint_without_taking_a_life()
    {
        using var host = Flight.Host(Flight.Setup(speed: 20f, rotSpeed: 60f), extra: b => CorridorMarkers.AddKillWalls(b, carController.Corridor, -200f, 3000f));
        host.Step();
        var car = Car(host);
        host.VirtualInput.OverrideHorizontal = 1f;
        host.RunUntil(() => car.cover, 600);
        // Let go of the steering before the next frame, so that no sideways input is left when X
        // is compared with exactly 0.
        host.VirtualInput.OverrideHorizontal = 0f;
        host.Step();
        Assert.Equal(0f, car.Transform.Position.X);
        Assert.Equal(4, host.Find<HInspector>().lifeCounter);
        Assert.Equal(4, host.Prefs.GetInt(SavedKeys.PlayerCurrentLives));
    }

    // The craft itself, retagged, touches the wall: only the tag "Player" makes the wall call Die.
    [Theory]
    [InlineData("Player", true)]
    [InlineData("Enemy", false)]
    [InlineData("Stone", false)]
    [InlineData("player", false)]
    [InlineData(GameObject.Untagged, false)]
    public void A_kill_wall_calls_Die_for_the_player_only(string tag, bool dies)
    {
        using var host = Flight.Host(Flight.Setup(speed: 0f), extra: b => CorridorMarkers.AddKillWalls(b, carController.Corridor, -200f, 3000f));
        host.Step();
        var car = Car(host);
        // The tag changes only after the first frame, so start-up has run with the craft's own
        // tag. Touch then brings about the contact without any flying.
        car.GameObject.Tag = tag;
        host.Touch(host.FindObject("KillWallRight"), car.GameObject);
        Assert.Equal(dies, car.cover);
        Assert.Equal(4, host.Find<HInspector>().lifeCounter);
    }

    /// <summary>
    /// The markers stand at z = 100 and 200. Flying back from beyond 205 to below 95 passes both
    /// again, the nearer one last, so "Checkpoint 1" replaces "Checkpoint 2".
    /// </summary>
    [Fact]
    public void The_latest_checkpoint_passed_is_where_the_craft_comes_back_even_when_flown_back_through()
    {
        using var host = Flight.Host(Flight.Setup(speed: 0f, rotSpeed: 50f), extra: b => CorridorMarkers.AddCheckpoints(b, carController.Corridor, 2f, 100f, 100f, 3));
        host.Step();
        var car = Car(host);
        var start = car.checkpoint;
        Assert.Equal("Checkpoint", start!.Name);

        host.VirtualInput.OverrideVertical = 1f;
        host.RunUntil(() => car.Transform.Position.Z > 105f);
        Assert.Equal("Checkpoint 1", car.checkpoint!.Name);
        host.RunUntil(() => car.Transform.Position.Z > 205f);
        Assert.Equal("Checkpoint 2", car.checkpoint!.Name);

        host.VirtualInput.OverrideVertical = -1f;
        host.RunUntil(() => car.Transform.Position.Z < 95f);
        Assert.Equal("Checkpoint 1", car.checkpoint!.Name);

        // With the input at rest nothing pushes the craft off the checkpoint in the frame that
        // brings it back.
        host.VirtualInput.OverrideVertical = 0f;
        car.Die();
        host.Step();
        // Only Z is rounded to a whole number; X and Y have to match exactly.
        Assert.Equal(new Vector3(0f, 2f, 100f), car.Transform.Position with { Z = MathF.Round(car.Transform.Position.Z) });
        Assert.Same(host.FindObject("Checkpoint 1").GetComponent<OriginPoint>()!.origin, car);
    }

    [Fact]
    public void The_second_craft_takes_its_checkpoints_from_NewOPoint_markers()
    {
        // The markers stand at z = 60 and 60 + 120 = 180; each wait below ends five units past
        // one. This craft gets there by its own speed, without input.
        using var host = Flight.Host(Flight.Setup(speed: 30f, second: true), extra: b => CorridorMarkers.AddCheckpoints(b, NewController.Corridor, 2f, 60f, 120f, 2, wideCorridor: true));
        host.Step();
        var car = host.Find<NewController>();
        Assert.Same(car, host.FindObject("Checkpoint 1").GetComponent<NewOPoint>()!.origin);
        host.RunUntil(() => car.Transform.Position.Z > 65f);
        Assert.Equal("Checkpoint 1", car.checkpoint!.Name);
        host.RunUntil(() => car.Transform.Position.Z > 185f);
        Assert.Equal("Checkpoint 2", car.checkpoint!.Name);
    }
}
