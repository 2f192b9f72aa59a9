/*
 * Runs the menu's idle demo over a MemoryPreferences that holds a known save. Each test fills the
 * save, notes its WriteCount and idles until the demo's level is active. The demo then ends by
 * itself, by a key press or by the game quitting, and AssertUntouched compares both the count and
 * the values. host.Prefs is whichever store the engine plays on at that moment, so it shows the
 * copy during the demo and the player's store after it.
 */
using Skybolt.Game.Content;
using Skybolt.Game.Menus;
using Skybolt.Game.Player;

namespace Skybolt.Game.Tests;

/// <summary>The menu's idle demo plays on a copy of the store: the player's own store is never written while it runs.</summary>
[Collection("Game")]
public class MenusDemoStoreTests
{
    /// <summary>
    /// LevelPassed 0 keeps level 2 locked, which the checks on lvl2 rely on. Lives 30 and power 4
    /// are not what a fresh run starts with, so a run start that leaked into this store would
    /// change them.
    /// </summary>
    private static readonly (string Key, int Value)[] PlayerSave =
    {
        (SavedKeys.LevelPassed, 0), (SavedKeys.SavedScene, 0), (SavedKeys.PlayerCurrentLives, 30), (SavedKeys.PlayerPower, 4),
        (SavedKeys.CharacterSelected, 2), (SavedKeys.ButtonSelected, 1), (SavedKeys.TextSelected, 1),
    };

    private static MemoryPreferences Saved()
    {
        var prefs = new MemoryPreferences();
        foreach (var (key, value) in PlayerSave) prefs.SetInt(key, value);
        return prefs;
    }

    /// <summary>
    /// The count catches a write that was later put back, which the values alone would miss. Pass a
    /// count read after Saved() has filled the store, as the filling itself goes through SetInt.
    /// </summary>
    private static void AssertUntouched(MemoryPreferences saved, int writes, string when)
    {
        Assert.True(writes == saved.WriteCount, $"the player's store was written {when}");
        foreach (var (key, value) in PlayerSave) Assert.True(value == saved.GetInt(key), $"{key} is {saved.GetInt(key)}, not {value}, {when}");
    }

    /// <summary>Idles on the menu until the demo has its level in.</summary>
    private static TestHost IdleIntoTheDemo(MemoryPreferences saved)
    {
        var host = new TestHost(GameScenes.Build(), seed: 7, prefs: saved, audio: new NullAudioBackend());
        host.Load("Menu");
        // An active demo alone does not prove that its level is in, so the wait also asks for a
        // scene other than the menu. It gives up after 60 * 40 = 2400 frames.
        host.RunUntil(() => DemoRun.For(host.Engine).Active && host.Engine.Scenes.Active.Name != "Menu", 60 * 40);
        return host;
    }

    [Fact]
    public void A_whole_demo_flight_never_writes_the_players_store_and_the_menu_comes_back_on_it()
    {
        var saved = Saved();
        int writes = saved.WriteCount;
        using var host = IdleIntoTheDemo(saved);
        var demo = DemoRun.For(host.Engine);
        Assert.True(host.Engine.PlaysOnCopy);
        // The demo's fresh run is in the copy only.
        Assert.Equal(SavedKeys.RunLives, host.Prefs.GetInt(SavedKeys.PlayerCurrentLives));
        Assert.Equal(SavedKeys.RunPower, host.Prefs.GetInt(SavedKeys.PlayerPower));
        // The chosen craft comes over from the save into the copy, unlike lives and power, which
        // the fresh run has overwritten there.
        Assert.Equal(2, host.Prefs.GetInt(SavedKeys.CharacterSelected));

        int frames = 0;
        bool wroteTheCopy = false;
        // If the 4200 frames run out, Active is still true and the assert after the loop reports
        // it.
        while (demo.Active && frames++ < 60 * 70)
        {
            host.Step();
            AssertUntouched(saved, writes, $"at frame {frames} of the demo");
            // On the demo's last frame host.Prefs can already be the player's store, so only a
            // value read while the copy is in use counts. LevelPassed began at 0, so anything else
            // there is a win.
            wroteTheCopy |= host.Engine.PlaysOnCopy && host.Prefs.GetInt(SavedKeys.LevelPassed) != 0;
        }
        Assert.False(demo.Active, "the demo did not end by itself");
        host.Step(2);
        Assert.Equal("Menu", host.Engine.Scenes.Active.Name);
        Assert.False(host.Engine.PlaysOnCopy);
        // This compares the object, not its values: another store with equal contents would pass
        // the value checks but would not be the player's.
        Assert.Same(saved, host.Prefs);
        AssertUntouched(saved, writes, "after the demo");
        // The demo won its level in the copy, yet the menu it went back to is built on the player's store: level 2 stays locked.
        Assert.True(wroteTheCopy, "the demo flight never won its level, so this test shows nothing");
        Assert.False(host.Find<MMmanager>().lvl2!.Interactable);
    }

    [Fact]
    public void A_key_during_the_demo_brings_the_menu_back_on_the_players_store()
    {
        var saved = Saved();
        int writes = saved.WriteCount;
        using var host = IdleIntoTheDemo(saved);
        host.Step(120);
        host.Input.SetKey(Key.Space, true);
        host.Step(2);
        host.Input.SetKey(Key.Space, false);
        host.Step(2);
        Assert.Equal("Menu", host.Engine.Scenes.Active.Name);
        Assert.False(host.Engine.PlaysOnCopy);
        AssertUntouched(saved, writes, "after the demo");
        Assert.Equal(30, host.Prefs.GetInt(SavedKeys.PlayerCurrentLives));
    }

    /// <summary>
    /// The key goes down 0, 1, 30 or 59 frames after the win appears in the copy, so the demo is
    /// interrupted at different points after its win.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(30)]
    [InlineData(59)]
    public void A_key_just_after_the_demo_won_its_level_leaves_the_win_in_the_copy(int framesAfterTheWin)
    {
        var saved = Saved();
        int writes = saved.WriteCount;
        using var host = IdleIntoTheDemo(saved);
        // 3 is the build index of level 1, the level the demo wins.
        host.RunUntil(() => host.Prefs.GetInt(SavedKeys.LevelPassed) == 3, 60 * 60, "the demo flight winning its level");
        host.Step(framesAfterTheWin);
        host.Input.SetKey(Key.Space, true);
        host.Step(3);
        host.Input.SetKey(Key.Space, false);
        // The extra frames give a late write or scene change time to show before the checks.
        host.Step(60);
        Assert.Equal("Menu", host.Engine.Scenes.Active.Name);
        Assert.False(host.Engine.PlaysOnCopy);
        AssertUntouched(saved, writes, $"after a key {framesAfterTheWin} frames after the win");
        Assert.False(host.Find<MMmanager>().lvl2!.Interactable);
    }

    [Fact]
    public void The_game_closing_during_the_demo_leaves_the_players_store_as_it_was()
    {
        var saved = Saved();
        int writes = saved.WriteCount;
        // There is no using here because the check must come after Dispose, when a save made on
        // closing would show.
        var host = IdleIntoTheDemo(saved);
        host.Step(300);
        host.Engine.App.Quit();
        host.Dispose();
        AssertUntouched(saved, writes, "after the game closed");
    }
}
