/*
 * Checks how the life count, weapon power and level progress travel between the running game and
 * the saved preferences. Each test builds a host over an in-memory store, steps it once so that
 * the level's objects are up, calls HInspector or uiManager directly, and then compares the
 * object's fields with the stored values. Writes to the store are expected at once, while labels
 * and scene loads only show after further steps, so the places of the Step calls are part of what
 * is tested.
 */
using Skybolt.Game.Content;
using Skybolt.Game.Player;

namespace Skybolt.Game.Tests;

[Collection("Game")]
public class PlayerLivesAndKeysTests
{
    [Fact]
    public void The_seven_saved_keys_read_zero_on_a_fresh_install()
    {
        // The comparison covers order as well as content, so adding, renaming or moving a key
        // fails here.
        Assert.Equal(new[] { "LevelPassed", "SavedScene", "PlayerCurrentLives", "PlayerPower", "CharacterSelected", "ButtonSelected", "TextSelected" }, SavedKeys.All);
        var store = new MemoryPreferences();
        foreach (var key in SavedKeys.All) Assert.Equal(0, store.GetInt(key));
    }

    /// <summary>
    /// TakeLife has no floor, so 0 becomes -1, and AgainLife sets 4 whatever the count was, down
    /// from 7 as well as up from 1.
    /// </summary>
    [Theory]
    [InlineData("GiveLife", 4, 5)]
    [InlineData("TakeLife", 4, 3)]
    [InlineData("TakeLife", 0, -1)]
    [InlineData("AgainLife", 1, 4)]
    [InlineData("AgainLife", 7, 4)]
    public void Every_change_of_the_lives_is_written_through_at_once(string operation, int start, int expected)
    {
        using var host = Flight.Host(lives: start);
        host.Step();
        var lives = host.Find<HInspector>();
        // Found by name through reflection, so each operation must stay public and without
        // parameters, and renaming one only shows when the test runs.
        typeof(HInspector).GetMethod(operation)!.Invoke(lives, null);
        Assert.Equal(expected, lives.lifeCounter);
        Assert.Equal(expected, host.Prefs.GetInt(SavedKeys.PlayerCurrentLives));
    }

