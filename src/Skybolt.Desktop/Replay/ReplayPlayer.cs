using System.Globalization;

namespace Skybolt.Desktop.Replay;

/// <summary>
/// Plays a recorded run back. Before each engine frame <see cref="Next"/>
/// decodes the frame's time step and devices into <see cref="Frame"/>, for the
/// host to feed as it fed them when recording; where the engine's frame
/// services run it puts back the bot's input; after the frame it checks the
/// scene loaded and the world's digest against the recording, and at the end
/// the state the run ended in. The first place the two part is kept.
/// </summary>
public sealed class ReplayPlayer : IFrameService
{
    private readonly GameEngine _engine;
    private readonly LoadedReplay _replay;
    private readonly FrameCodec _codec = new();
    private FrameCodec.Events _events;
    private Scene? _scene;
    private int _position;

    private ReplayPlayer(GameEngine engine, LoadedReplay replay)
    {
        _engine = engine;
        _replay = replay;
        _codec.Reset(new DeviceFrame());
    }

    public static ReplayPlayer Join(GameEngine engine, LoadedReplay replay)
    {
        var player = new ReplayPlayer(engine, replay);
        engine.AddFrameService(player);
        return player;
    }

    public DeviceFrame Frame { get; } = new();
    public ReplayHeader Header => _replay.Header;
    /// <summary>Frames the recording holds.</summary>
    public int Length => _replay.FrameCount;
    /// <summary>Frames played so far.</summary>
    public int Played { get; private set; }
    /// <summary>World digests compared so far.</summary>
    public int Checked { get; private set; }
    /// <summary>The first frame where the replay did not do what the recording did (-1 while they agree), and how.</summary>
    public int DivergedAt { get; private set; } = -1;
    public string? Divergence { get; private set; }

    /// <summary>Puts back the bot's input as it was before the first frame; call before the first scene is built.</summary>
    public void Begin()
    {
        var input = _engine.VirtualInput;
        input.OverrideHorizontal = Header.OverrideHorizontal;
        input.OverrideVertical = Header.OverrideVertical;
        input.OverrideFire = Header.OverrideFire;
    }

    public void Started() => _scene = _engine.Scenes.Active;

    /// <summary>Decodes the next frame; false when the recording has no more.</summary>
    public bool Next()
    {
        if (Played >= _replay.FrameCount) return false;
        var r = new ReplayBytesReader(_replay.Frames.AsSpan(_position));
        // The file was checked whole when it was loaded, so this cannot fail.
        _codec.Decode(ref r, Frame, out _events);
        _position += r.Position;
        return true;
    }

    void IFrameService.BeforeFrameCalls() => Frame.WriteOverrides(_engine.VirtualInput);

    /// <summary>Called after each engine frame.</summary>
    public void AfterFrame()
    {
        int frame = Played++;
        var scene = _engine.Scenes.Active;
        int loaded = -1;
        if (!ReferenceEquals(scene, _scene))
        {
            _scene = scene;
            loaded = scene.BuildIndex;
        }
        if (loaded != _events.SceneLoaded)
            Diverge(frame, _events.SceneLoaded >= 0
                ? $"the recording loaded scene {_events.SceneLoaded} here, the replay {(loaded >= 0 ? "scene " + loaded.ToString(CultureInfo.InvariantCulture) : "none")}"
                : $"the replay loaded scene {loaded} here, the recording none");
        if (_events.Digest is ulong expected)
        {
            // The recording's digests come in order, each the slice of its number.
            ulong digest = WorldDigest.Slice(_engine, Checked++);
            if (digest != expected) Diverge(frame, $"the world's digest is {digest:x16}, the recording's {expected:x16}");
        }
    }

    /// <summary>Compares the end with the recording's (when the whole recording was played and it has one).</summary>
    public void Finish(RunState end)
    {
        if (_replay.End is not { } recorded || Played != _replay.FrameCount) return;
        if (recorded.FirstDifference(end) is string difference) Diverge(Played - 1, "at the end: " + difference);
    }

    /// <summary>True when the whole recording was played and it ended as recorded.</summary>
    public bool Matches => DivergedAt < 0;

    private void Diverge(int frame, string how)
    {
        if (DivergedAt >= 0) return;
        DivergedAt = frame;
        Divergence = how;
        _engine.Log.Warning($"Replay differs from its recording at frame {frame}: {how}");
    }
}
