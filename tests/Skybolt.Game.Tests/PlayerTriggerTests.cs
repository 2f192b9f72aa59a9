/*
 * Tests the four ways to win a level: distance flown, minutes played, score reached and touching
 * the finish. Each test adds one goal object to the flight scene and watches whether YouWin
 * becomes active. The first three goals poll their condition every frame, so they need a step
 * after the condition changes, while the finish waits for a contact with the player. A win
 * schedules the next level's load a second later, and repeated wins must not schedule another.
 */
using Skybolt.Game.Content.Player;
using Skybolt.Game.Player;

namespace Skybolt.Game.Tests;

[Collection("Game")]
public class PlayerTriggerTests
{
    public static TheoryData<string, bool> Goals => new()
    {
        { "distance", false }, { "distance", true },
        { "time", false }, { "time", true },
        { "kills", false }, { "kills", true },
        { "finish", false }, { "finish", true },
    };

    // Each goal set so that it holds from the first frame on.
    private static void AddGoal(SceneBuilder b, string goal)
    {
        var obj = b.Add("Goal");
        switch (goal)
        {
            // The craft starts at z 0, the minutes text at "0" and the score at 0, so these three
            // goals win on the first step. The finish only wins when the test delivers the
            // contact.
            case "distance": obj.AddComponent<Distanceover>(d => d.locker = 0f); break;
            case "time": obj.AddComponent<timerExit>(t => t.a = "0"); break;
            case "kills": obj.AddComponent<ExitManager>(e => e.exit = 0); break;
            case "finish": obj.WithTag("Finish").AddComponent<BoxCollider>(c => c.IsTrigger = true); obj.AddComponent<Exit>(); break;
        }
    }

    [Theory]
    [MemberData(nameof(Goals))]
    public void Each_goal_wins_once_with_either_hud_and_loads_the_next_level_a_second_later(string goal, bool second)
    {
        var prefs = new MemoryPreferences();
        using var host = Flight.Host(Flight.Setup(second: second), extra: b => AddGoal(b, goal), prefs: prefs);
        host.Step();
        if (goal == "finish")
        {
            var exit = host.Find<Exit>();
            host.Touch(exit.GameObject, host.FindObject(PlayerCraft.Name));
        }
        Assert.True(host.FindObject("YouWin").ActiveSelf);
        Assert.Equal(Flight.Index, prefs.GetInt(SavedKeys.LevelPassed));
        // Taken right after the win. The 20 steps that follow last 0.4 s, so the load is still
        // waiting, and a second scheduled one would raise the count.
        int pending = host.Engine.Scheduler.PendingCount;
        host.Step(20);
        // The polling goals keep calling youWin every frame; only the first call schedules the load.
        Assert.Equal(pending, host.Engine.Scheduler.PendingCount);
        // Together with the check after the run, this shows that the win led to exactly one load.
        int loads = host.Engine.Scenes.LoadCount;
        host.RunUntil(() => host.Engine.Scenes.Active.BuildIndex == Flight.NextIndex, 60);
        Assert.Equal(loads + 1, host.Engine.Scenes.LoadCount);
    }

    /// <summary>
    /// The goal compares text, not numbers: "00" and " 0" do not match the minutes text "0". 300
    /// frames of 0.1 s are only 30 s, so "1" is not reached either.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("00")]
    [InlineData(" 0")]
    [InlineData("1")]
    public void Timer_goal_that_is_unset_or_never_produced_does_not_fire(string? a)
    {
        using var host = Flight.Host(extra: b => b.Add("Goal").AddComponent<timerExit>(t => t.a = a));
        host.FrameTime = 0.1f;
        host.Step(300);
        Assert.False(host.FindObject("YouWin").ActiveSelf);
        Assert.Equal("0", host.Find<uiManager>().minutes);
    }

    [Fact]
    public void Timer_goal_fires_when_the_minutes_text_matches()
    {
        using var host = Flight.Host(extra: b => b.Add("Goal").AddComponent<timerExit>(t => t.a = "1"));
        host.FrameTime = 0.1f;
        // 600 frames of 0.1 s come right up to the minute and must not win yet; two more take the
        // clock past it.
        host.Step(600);
        Assert.False(host.FindObject("YouWin").ActiveSelf);
        host.Step(2);
        Assert.True(host.FindObject("YouWin").ActiveSelf);
    }

    [Fact]
    public void Distance_goal_fires_when_the_craft_reaches_it()
    {
        using var host = Flight.Host(Flight.Setup(speed: 50f), extra: b => b.Add("Goal").AddComponent<Distanceover>(d => d.locker = 10f));
        // At 50 units a second a step covers one unit, so nine steps end near z 9, short of 10.
        // The tenth should arrive, and the range allows one more frame.
        host.Step(9);
        Assert.False(host.FindObject("YouWin").ActiveSelf);
        int frames = host.RunUntil(() => host.FindObject("YouWin").ActiveSelf, 10);
        Assert.True(host.FindObject(PlayerCraft.Name).Transform.Position.Z >= 10f);
        Assert.InRange(frames, 1, 2);
    }

    [Fact]
    public void Kill_goal_fires_once_the_score_reaches_it()
    {
        using var host = Flight.Host(extra: b => b.Add("Goal").AddComponent<ExitManager>(e => e.exit = 5));
        host.Step();
        // A score of 4 is one short of the goal; one more makes 5, and reaching the number is
        // enough without passing it.
        host.Find<uiManager>().AddScore(4);
        host.Step();
        Assert.False(host.FindObject("YouWin").ActiveSelf);
        host.Find<uiManager>().AddScore(1);
        host.Step();
        Assert.True(host.FindObject("YouWin").ActiveSelf);
    }

    [Fact]
    public void Finish_ignores_everything_but_the_player()
    {
        using var host = Flight.Host(extra: b =>
        {
            AddGoal(b, "finish");
            Flight.AddStatic(b, "Rock", "Stone");
        });
        host.Step();
        // The same contact that wins for the craft, delivered with a rock in its place.
        host.Touch(host.Find<Exit>().GameObject, host.FindObject("Rock"));
        host.Step();
        Assert.False(host.FindObject("YouWin").ActiveSelf);
    }

    [Fact]
    public void Paused_goals_keep_testing_but_their_conditions_stand_still()
    {
        using var host = Flight.Host(Flight.Setup(speed: 50f), extra: b => b.Add("Goal").AddComponent<Distanceover>(d => d.locker = 5f));
        host.Step();
        host.Find<uiManager>().Pause();
        // Unpaused, a hundred steps would carry the craft far beyond z 5, so no win shows that it
        // stood still. The next call to Pause resumes play, as the method toggles.
        host.Step(100);
        Assert.False(host.FindObject("YouWin").ActiveSelf);
        host.Find<uiManager>().Pause();
        host.RunUntil(() => host.FindObject("YouWin").ActiveSelf, 10);
    }
}