    [Theory]
    [InlineData(4, "4 X")]
    [InlineData(-1, "-1 X")]
    [InlineData(null, "0 X")]
    public void Lives_label_reads_the_count_then_X(int? saved, string label)
    {
        using var host = Flight.Host(Flight.Setup(), lives: saved);
        host.Step();
        Assert.Equal(label, host.FindObject("Lives").GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Lives_label_follows_a_change_from_the_next_frame()
    {
        // The label is rewritten during a frame, not by GiveLife itself, so it still reads 4 until
        // the next step.
        using var host = Flight.Host(lives: 4);
        host.Step();
        var lives = host.Find<HInspector>();
        lives.GiveLife();
        Assert.Equal("4 X", host.FindObject("Lives").GetComponent<Text>()!.Value);
        host.Step();
        Assert.Equal("5 X", host.FindObject("Lives").GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Reset_wipes_every_key_but_keeps_the_count_in_memory()
    {
        var prefs = new MemoryPreferences();
        // Every key starts at a value other than zero, so that a zero after Reset proves a wipe.
        // Memory and store then disagree: lifeCounter stays 3 while the saved count is 0.
        foreach (var key in SavedKeys.All) prefs.SetInt(key, 7);
        using var host = Flight.Host(lives: 3, prefs: prefs);
        host.Step();
        host.Find<HInspector>().Reset();
        foreach (var key in SavedKeys.All) Assert.Equal(0, prefs.GetInt(key));
        Assert.Equal(3, host.Find<HInspector>().lifeCounter);
    }

    [Fact]
    public void Replay_resets_lives_and_power_in_the_same_frame_and_the_reloaded_level_reads_them()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(SavedKeys.PlayerPower, 4);
        using var host = Flight.Host(lives: 6, prefs: prefs);
        host.Step();
        var hud = host.Find<uiManager>();
        hud.Pause();
        // Set by hand so that the later check shows Replay switching the sound back on.
        host.Engine.Audio.Paused = true;
        int loads = host.Engine.Scenes.LoadCount;
        hud.Replay();
        // Read before any step: 6 lives become 4 and power 4 becomes 1 ahead of the reload, which
        // the new level depends on when it reads its lives.
        Assert.Equal(4, prefs.GetInt(SavedKeys.PlayerCurrentLives));
        Assert.Equal(1, prefs.GetInt(SavedKeys.PlayerPower));
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        Assert.False(host.Engine.Audio.Paused);
        host.Step();
        Assert.Equal(loads + 1, host.Engine.Scenes.LoadCount);
        Assert.Equal(Flight.Index, host.Engine.Scenes.Active.BuildIndex);
        host.Step();
        Assert.Equal(4, host.Find<HInspector>().lifeCounter);
    }

    [Fact]
    public void Leaving_for_the_menu_saves_the_level_only_through_loadMainMenu()
    {
        using (var host = Flight.Host())
        {
            host.Step();
            host.Find<uiManager>().Pause();
            // Mainmenu reaches the same scene as loadMainMenu but leaves SavedScene unwritten, and
            // the zero time scale from Pause stays in force.
            host.Find<uiManager>().Mainmenu();
            host.Step();
            Assert.Equal("Menu", host.Engine.Scenes.Active.Name);
            Assert.False(host.Prefs.HasKey(SavedKeys.SavedScene));
            // The menu resets the time scale itself.
            Assert.Equal(0f, host.Engine.Time.TimeScale);
        }
        using (var host = Flight.Host())
        {
            host.Step();
            host.Find<uiManager>().loadMainMenu();
            host.Step();
            Assert.Equal("Menu", host.Engine.Scenes.Active.Name);
            Assert.Equal(Flight.Index, host.Prefs.GetInt(SavedKeys.SavedScene));
        }
    }

    /// <summary>
    /// Winning stores the level number plus two unless the store already holds more: L1 turns 0
    /// into 3 but leaves 10, and L7 turns 3 into 9. L50 leaves LevelPassed alone and goes to the
    /// menu.
    /// </summary>
    [Theory]
    [InlineData("L1", 0, 3, "L2")]
    [InlineData("L1", 10, 10, "L2")]
    [InlineData("L7", 3, 9, "L8")]
    [InlineData("L49", 51, 51, "L50")]
    [InlineData("L50", 0, 0, "Menu")]
    [InlineData("L50", 51, 51, "Menu")]
    public void Winning_raises_LevelPassed_never_lowers_it_and_loads_what_follows_a_second_later(string level, int passedBefore, int passedAfter, string next)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(SavedKeys.PlayerCurrentLives, 4);
        // A zero case leaves the key absent, so the first win is also tried on a store that has
        // never held it.
        if (passedBefore > 0) prefs.SetInt(SavedKeys.LevelPassed, passedBefore);
        using var host = new TestHost(GameScenes.Build(), prefs: prefs) { FrameTime = 0.1f };
        host.Load(level);
        host.Step();
        var hud = host.Find<uiManager>();
        hud.youWin();
        Assert.Equal(passedAfter, prefs.GetInt(SavedKeys.LevelPassed));
        Assert.Equal(next != "Menu", host.FindObject("YouWin").ActiveSelf);
        // Nine frames of 0.1 s make 0.9 s, so the level must still be there; two more make 1.1 s
        // and pass the one-second delay.
        host.Step(9);
        Assert.Equal(level, host.Engine.Scenes.Active.Name);
        host.Step(2);
        Assert.Equal(next, host.Engine.Scenes.Active.Name);
        // Lives are carried, not reset.
        Assert.Equal(4, prefs.GetInt(SavedKeys.PlayerCurrentLives));
        if (next == "Menu") Assert.Equal(52, prefs.GetInt(SavedKeys.SavedScene));
    }
}
