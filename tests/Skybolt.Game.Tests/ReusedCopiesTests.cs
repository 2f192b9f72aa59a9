/*
 * Checks that the engine hands a destroyed object back when its template is spawned again, and
 * that the object returns in a fresh state. Each name in Spawned becomes one test run, and
 * Template turns that name into the template to spawn. The test spawns a copy, moves it, destroys
 * it and steps the host before spawning again, because a destroyed copy is not available at once.
 */
using System.Numerics;
using Skybolt.Game.Content.Combat;
using Skybolt.Game.Content.Levels;
using Skybolt.Game.Content.Player;
using Skybolt.Game.Content.World;

namespace Skybolt.Game.Tests;

/// <summary>
/// What the levels spawn in play (hunters, bubbles, traffic, towers, drops, the craft's death burst,
/// road pieces and scenery)
/// is served from kept copies: a destroyed copy comes back for a later spawn of its template, whole.
/// </summary>
[Collection("Game")]
public sealed class ReusedCopiesTests
{
    /// <summary>
    /// Each name needs an arm in Template; one without it fails its run with an ArgumentException.
    /// </summary>
    public static TheoryData<string> Spawned => new()
    {
        "Gunship", "Twin gunship", "Striker", "Hunter", "Bubble", "Firing tower", "Power drop", "Health drop",
        "Drone", "Tower", "Car red", "Van green", "CraftDeathBurst", "Road piece",
        "Rock", "Gate", "Galaxy", "Planet", "Cloud",
    };

    /// <summary>
    /// The names are only labels for this switch and are not compared with the template's own name.
    /// The traffic cars are picked by position, so reordering that list changes which car is
    /// tested.
    /// </summary>
    private static GameObject Template(string name) => name switch
    {
        "Gunship" => CombatTemplates.Gunship(),
        "Twin gunship" => CombatTemplates.TwinGunship(),
        "Striker" => CombatTemplates.Striker(),
        "Hunter" => CombatTemplates.Hunter(),
        "Firing tower" => CombatTemplates.FiringTower(),
        "Drone" => LevelTemplates.Drone(),
        "Bubble" => CombatTemplates.Bubble(),
        "Power drop" => CombatTemplates.PowerDrop(),
        "Health drop" => CombatTemplates.HealthDrop(),
        "Tower" => LevelTemplates.GroundTower(0f, 40f, Rgba.Hex(0x808080)),
        "Car red" => WorldTemplates.TrafficCars()[0],
        "Van green" => WorldTemplates.TrafficCars()[4],
        "CraftDeathBurst" => PlayerCraft.DeathBurst(),
        "Road piece" => WorldTemplates.RoadPiece(400f),
        "Rock" => WorldTemplates.Rock(),
        "Gate" => WorldTemplates.GateArch(),
        "Galaxy" => WorldTemplates.Galaxy(Rgba.White, Rgba.Hex(0x8080ff)),
        "Planet" => WorldTemplates.Planet("Planet", Rgba.Hex(0x80a0c0), Rgba.White, 60f),
        "Cloud" => WorldTemplates.Cloud(30f),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Spawned))]
    public void A_destroyed_copy_comes_back_for_a_later_spawn_as_a_new_copy_would(string name)
    {
        // Both spawns below pass this one instance, since copies are kept per template.
        var template = Template(name);
        Assert.True(template.ReuseCopies);
        using var host = TestHost.WithScene(_ => { });
        var engine = host.Engine;
        var first = engine.Spawn(template, new Vector3(0f, 0f, 300f), Quaternion.Identity);
        host.Step(3);
        // Leaves a position unlike either spawn point, so a copy returned without being placed
        // anew would show (40, 5, 0) instead of (0, 0, 500).
        first.Transform.LocalPosition = new Vector3(40f, 5f, 0f);
        engine.Destroy(first);
        // Gone, and kept a frame before a spawn may have it again.
        host.Step(2);
        Assert.True(first.IsDestroyed);

        var again = engine.Spawn(template, new Vector3(0f, 0f, 500f), Quaternion.Identity);
        Assert.Same(first, again);
        // This is the same object that reported itself destroyed above, so the flag must have been
        // cleared.
        Assert.False(again.IsDestroyed);
        Assert.True(again.ActiveInHierarchy);
        Assert.Equal((template.Name, template.Tag), (again.Name, again.Tag));
        Assert.Equal(new Vector3(0f, 0f, 500f), again.Transform.Position);
        host.Step(2);
        // Counts errors from both lives of the copy, including the two frames just run.
        Assert.Equal(0, engine.Log.ErrorCount);
    }
}
