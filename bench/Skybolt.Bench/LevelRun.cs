using System.Diagnostics;
using Skybolt.Game.Autopilot;
using Skybolt.Game.Content;
using Skybolt.Game.Player;

namespace Skybolt.Bench;

/// <summary>One engine playing the game's own scenes headless, as `--headless` does, with silent doubles for sound and the desktop.</summary>
public sealed class LevelRun : IDisposable
{
    public const float FrameTime = 1f / 60f;

    /// <summary>Lives the runs start with: enough that no run ends on the game-over screen, which stops time.</summary>
    public const int Lives = 1000;

    /// <param name="pilot">The autopilot flies and shoots, as a player does; its time is kept apart.</param>
    /// <param name="load">Build the scene now (else the caller loads it, after joining its own services).</param>
    public LevelRun(string scene, ulong seed = 1, bool pilot = false, bool load = true)
    {
        var prefs = new MemoryPreferences();
        // As the vehicle selection starts a run, with lives to spare.
        prefs.SetInt(SavedKeys.PlayerCurrentLives, Lives);
        prefs.SetInt(SavedKeys.PlayerPower, SavedKeys.RunPower);
        Engine = new GameEngine(new EngineOptions
        {
            Scenes = GameScenes.Build(),
            Seed = seed,
            Prefs = prefs,
            Audio = new NullAudioBackend(),
            App = new NullAppBackend(),
        });
        Host = new HeadlessHost(Engine, FrameTime);
        if (pilot)
        {
            Pilot = new TimedPilot(new Pilot(Engine));
            Engine.AddFrameService(Pilot);
        }
        if (load) Engine.LoadSceneNow(scene);
    }

    /// <summary>The bot flying this run, if any, with the time it has taken.</summary>
    public TimedPilot? Pilot { get; }

    public GameEngine Engine { get; }
    public HeadlessHost Host { get; }

    public void Step(int frames) => Host.Step(frames);

    private int _newest = -1;

    /// <summary>Objects placed in the active scene since the last call (spawns, mostly): serials only grow.</summary>
    public int TakeNewObjects()
    {
        int newest = Engine.Scenes.Active.PlacedCount - 1;
        int added = _newest < 0 ? 0 : newest - _newest;
        _newest = newest;
        return added;
    }

    /// <summary>Loads a scene as the game does between levels: at the end of a frame.</summary>
    public void Load(string scene)
    {
        Engine.Scenes.LoadScene(scene);
        Host.Step(1);
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>The autopilot's frame work with a stopwatch round it: how much of a frame the bot takes.</summary>
public sealed class TimedPilot : IFrameService
{
    private readonly Pilot _pilot;

    public TimedPilot(Pilot pilot) => _pilot = pilot;

    /// <summary>Stopwatch ticks spent in the bot since the last <see cref="TakeTicks"/>.</summary>
    public long Ticks { get; private set; }

    public long TakeTicks()
    {
        long t = Ticks;
        Ticks = 0;
        return t;
    }

    public void BeforeFrameCalls()
    {
        long t0 = Stopwatch.GetTimestamp();
        _pilot.BeforeFrameCalls();
        Ticks += Stopwatch.GetTimestamp() - t0;
    }
}
