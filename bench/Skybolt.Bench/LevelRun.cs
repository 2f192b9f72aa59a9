using Skybolt.Engine;
using Skybolt.Game;
using Skybolt.Game.Content;

namespace Skybolt.Bench;

/// <summary>One engine playing the game's own scenes headless, as `--headless` does, with silent doubles for sound and the desktop.</summary>
public sealed class LevelRun : IDisposable
{
    public const float FrameTime = 1f / 60f;

    /// <summary>Lives the runs start with: enough that no run ends on the game-over screen, which stops time.</summary>
    public const int Lives = 1000;

    public LevelRun(string scene, ulong seed = 1)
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
        Engine.LoadSceneNow(scene);
    }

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
