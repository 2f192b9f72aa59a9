/*
 * Checks how a level's goal is shown: the briefing at the start, the readout of what is left, its
 * progress bar and the count of crashes left. Level loads a shipped level with saved lives, and
 * the tests then step frames and read the labels by name. GoalIndicator.Left works out the
 * remainder and Format turns it into words; both are also tested alone, without a level. The last
 * test compares screen rectangles so that the goal's widgets stay off the HUD's own.
 */
using Skybolt.Game.Content;
using Skybolt.Game.Content.Levels;
using Skybolt.Game.Content.Player;
using Skybolt.Game.Player;

namespace Skybolt.Game.Tests;

[Collection("Game")]
public class PlayerGoalTests
{
    /// <summary>
    /// Loads a shipped level by its number in the level table. Preferences are filled before the
    /// load, because the level starts from the saved lives. The caller owns the host and disposes
    /// it.
    /// </summary>
    private static TestHost Level(int number, int lives = SavedKeys.RunLives)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(SavedKeys.PlayerCurrentLives, lives);
        prefs.SetInt(SavedKeys.PlayerPower, 1);
        var host = new TestHost(GameScenes.Build(), prefs: prefs, audio: new NullAudioBackend());
        host.Load(LevelTable.Row(number).SceneName);
        return host;
    }

    private static string Label(TestHost host, string name) => host.FindObject(name).GetComponent<Text>()!.Value;

    // One shipped level of each goal kind: the briefing's words and the readout at the start.
    [Theory]
    [InlineData(1, "LEVEL 1  \u00b7  HILLS", "Fly 1,500", null, "1,500 TO GO")]
    [InlineData(2, "LEVEL 2  \u00b7  CITY ROAD", "Hold out 60 s", "or defeat the boss", "60 s TO HOLD OUT")]
    [InlineData(3, "LEVEL 3  \u00b7  DEEP SPACE", "Reach the exit", null, "EXIT IN 1,800")]
    [InlineData(5, "LEVEL 5  \u00b7  HILLS", "Defeat the boss", "or destroy 10", "10 KILLS TO GO")]
    [InlineData(7, "LEVEL 7  \u00b7  HILLS", "Destroy 8", null, "8 KILLS TO GO")]
    [InlineData(50, "LEVEL 50  \u00b7  CITY ROAD", "Destroy 20", "a boss counts 10", "20 KILLS TO GO")]
    [InlineData(4, "LEVEL 4  \u00b7  HILLS", "Fly 3,600", "The run ends below 4 lives", "3,600 TO GO")]
    public void Level_start_briefs_the_goal_from_the_level_table(int level, string world, string goal, string? more, string readout)
    {
        using var host = Level(level);
        host.Step();
        Assert.True(host.FindObject(HudGoal.BriefingName).ActiveSelf);
        Assert.Equal(world, Label(host, "World"));
        Assert.Equal(goal, Label(host, "GoalText"));
        // A goal with no second line has no such object at all, not an empty label.
        if (more is null) Assert.Null(host.Engine.FindByName("More"));
        else Assert.Equal(more, Label(host, "More"));
        Assert.Equal(readout, Label(host, HudGoal.IndicatorName));
    }

    /// <summary>
    /// What is left never drops below zero: 1,500 minus 1,600 gives 0 and reads GOAL MET. Fractions
    /// round up, so 18.5 s shows as 19 and the goal is not called met early. One kill takes the
    /// singular.
    /// </summary>
    [Theory]
    [InlineData(GoalKind.Distance, 1500f, 1234f, 0f, 0, 266f, "266 TO GO")]
    [InlineData(GoalKind.Distance, 1500f, 1600f, 0f, 0, 0f, "GOAL MET")]
    [InlineData(GoalKind.Finish, 2400f, 400f, 0f, 0, 2000f, "EXIT IN 2,000")]
    [InlineData(GoalKind.Time, 60f, 0f, 41.5f, 0, 18.5f, "19 s TO HOLD OUT")]
    [InlineData(GoalKind.Time, 60f, 0f, 75f, 0, 0f, "GOAL MET")]
    [InlineData(GoalKind.Kills, 10f, 0f, 0f, 9, 1f, "1 KILL TO GO")]
    [InlineData(GoalKind.Kills, 10f, 0f, 0f, 3, 7f, "7 KILLS TO GO")]
    [InlineData(GoalKind.Kills, 10f, 0f, 0f, 12, 0f, "GOAL MET")]
    public void Readout_counts_what_is_left_of_each_goal_kind(GoalKind kind, float target, float z, float elapsed, int score, float left, string text)
    {
        float remaining = GoalIndicator.Left(kind, target, z, elapsed, score);
        Assert.Equal(left, remaining, 3);
        Span<char> buffer = stackalloc char[48];
        // Format writes into the caller's buffer and returns how many characters it wrote; the
        // rest of the buffer must be cut off.
        Assert.Equal(text, new string(buffer[..GoalIndicator.Format(kind, (int)MathF.Ceiling(remaining), buffer)]));
    }

    [Fact]
    public void Readout_follows_the_flight_kills_and_clock_of_a_real_level()
    {
        using (var host = Level(1))
        {
            host.Step();
            var craft = host.Find<carController>();
            // The step that follows carries the craft a little past 900. Any Z from 900 to just
            // under 901 leaves 600 after rounding up.
            craft.position = craft.position with { Z = 899.5f };
            host.Step();
            var goal = host.Find<GoalIndicator>();
            Assert.Equal("600 TO GO", Label(host, HudGoal.IndicatorName));
            // About 900 of 1,500 is 0.6, with room for the distance flown in the step.
            Assert.InRange(goal.Progress, 0.59f, 0.61f);
            Assert.Equal(goal.Progress, host.FindObject("GoalBar").GetComponent<Slider>()!.Value, 3);
        }
        using (var host = Level(7))
        {
            host.Step();
            // Level 7 asks for 8 kills, so 5 leave 3.
            host.Find<uiManager>().AddScore(5);
            host.Step();
            Assert.Equal("3 KILLS TO GO", Label(host, HudGoal.IndicatorName));
        }
        using (var host = Level(2))
        {
            host.FrameTime = 0.1f;
            // The first frame sets the start time and the other 100 frames of 0.1 s count 10 s,
            // leaving 50 of the 60.
            host.Step(101);
            Assert.Equal("50 s TO HOLD OUT", Label(host, HudGoal.IndicatorName));
            // Paused, the clock and the readout stand still.
            host.Find<uiManager>().Pause();
            host.Step(100);
            Assert.Equal("50 s TO HOLD OUT", Label(host, HudGoal.IndicatorName));
        }
    }

    [Fact]
    public void Briefing_goes_after_a_few_seconds_of_play_or_at_once_on_pause()
    {
        using (var host = Level(1))
        {
            host.FrameTime = 0.1f;
            // Three seconds in, the briefing is still up; at 4.5 s it must be gone. The exact
            // moment between the two is left open.
            host.Step(30);
            Assert.True(host.FindObject(HudGoal.BriefingName).ActiveSelf);
            host.Step(15);
            Assert.False(host.FindObject(HudGoal.BriefingName).ActiveSelf);
        }
        using (var host = Level(1))
        {
            host.Step(2);
            // Paused well before the briefing would leave by itself, so the pause must be what
            // hides it.
            host.Find<uiManager>().Pause();
            host.Step();
            Assert.False(host.FindObject(HudGoal.BriefingName).ActiveSelf);
            // Resuming does not bring it back over the play.
            host.Find<uiManager>().Pause();
            host.Step();
            Assert.False(host.FindObject(HudGoal.BriefingName).ActiveSelf);
        }
    }

    /// <summary>
    /// The run ends below 4 lives, so the number shown is lives minus 3: 8 lives allow 5 crashes.
    /// </summary>
    [Theory]
    [InlineData(4, "1 CRASH LEFT")]
    [InlineData(5, "2 CRASHES LEFT")]
    [InlineData(8, "5 CRASHES LEFT")]
    public void Wide_corridor_levels_show_the_lives_as_crashes_left(int lives, string text)
    {
        using var host = Level(14, lives);
        host.Step();
        Assert.Equal(text, Label(host, HudGoal.CrashesName));
        host.Find<HInspector>().TakeLife();
        host.Step();
        // From 5 lives the crash leaves 4 and the singular wording; from 4 it leaves 3, and the
        // plural is used again.
        Assert.Equal(CrashCounter.Left(lives - 1) + (lives - 1 == 4 ? " CRASH LEFT" : " CRASHES LEFT"), Label(host, HudGoal.CrashesName));
    }

    /// <summary>
    /// The label is missing entirely on such a level, so code that looks it up has to allow for
    /// null.
    /// </summary>
    [Fact]
    public void Narrow_corridor_levels_have_no_crash_count()
    {
        using var host = Level(1);
        host.Step();
        Assert.Null(host.Engine.FindByName(HudGoal.CrashesName));
    }

    // The goal's widgets never stand over the HUD's own labels, bar and button, on either HUD.
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Goal_widgets_sit_clear_of_the_hud_labels(int level)
    {
        using var host = Level(level);
        host.Step();
        string[] own = { "Distance", "Time", "Kills", "Lives", "Health", "PauseButton" };
        var added = new List<string> { HudGoal.IndicatorName, "GoalBar", HudGoal.BriefingName };
        // The crash label exists on level 4 but not on level 1, where FindObject would have
        // nothing to find.
        if (level == 4) added.Add(HudGoal.CrashesName);
        foreach (var a in added)
            foreach (var o in own)
            {
                var ra = host.FindObject(a).GetComponent<UiElement>()!.Rect;
                var ro = host.FindObject(o).GetComponent<UiElement>()!.Rect;
                // Two rectangles overlap when each starts before the other ends, on both axes. The
                // comparisons are strict, so edges that just touch are allowed.
                bool overlap = ra.Left < ro.Right && ro.Left < ra.Right && ra.Top < ro.Bottom && ro.Top < ra.Bottom;
                Assert.False(overlap, $"{a} {ra} covers {o} {ro}");
            }
    }
}
