/*
 * Tests the moving backdrop of the menu, its zone tabs and its music. LevelPages.Show changes the
 * zone, and on the next step the world, sky, fog and tab colours must match it, which is why a
 * step comes between the change and the checks. MenuFlight moves the view forward within a loop of
 * fixed length.
 */
using Skybolt.Game.Content;
using Skybolt.Game.Content.Audio;
using Skybolt.Game.Content.Levels;
using Skybolt.Game.Content.World;
using Skybolt.Game.Menus;
using Skybolt.Game.Player;

namespace Skybolt.Game.Tests;

[Collection("Game")]
public class MenusFlightTests
{
    [Fact]
    public void The_menu_flies_through_the_world_and_sky_of_the_zone_on_show()
    {
        using var host = MenuHost.Open("Menu");
        host.Step();
        var flight = host.Find<MenuFlight>();
        var pages = host.Find<LevelPages>();
        Assert.Equal(0, flight.Zone);
        // Zone 1 ends with a boss over the hills; zone 2 in space; zone 3 on the road.
        Assert.True(host.FindObject("MenuHills").ActiveSelf);
        Assert.False(host.FindObject("MenuSpace").ActiveSelf);
        Assert.Equal(LevelTable.Row(5).Sky, host.Engine.App.Sky);
        // Each row holds a zone index counted from 0, the world it shows and the level that ends
        // the zone, whose sky and fog the menu must take. Index 1 is zone 2, so its look is that
        // of level 10.
        foreach (var (zone, world, level) in new[] { (1, "MenuSpace", 10), (2, "MenuRoad", 15) })
        {
            pages.Show(zone);
            host.Step();
            Assert.True(host.FindObject(world).ActiveSelf, world);
            // Exactly one world may be active, so the previous zone's world must have been
            // switched off.
            Assert.Equal(1, new[] { "MenuHills", "MenuRoad", "MenuSpace" }.Count(n => host.FindObject(n).ActiveSelf));
            Assert.Equal(LevelTable.Row(level).Sky, host.Engine.App.Sky);
            Assert.Equal(WorldLook.For(LevelTable.Row(level)).Fog, host.Find<Camera>().FogColor);
        }
    }

    [Fact]
    public void The_flight_drifts_forward_and_steps_back_by_its_loop()
    {
        using var host = MenuHost.Open("Menu");
        var flight = host.Find<MenuFlight>();
        float z0 = flight.Transform.Position.Z;
        host.FrameTime = 0.1f;
        host.Step(10);
        // Ten frames of 0.1 seconds make one second, so the distance flown equals the speed.
        Assert.Equal(z0 + flight.speed, flight.Transform.Position.Z, 2);
        // This adds about one whole loop to the second already flown, so the flight must have
        // stepped back at least once to be inside the range.
        host.Step((int)(flight.loop / flight.speed * 10f));
        Assert.InRange(flight.Transform.Position.Z, 0f, flight.loop);
    }

    [Fact]
    public void The_chosen_zone_tab_is_marked_and_the_menu_has_its_own_music()
    {
        using var host = MenuHost.Open("Menu", (SavedKeys.LevelPassed, 40));
        host.Step();
        var pages = host.Find<LevelPages>();
        // Show counts from 0, so 3 is the tab named Zone4.
        pages.Show(3);
        host.Step();
        var chosen = host.FindObject("Zone4").GetComponent<Button>()!.Color;
        Assert.NotEqual(chosen, host.FindObject("Zone1").GetComponent<Button>()!.Color);
        // Two open but unchosen tabs share a colour, so the difference above comes from the choice
        // and not from each tab having its own colour.
        Assert.Equal(host.FindObject("Zone2").GetComponent<Button>()!.Color, host.FindObject("Zone1").GetComponent<Button>()!.Color);
        var music = host.FindObject("Music").GetComponent<AudioSource>()!;
        Assert.True(music.Music && music.Loop && music.IsPlaying);
    }
}
