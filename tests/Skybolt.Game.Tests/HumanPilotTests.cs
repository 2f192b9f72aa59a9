using System.Numerics;
using Skybolt.Game.Autopilot;
using Skybolt.Game.Content.Combat;
using Skybolt.Game.Content.Levels;
using Skybolt.Game.Content.Player;
using Skybolt.Game.Player;

namespace Skybolt.Game.Tests;

/// <summary>The human-like pilot's limits: what it cannot see, and how long it takes to act.</summary>
[Collection("Game")]
public sealed class HumanPilotTests
{
    private static TestHost Host(Action<SceneBuilder> extra, float speed) =>
        Flight.Host(Flight.Setup(speed: speed, rotSpeed: 60f, y: CommonLevel.FlightHeight), extra: extra);

    [Theory]
    [InlineData(0f, 150f, 0f, true)]    // dead ahead
    [InlineData(30f, 400f, 0f, true)]   // ahead and off to one side, still inside the view
    [InlineData(0f, -30f, 0f, false)]   // behind the craft, though the camera's view reaches back past its tail
    [InlineData(90f, 30f, 0f, false)]   // beside the craft, past the screen's edge
    [InlineData(0f, 150f, 80f, false)]  // high above the top of the view
    public void The_human_pilot_sees_only_what_is_on_screen_ahead_of_the_craft(float x, float z, float above, bool seen)
    {
        foreach (var traits in new[] { PilotTraits.Human, PilotTraits.Exact })
        {
            GameObject rock = null!;
            using var host = Host(b => rock = CommonLevel.Stone(b, x, z, new Vector3(6f), y: CommonLevel.FlightHeight + above), speed: 0f);
            var pilot = Pilot.Attach(host.Engine, traits);
            host.Step(3);
            // The autopilot sees everything near the craft: the human-like pilot's blindness is its own.
            Assert.Equal(traits == PilotTraits.Exact || seen, pilot.Sees(rock.GetComponent<Collider>()!));
        }
    }

    [Fact]
    public void The_human_pilot_never_goes_for_an_enemy_beside_the_screen_that_the_autopilot_shoots()
    {
        foreach (var traits in new[] { PilotTraits.Exact, PilotTraits.Human })
        {
            using var host = Host(b => b.Add(CombatTemplates.Sentry(life: 0f).At(62f, CommonLevel.FlightHeight, 30f)), speed: 0f);
            Pilot.Attach(host.Engine, traits);
            var craft = host.FindObject(PlayerCraft.Name).Transform;
            bool fired = false;
            for (int f = 0; f < 60 * 3; f++)
            {
                host.Step();
                fired |= host.VirtualInput.OverrideFire == true;
            }
            if (traits == PilotTraits.Exact)
            {
                Assert.True(fired);
                Assert.True(craft.Position.X > 40f, $"the autopilot stayed at x {craft.Position.X}");
            }
            else
            {
                Assert.False(fired);
                Assert.InRange(craft.Position.X, -5f, 5f);
            }
        }
    }

    public static TheoryData<string, float, float> Reactions => new()
    {
        { "exact", 0f, 0f },
        { "half a second", 0.5f, 0.5f },
        { "human", PilotTraits.Human.ReactionMin, PilotTraits.Human.ReactionMax },
    };

    [Theory]
    [MemberData(nameof(Reactions))]
    public void A_rock_that_appears_ahead_is_dodged_only_a_reaction_time_later(string name, float min, float max)
    {
        var traits = name == "human" ? PilotTraits.Human : PilotTraits.Exact with { ReactionMin = min, ReactionMax = max };
        GameObject rock = null!;
        using var host = Host(b => { rock = CommonLevel.Stone(b, 0f, 110f, new Vector3(14f)); rock.SetActive(false); }, speed: 40f);
        var pilot = Pilot.Attach(host.Engine, traits);
        host.Step(10);
        float before = pilot.ChosenLane;
        rock.SetActive(true);
        int frames = host.RunUntil(() => MathF.Abs(pilot.ChosenLane - before) > 5f, 100);
        // The first frame after it appears is the first that can see it.
        float seconds = (frames - 1) * Flight.Dt;
        Assert.InRange(seconds, min - 1e-3f, max + Flight.Dt + 1e-3f);
        Assert.InRange(pilot.Reaction, min, max);
        Assert.Equal(4, host.Find<HInspector>().lifeCounter);
    }
}
