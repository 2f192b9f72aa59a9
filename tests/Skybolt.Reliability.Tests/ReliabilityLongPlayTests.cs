using System.Diagnostics;
using System.Numerics;
using Skybolt.Game.Autopilot;
using Skybolt.Game.Content;
using Skybolt.Game.Player;
using Xunit.Abstractions;

namespace Skybolt.Reliability.Tests;

/// <summary>
/// Hours of play in one process: the autopilot flies the campaign level after
/// level as a player would (each win loads the next level), then one level is
/// replayed again and again through the HUD's pause and REPLAY buttons. What a
/// leak would show grows with the levels: live objects and behaviours counted
/// at the same moment of each level, the ad network's banners and video
/// handlers, the managed heap after a full collection and the process's memory.
/// Ten levels and ten replays in every run; all fifty and a hundred with SKYBOLT_LONG=1.
/// </summary>
[Collection("Game")]
public sealed class ReliabilityLongPlayTests
{
    /// <summary>Game seconds after which a level the bot has not finished counts as stuck.</summary>
    private const float LevelLimit = 240f;

    private readonly ITestOutputHelper _out;
    public ReliabilityLongPlayTests(ITestOutputHelper output) => _out = output;

    /// <summary>What a leak would make grow, read after a full collection.</summary>
    private readonly record struct Sample(string At, int Objects, int Behaviours, int Banners, int VideoHandlers, long Heap, long Process)
    {
        public override string ToString() =>
            $"{At,-14} objects {Objects,5}  behaviours {Behaviours,5}  banners {Banners}  video handlers {VideoHandlers}  heap {Heap / 1048576.0,6:0.0} MB  process {Process / 1048576.0,6:0.0} MB";
    }

