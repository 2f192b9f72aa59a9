using System.Globalization;
using Skybolt.Game.Records;
using Skybolt.Game.Settings;

namespace Skybolt.Desktop.Replay;

/// <summary>
/// Records the run it joins. The host fills <see cref="Frame"/> with the
/// frame's time step and devices before the engine's frame; the recorder
/// adds the bot's input where the engine's frame services run (it joins them
/// after the bot) and, after the frame, writes the frame with the scene it
/// loaded and, every <see cref="DigestEvery"/> frames, a digest of the world (a slice of it, see <see cref="WorldDigest"/>).
/// </summary>
public sealed class ReplayRecorder : IFrameService, IDisposable
{
    public const int DigestEvery = 300;

    private readonly GameEngine _engine;
    private string? _path;
    private readonly bool _devices;
    private ReplayHeader? _header;
    private ReplayWriter? _writer;
    private Scene? _scene;
    private int _frames;

    private ReplayRecorder(GameEngine engine, string? path, bool devices)
    {
        _engine = engine;
        _path = path;
        _devices = devices;
    }

    /// <summary>
    /// Joins the engine's frame services (after the bot, if there is one). The file is created at
    /// the run's start, or, without a <paramref name="path"/> yet, when <see cref="Open"/> gives one.
    /// </summary>
    public static ReplayRecorder Join(GameEngine engine, string? path, bool devices)
    {
        var recorder = new ReplayRecorder(engine, path, devices);
        // A headless host's frame; the window puts in each frame's own.
        recorder.Frame.FrameTime = 1f / 60f;
        engine.AddFrameService(recorder);
        return recorder;
    }

    /// <summary>The current frame's inputs, filled by the host before the engine's frame.</summary>
    public DeviceFrame Frame { get; } = new();

    /// <summary>The file's path; empty until it is given.</summary>
    public string Path => _path ?? "";
    public ReplayWriter? Writer => _writer;
    /// <summary>The last level the run was in (null if none yet), for naming the file.</summary>
    public string? LastLevel { get; private set; }

    /// <summary>
    /// Takes the header: the run as it stands just before its first scene is built. It is written
    /// at once when the file's path is known, else by <see cref="Open"/>.
    /// </summary>
    public void Begin(int startIndex, float fullScreenAutoClose, bool muted)
    {
        var input = _engine.VirtualInput;
        _header = new ReplayHeader
        {
            Build = BuildId.Current,
            Version = BuildId.Version,
            RecordedAt = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture),
            Seed = _engine.Random.Seed,
            StartIndex = startIndex,
            StartScene = _engine.Scenes.List.Get(startIndex)?.Name ?? "",
            Devices = _devices,
            AdMode = AdModes.Name(_engine.Ads.Mode),
            FullScreenAutoCloseSeconds = fullScreenAutoClose,
            SettingsJson = SettingsText.Of(GameSettings.For(_engine)),
            Store = Sorted(_engine.Prefs.Entries()),
            RecordsJson = RecordBook.For(_engine).ToText(),
            PlayerSettingsJson = System.Text.Encoding.UTF8.GetString(PlayerSettingsFile.For(_engine).Settings.Serialise()),
            Muted = muted,
            OverrideHorizontal = input.OverrideHorizontal,
            OverrideVertical = input.OverrideVertical,
            OverrideFire = input.OverrideFire,
        };
        if (_path is not null) _writer = ReplayWriter.Create(_path, _header, _engine.Log);
    }

    /// <summary>
    /// Creates the file at <paramref name="path"/> with the header <see cref="Begin"/> took (before any
    /// frame is recorded); a warning that it could not be goes to <paramref name="notes"/> when given.
    /// </summary>
    public void Open(string path, Log? notes = null)
    {
        if (_writer is not null || _header is null) return;
        _path = path;
        _writer = ReplayWriter.Create(path, _header, _engine.Log, notes);
    }

    // In key order, so the same store always makes the same header.
    private static List<KeyValuePair<string, int>> Sorted(IReadOnlyList<KeyValuePair<string, int>> entries)
    {
        var list = new List<KeyValuePair<string, int>>(entries);
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    /// <summary>Called once the first scene is in.</summary>
    public void Started() => Note(_scene = _engine.Scenes.Active);

    void IFrameService.BeforeFrameCalls() => Frame.ReadOverrides(_engine.VirtualInput);

    /// <summary>Called after each engine frame.</summary>
    public void AfterFrame()
    {
        var events = FrameCodec.Events.None;
        var scene = _engine.Scenes.Active;
        if (!ReferenceEquals(scene, _scene))
        {
            _scene = scene;
            events.SceneLoaded = scene.BuildIndex;
            Note(scene);
        }
        _frames++;
        if (_frames % DigestEvery == 0) events.Digest = WorldDigest.Slice(_engine, _frames / DigestEvery - 1);
        _writer?.Frame(Frame, events);
    }

    private void Note(Scene scene)
    {
        if (Hosting.SceneSource.IsLevel(scene.Name)) LastLevel = scene.Name;
    }

    /// <summary>Writes the end of the run and closes the file.</summary>
    public void End() => _writer?.End(RunState.Of(_engine, _frames));

    public void Dispose() => _writer?.Dispose();
}
