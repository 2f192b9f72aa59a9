using System.Numerics;
using Skybolt.Engine;
using Skybolt.Game.Content;
using Skybolt.Game.Content.Levels;

namespace Skybolt.Game.Tests;

/// <summary>The shipped levels flown with the real craft: what a player meets on a first and a second try.</summary>
[Collection("Game")]
public sealed class RealPlayLevelTests
{
    private static readonly string[] s_pickups = { "Power pickup", "Health pickup", "Life pickup" };

    private static List<GameObject> PickupsBeyond(RealPlay play, float z) =>
        s_pickups.SelectMany(name => CombatKit.Named(play.Host, name)).Where(p => p.Transform.Position.Z > z).ToList();

    [Fact]
    public void Pickups_placed_along_L2_wait_for_the_craft_however_long_it_takes()
    {
        using var play = RealPlay.Level(2);
        play.Host.FrameTime = 0.1f;
        play.Host.Step();
        var waiting = PickupsBeyond(play, 1000f);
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
        Assert.Equal(expires, t.GetComponent<DestroyMe>() is not null);
    }
}