    private static Sample Take(string at, GameEngine engine)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long heap = GC.GetTotalMemory(forceFullCollection: true);
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        return new Sample(at, engine.ObjectCount, engine.BehaviourCount, engine.Ads.Banners.Count,
            engine.Ads.RewardedVideo.HandlerCount, heap, self.WorkingSet64);
    }

    private static TestHost NewRun()
    {
        var prefs = new MemoryPreferences();
        // As the menu's PLAY leaves the store for a fresh run.
        prefs.SetInt(SavedKeys.PlayerCurrentLives, SavedKeys.RunLives);
        prefs.SetInt(SavedKeys.PlayerPower, SavedKeys.RunPower);
        var host = new TestHost(GameScenes.Build(), seed: 11, prefs: prefs, audio: new NullAudioBackend());
        // Nobody closes a full-screen ad here; as in the program's --autopilot runs it closes itself.
        host.Engine.Ads.FullScreenAutoCloseSeconds = 3f;
        return host;
    }

    [Fact]
    public void The_autopilot_flies_the_campaign_in_one_process_and_nothing_grows()
    {
        int levels = LongForm.Pick(10, GameScenes.LevelCount);
        using var host = NewRun();
        var engine = host.Engine;
        Pilot.Attach(engine);
        host.Load("L1");
        host.Step();
        var samples = new List<Sample> { Take("L1", engine) };
        int retries = 0;

        for (int n = 1; n <= levels; n++)
        {
            int index = GameScenes.IndexOfLevel(n);
            int frames = 0;
            while (engine.Scenes.Active.BuildIndex == index)
            {
                host.Step();
                frames++;
                if (LevelOutcome.Of(engine) == LevelOutcome.Lost)
                {
                    // The bot lost a run: as a player would, replay from the game-over screen.
                    retries++;
                    Assert.True(retries <= levels, $"the autopilot keeps losing (L{n})");
                    PressReplay(host);
                    host.Step();
                    frames = 0;
                }
                Assert.True(frames < LevelLimit * 60, $"L{n} did not end within {LevelLimit} s of game time");
            }
            string next = engine.Scenes.Active.Name;
            Assert.Equal(n == GameScenes.LevelCount ? "Menu" : "L" + (n + 1), next);
            host.Step();
            samples.Add(Take(next, engine));
        }

        _out.WriteLine($"{levels} levels in one process, {retries} replay(s) after a loss, {host.Frames} frames, {engine.Time.TimeAsDouble:0} s of game time");
        foreach (var s in new[] { samples[0], samples[samples.Count / 2], samples[^1] }) _out.WriteLine(s.ToString());
        host.AssertNoErrors();

        // One banner at most (the menu shows one), the one shared video's handlers those of one ad manager.
        Assert.All(samples, s => Assert.InRange(s.Banners, 0, 1));
        Assert.All(samples, s => Assert.Equal(samples[0].VideoHandlers, s.VideoHandlers));
        // Levels differ in what they build, so the memory is compared with the largest of the first ones.
        AssertFlat(samples, samples.Take(Math.Min(samples.Count, 6)).ToList());
    }

    [Fact]
    public void Replaying_one_level_through_the_hud_keeps_objects_heap_and_memory_flat()
    {
        int replays = LongForm.Pick(10, 100);
        using var host = NewRun();
        var engine = host.Engine;
        Pilot.Attach(engine);
        host.Load("L3");
        host.Step();
        var first = Take("start", engine);
        var samples = new List<Sample> { first };

        for (int r = 1; r <= replays; r++)
        {
            // Some play first: the bot flies for a few seconds, things spawn and die.
            host.Step(300);
            int loads = engine.Scenes.LoadCount;
            // REPLAY is on the pause screen, and on the game-over screen should the bot have lost.
            if (LevelOutcome.Of(engine) != LevelOutcome.Lost) PressPause(host);
            PressReplay(host);
            // Sampled on the frame the level is back: the button's own frames may have got there already.
            bool Reloaded() => engine.Scenes.LoadCount > loads && engine.Time.TimeScale == 1f;
            if (!Reloaded()) host.RunUntil(Reloaded, 5, $"replay {r} reloading the level");
            Assert.Equal("L3", engine.Scenes.Active.Name);
            var s = Take("replay " + r, engine);
            samples.Add(s);
            // The level is built the same way each time: the same objects right after its load.
            Assert.Equal(first.Objects, s.Objects);
        }

        _out.WriteLine($"L3 replayed {replays} times through the HUD, {host.Frames} frames");
        foreach (var s in new[] { samples[0], samples[samples.Count / 2], samples[^1] }) _out.WriteLine(s.ToString());
        host.AssertNoErrors();
        Assert.All(samples, s => Assert.Equal(first.Behaviours, s.Behaviours));
        Assert.All(samples, s => Assert.Equal(first.Banners, s.Banners));
        Assert.All(samples, s => Assert.Equal(first.VideoHandlers, s.VideoHandlers));
        AssertFlat(samples, samples.Take(3).ToList());
    }

    /// <summary>
    /// The second half of the run holds no more than the first samples did,
    /// with room for the collector's and the runtime's own ups and downs
    /// (a leak of a level's scene per load would pass that in a few levels).
    /// </summary>
    private static void AssertFlat(List<Sample> samples, List<Sample> early)
    {
        long heapRoom = 24L << 20, processRoom = 96L << 20;
        long heapCap = early.Max(e => e.Heap) + heapRoom;
        long processCap = early.Max(e => e.Process) + processRoom;
        foreach (var s in samples.Skip(samples.Count / 2))
        {
            Assert.True(s.Heap <= heapCap, $"managed heap grew: {s}");
            Assert.True(s.Process <= processCap, $"process memory grew: {s}");
        }
    }

    // ---- the HUD as a player works it: a click (press and release) on a visible button ----

    private static void PressPause(TestHost host)
    {
        var hud = FindButton(host, "PauseButton") ?? throw new InvalidOperationException("no pause button on screen");
        Click(host, hud);
        Assert.Equal(0f, host.Engine.Time.TimeScale);
    }

    private static void PressReplay(TestHost host)
    {
        var replay = FindButton(host, "Replay") ?? throw new InvalidOperationException("no REPLAY button on screen");
        Click(host, replay);
    }

    /// <summary>The centre of a button on screen (as last drawn), or null when it is not shown.</summary>
    private static Vector2? FindButton(TestHost host, string name)
    {
        var ui = host.Engine.Ui;
        for (int i = 0; i < ui.DrawList.Count; i++)
            if (ui.DrawList[i] is Button { Usable: true } b && b.GameObject.Name == name)
            {
                var r = ui.DrawRects[i];
                return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
            }
        return null;
    }

    /// <summary>Press and release at a point; one more frame so the screen shows what the click did.</summary>
    private static void Click(TestHost host, Vector2 at)
    {
        host.Input.PointerPosition = at;
        host.Input.SetPointer(true);
        host.Step();
        host.Input.SetPointer(false);
        host.Step();
        host.Step();
    }
}
