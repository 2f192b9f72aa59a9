using System.Numerics;
using Skybolt.Game.Content;
using Skybolt.Game.Content.Levels;
using Skybolt.Game.Content.Player;
using Skybolt.Game.Player;

namespace Skybolt.Game.Tests;

/// <summary>
/// The real thing: the craft exactly as the content builds it (trigger sensor,
/// solid hull, controller, weapon), flown through real templates on a bare
/// level or through a shipped level, with the physics delivering every contact.
/// Frames are 1/60 s as in the game, so some frames have no physics step.
/// </summary>
internal sealed class RealPlay : IDisposable
{
    public const float Frame = 1f / 60f;

    private RealPlay(TestHost host)
    {
        Host = host;
        Craft = host.FindObject(PlayerCraft.Name);
    }

    public TestHost Host { get; }
    public GameObject Craft { get; }
    public carController Car => Craft.GetComponent<carController>()!;
    public PlayerShooting Gun => Host.Find<PlayerShooting>();
    public int Lives => Host.Find<HInspector>().lifeCounter;
    public float Z => Craft.Transform.Position.Z;

    /// <summary>The bare level (ground, craft, HUD) at flying height, with <paramref name="extra"/> placed in it.</summary>
    public static RealPlay Bare(Action<SceneBuilder>? extra = null, float startZ = 0f, float startX = 0f, float speed = 40f, int lives = 4, bool second = false)
    {
        var setup = Flight.Setup(speed, rotSpeed: 60f, x: startX, y: CommonLevel.FlightHeight, z: startZ, second: second);
        var host = Flight.Host(setup, lives, extra);
        host.FrameTime = Frame;
        return new RealPlay(host);
    }

    /// <summary>A shipped level, loaded as the menu would with <paramref name="lives"/> saved.</summary>
    public static RealPlay Level(int number, int lives = 4, ulong seed = 3)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(SavedKeys.PlayerCurrentLives, lives);
        var host = new TestHost(GameScenes.Build(), seed, prefs, new NullAudioBackend()) { FrameTime = Frame };
        host.Load("L" + number);
        return new RealPlay(host);
    }

    /// <summary>Holds the stick: -1 to 1 sideways and forward.</summary>
    public void Stick(float horizontal = 0f, float vertical = 0f)
    {
        Host.VirtualInput.OverrideHorizontal = horizontal;
        Host.VirtualInput.OverrideVertical = vertical;
    }

    /// <summary>Flies on until the condition holds; fails the test if it never does.</summary>
    public int Until(Func<bool> condition, int maxFrames = 6000) => Host.RunUntil(condition, maxFrames);

    public void Fly(float seconds) => Host.Step((int)MathF.Round(seconds / Host.FrameTime));

    /// <summary>
    /// Flies on to <paramref name="z"/> as an untouchable craft (invulnerable, health topped up
    /// every frame), so a test reaches a stretch of a level alive whatever it meets on the way;
    /// there the craft is its whole self again, hull on.
    /// </summary>
    public void FlyUnharmedTo(float z, int maxFrames = 6000)
    {
        Until(() =>
        {
            Car.cover = true;
            Car.timer = 0f;
            Car.Fullhealth();
            return Z >= z;
        }, maxFrames);
        // Whole again from here on: both colliders on.
        Car.cover = false;
        Car.Invisible!.Enabled = true;
    }

    /// <summary>Loses a life the way enemy fire takes it: health to nothing, back to the checkpoint.</summary>
    public void Die() => Car.addDamage(Car.health * 10f);

    /// <summary>Live objects of this name (not on their way out).</summary>
    public int Count(string name) => CombatKit.Named(Host, name).Count;

    public int Count<T>() where T : Component => CombatKit.Count<T>(Host);

    public void Dispose() => Host.Dispose();
}
