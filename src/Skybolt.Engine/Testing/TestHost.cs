using System.Numerics;

namespace Skybolt.Engine.Testing;

/// <summary>
/// A headless host for tests: in-memory preferences, recording doubles for
/// the app and audio, and a log that fails the test on any error line when
/// the host is disposed.
/// </summary>
public sealed class TestHost : HeadlessHost
{
    public TestHost(SceneList scenes, ulong seed = 1, Preferences? prefs = null, IAudioBackend? audio = null)
        : this(Build(scenes, seed, prefs, ref audio, out var app), app, audio as RecordingAudioBackend)
    {
    }

    private TestHost(GameEngine engine, RecordingAppBackend app, RecordingAudioBackend? audio) : base(engine)
    {
        App = app;
        _audio = audio;
    }

    private readonly RecordingAudioBackend? _audio;

    private static GameEngine Build(SceneList scenes, ulong seed, Preferences? prefs, ref IAudioBackend? audio, out RecordingAppBackend app)
    {
        app = new RecordingAppBackend();
        audio ??= new RecordingAudioBackend();
        return new GameEngine(new EngineOptions
        {
            Scenes = scenes,
            Seed = seed,
            Prefs = prefs ?? new MemoryPreferences(),
            Audio = audio,
            App = app,
        });
    }

    /// <summary>A host with one scene named "Test" built by <paramref name="build"/>, already loaded.</summary>
    public static TestHost WithScene(Action<SceneBuilder> build, ulong seed = 1)
    {
        var host = new TestHost(new SceneList().Add("Test", build), seed);
        host.Load("Test");
        return host;
    }

    public RecordingAppBackend App { get; }
    /// <summary>The recording audio output (the default when the host was given none).</summary>
    public RecordingAudioBackend Audio => _audio ?? throw new InvalidOperationException("This host was given its own audio backend; use Engine.Audio.Backend");
    public Log Log => Engine.Log;
    public Preferences Prefs => Engine.Prefs;
    public InputState Input => Engine.Input;
    public VirtualInput VirtualInput => Engine.VirtualInput;

    /// <summary>Errors are expected by this test (a fault-isolation test); disposal then does not fail.</summary>
    public bool AllowErrors { get; set; }

    public void Load(string scene) => Engine.LoadSceneNow(scene);
    public void Load(int buildIndex) => Engine.LoadSceneNow(buildIndex);

    public T Find<T>() where T : class => Engine.FindObjectOfType<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} in the scene");

    public GameObject FindObject(string name) => Engine.FindByName(name) ?? throw new InvalidOperationException($"No object named '{name}'");

    /// <summary>
    /// Delivers a solid contact from <paramref name="other"/>'s collider to every behaviour on
    /// <paramref name="receiver"/>, as the physics world does; the point defaults to the other
    /// object's position and the normal (out of the other's surface) to up.
    /// </summary>
    public void Collide(GameObject receiver, GameObject other, Vector3? point = null, Vector3? normal = null) =>
        Engine.DispatchCollision(receiver, new Collision(ColliderOf(other), new ContactPoint(point ?? other.Transform.Position, normal ?? Vector3.UnitY)));

    /// <summary>Delivers a trigger contact from <paramref name="other"/>'s collider to every behaviour on <paramref name="receiver"/>, as the physics world does.</summary>
    public void Touch(GameObject receiver, GameObject other) => Touch(receiver, ColliderOf(other));

    public void Touch(GameObject receiver, Collider other) => Engine.DispatchTrigger(receiver, other);

    private static Collider ColliderOf(GameObject obj) =>
        obj.GetComponent<Collider>() ?? throw new InvalidOperationException($"'{obj.Name}' has no collider to make contact with");

    public void AssertNoErrors()
    {
        if (Engine.Log.ErrorCount == 0) return;
        var lines = string.Join("\n", Engine.Log.Errors.Select(e => e.Message));
        throw new InvalidOperationException($"{Engine.Log.ErrorCount} error(s) logged:\n{lines}");
    }

    public override void Dispose()
    {
        base.Dispose();
        if (!AllowErrors) AssertNoErrors();
    }
}
