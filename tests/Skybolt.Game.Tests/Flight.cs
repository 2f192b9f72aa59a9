using System.Numerics;
using Skybolt.Game.Content.Levels;
using Skybolt.Game.Content.Player;
using Skybolt.Game.Player;

namespace Skybolt.Game.Tests;

/// <summary>
/// A bare level for the level-play tests: the real craft, HUD, camera and ad
/// manager on empty ground, at build index 3 between the three screens and a
/// "Next" scene, stepped one physics step per frame.
/// </summary>
internal static class Flight
{
    public const int Index = 3;
    public const int NextIndex = 4;
    public const float Dt = GameTime.PhysicsStep;

    public static LevelSetup Setup(float speed = 0f, float rotSpeed = 50f, float x = 0f, float y = 2f, float z = 0f, bool second = false) => new()
    {
        Craft = new CraftSetup { WideCorridor = second, Speed = speed, RotSpeed = rotSpeed, Health = 100f },
        CorridorHalfWidth = second ? NewController.Corridor : carController.Corridor,
        Start = new Vector3(x, y, z),
    };

    public static SceneList Scenes(LevelSetup setup, Action<SceneBuilder>? extra = null) => new SceneList()
        .Add("Intro", _ => { })
        .Add("Menu", _ => { })
        .Add("PS", _ => { })
        .Add("Flight", b =>
        {
            CommonLevel.Build(b, setup);
            extra?.Invoke(b);
        })
        .Add("Next", _ => { });

    /// <summary>
    /// A level whose last life has just gone, with a rewarded video ready: the first craft on
    /// one life, or the second on four (it ends the run below four).
    /// </summary>
    public static TestHost LostWithVideoReady(bool second)
    {
        var host = Host(Setup(speed: 20f, second: second), lives: second ? 4 : 1);
        host.Engine.Ads.Mode = AdMode.Scripted;
        host.Step();
        host.Engine.Ads.Resolve(AdFormat.Rewarded, fill: true);
        if (second) host.Find<NewController>().addDamage(1000f);
        else host.Find<carController>().addDamage(1000f);
        host.Step();
        return host;
    }

    /// <summary>A host on the bare level with <paramref name="lives"/> saved (null leaves the key absent).</summary>
    public static TestHost Host(LevelSetup? setup = null, int? lives = 4, Action<SceneBuilder>? extra = null, MemoryPreferences? prefs = null)
    {
        prefs ??= new MemoryPreferences();
        if (lives.HasValue) prefs.SetInt(SavedKeys.PlayerCurrentLives, lives.Value);
        var host = new TestHost(Scenes(setup ?? Setup(), extra), prefs: prefs) { FrameTime = Dt };
        host.Load("Flight");
        return host;
    }

    public static GameObject AddStatic(SceneBuilder b, string name, string tag, bool trigger = false, Vector3? at = null) =>
        Place(b.Add(name).WithTag(tag).At(at ?? new Vector3(500f, 0f, -500f)), trigger);

    private static GameObject Place(GameObject obj, bool trigger)
    {
        obj.AddComponent<BoxCollider>(c => c.IsTrigger = trigger);
        return obj;
    }
}
