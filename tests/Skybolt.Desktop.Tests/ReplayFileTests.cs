/*
 * Checks that a recorded run survives the trip through a replay file, and that the folder of
 * replays is kept in order. Script builds a stretch of input frames, Write sends them through a
 * ReplayWriter with events at known frames, and the tests load the file, decode it with a
 * FrameCodec and compare it with the script. Frame numbers 44 and 59 in the assertions come from
 * Write, so the two have to change together. The last test works on ReplayShelf alone, with files
 * of dummy text.
 */
using System.Numerics;
using Skybolt.Desktop.Replay;

namespace Skybolt.Desktop.Tests;

/// <summary>The replay file's pieces and frames, read back as they were written.</summary>
public class ReplayFileTests : IDisposable
{
    private readonly TempDirs _temp = new(ReplayProgramTests.TempPrefix);

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Built anew on each call, so a test can compare the loaded header with a second, equal one.
    /// Most values differ from a type's default, and one store entry is negative, so a field or
    /// sign lost on the way shows up.
    /// </summary>
    private static ReplayHeader Header() => new()
    {
        Build = BuildId.Current,
        Version = BuildId.Version,
        RecordedAt = "2026-01-02 03:04:05",
        Seed = 99,
        StartIndex = 3,
        StartScene = "L1",
        Devices = true,
        AdMode = "normal",
        FullScreenAutoCloseSeconds = 3f,
        SettingsJson = "{}",
        Store = [new("LevelPassed", 7), new("PlayerCurrentLives", -4)],
        RecordsJson = "{}",
        PlayerSettingsJson = "{}",
        Muted = true,
        OverrideFire = false,
    };

    // A scripted stretch of play touching every kind of input: keys, mouse, pad, text, window, focus, the bot's values.
    private static List<DeviceFrame> Script()
    {
        var frames = new List<DeviceFrame>();
        var f = new DeviceFrame { FrameTime = 1f / 60f };
        for (int i = 0; i < 130; i++)
        {
            var next = new DeviceFrame();
            // Keys, buttons and window state hold until changed, so each frame starts as a copy of
            // the one before.
            next.CopyFrom(f);
            // Typed text belongs to one frame only; carried along, the text of frame 40 would
            // repeat to the end.
            next.Typed = "";
            if (i == 3) next.Keys[(int)Key.RightArrow] = true;
            if (i == 9) { next.Keys[(int)Key.RightArrow] = false; next.Keys[(int)Key.Space] = true; next.Keys[(int)Key.W] = true; }
            // The mouse moves on every seventh frame and rests in between: frame 7 puts it at
            // (10.5, 693), and it stays there until frame 14.
            if (i % 7 == 0) next.Mouse = new Vector2(i * 1.5f, 700 - i);
            if (i == 20) next.MouseDown = true;
            if (i == 21) next.MouseDown = false;
            if (i == 30) { next.PadAvailable = true; next.Pad[(int)PadButton.South] = true; next.PadStick = new(-0.25f, 1f); next.PadTrigger = 0.5f; }
            if (i == 40) next.Typed = "héllo";
            if (i == 50) { next.Width = 320; next.Height = 200; }
            if (i == 51) next.Focused = false;
            if (i == 60) next.Focused = true;
            // Negative zero is here on purpose: it equals 0 in a plain comparison, so only a
            // comparison of bits can tell that its sign was kept.
            if (i >= 70) { next.OverrideHorizontal = MathF.Sin(i); next.OverrideVertical = -0f; next.OverrideFire = i % 2 == 0; }
            // Must come after the line above, which would set the values again; frame 90 is thus
            // the one gap, and frame 91 has them back.
            if (i == 90) { next.OverrideHorizontal = null; next.OverrideVertical = null; next.OverrideFire = null; }
            if (i % 11 == 0) next.FrameTime = 0.01f + i * 0.001f;
            frames.Add(next);
            f = next;
        }
        return frames;
    }

    private static void AssertSame(DeviceFrame a, DeviceFrame b, int frame)
    {
        // Compared as bits, since a replay has to step by exactly the recorded time.
        Assert.True(BitConverter.SingleToInt32Bits(a.FrameTime) == BitConverter.SingleToInt32Bits(b.FrameTime), $"time at {frame}");
        Assert.True(a.Keys.SequenceEqual(b.Keys), $"keys at {frame}");
        Assert.True(a.Pad.SequenceEqual(b.Pad), $"pad at {frame}");
        Assert.Equal((a.Mouse, a.MouseDown, a.PadAvailable, a.PadStick, a.PadTrigger, a.Typed, a.Width, a.Height, a.Focused),
            (b.Mouse, b.MouseDown, b.PadAvailable, b.PadStick, b.PadTrigger, b.Typed, b.Width, b.Height, b.Focused));
        Assert.Equal((a.OverrideHorizontal, a.OverrideFire), (b.OverrideHorizontal, b.OverrideFire));
        // The vertical value is compared apart from the others: first whether it is there, then
        // its bits, because of the script's -0.
        Assert.Equal(a.OverrideVertical.HasValue, b.OverrideVertical.HasValue);
        if (a.OverrideVertical is float v) Assert.Equal(BitConverter.SingleToInt32Bits(v), BitConverter.SingleToInt32Bits(b.OverrideVertical!.Value));
    }

    /// <summary>
    /// Records the frames into a new file and gives its path. With end false the writer is only
    /// disposed, which leaves a file without the closing state; each runs after every frame, while
    /// the file is still open.
    /// </summary>
    private string Write(IReadOnlyList<DeviceFrame> frames, bool end, Action<int, ReplayWriter>? each = null)
    {
        var path = Path.Combine(_temp.Make(), "run" + ReplayFile.Extension);
        var writer = ReplayWriter.Create(path, Header(), new Log())!;
        for (int i = 0; i < frames.Count; i++)
        {
            var events = FrameCodec.Events.None;
            // Frame 44 falls between two digests, so the two kinds of event are tested apart from
            // each other.
            if (i == 44) events.SceneLoaded = 4;
            // Frames 59 and 119 of the 130 carry a digest; its top bit is set, so a reader that
            // dropped the upper half or the sign bit would fail.
            if (i % 60 == 59) events.Digest = 0xFEEDFACE00000000UL + (ulong)i;
            writer.Frame(frames[i], events);
            each?.Invoke(i, writer);
        }
        if (end) writer.End(new RunState("L2", frames.Count, 1.5, 40, 3, 2, 1, 123.5f, "running", 77));
        else writer.Dispose();
        return path;
    }

    [Fact]
    public void Every_kind_of_input_reads_back_bit_for_bit_with_the_header_and_the_end()
    {
        var script = Script();
        var loaded = ReplayFile.Load(Write(script, end: true), out var error);
        Assert.True(loaded is not null, error);
        Assert.Equal(script.Count, loaded.FrameCount);
        Assert.Equal(Header().Store, loaded.Header.Store);
        Assert.Equal((99UL, "L1", 3, true, false), (loaded.Header.Seed, loaded.Header.StartScene, loaded.Header.StartIndex, loaded.Header.Devices, loaded.Header.OverrideFire));
        Assert.Equal(new RunState("L2", script.Count, 1.5, 40, 3, 2, 1, 123.5f, "running", 77), loaded.End);

        var codec = new FrameCodec();
        // The decoder starts from a blank frame and must then go through the frames in order, as
        // its state moves on with each one.
        codec.Reset(new DeviceFrame());
        var frame = new DeviceFrame();
        var r = new ReplayBytesReader(loaded.Frames);
        for (int i = 0; i < script.Count; i++)
        {
            // The same frame object is filled each time, so it has to be compared before the next
            // call; r goes by ref to keep its place in the bytes.
            codec.Decode(ref r, frame, out var events);
            AssertSame(script[i], frame, i);
            // -1 stands for a frame on which no scene was loaded.
            Assert.Equal(i == 44 ? 4 : -1, events.SceneLoaded);
            Assert.Equal(i % 60 == 59 ? 0xFEEDFACE00000000UL + (ulong)i : null, events.Digest);
        }
        // Bytes left over would mean that writer and reader disagree on a frame's length.
        Assert.True(r.AtEnd);
    }

    [Fact]
    public void A_run_that_stopped_without_its_end_still_plays_as_far_as_its_last_whole_piece()
    {
        var script = Script();
        // The file as a crash leaves it: every whole piece handed to the system, no end.
        var loaded = ReplayFile.Load(Write(script, end: false), out var error);
        Assert.True(loaded is not null, error);
        Assert.Null(loaded.End);
        // Disposing the writer still wrote out the last, partly filled piece, so no frame is
        // missing.
        Assert.Equal(script.Count, loaded.FrameCount);
    }

    [Fact]
    public void Pieces_reach_the_file_as_the_run_goes()
    {
        var sizes = new List<long>();
        Write(Script(), end: true, (i, w) =>
        {
            // The writer thread has what the frame handed over; once it has written that, the file shows it.
            w.Settle();
            sizes.Add(new FileInfo(w.Path).Length);
        });
        // Nothing waits in memory for longer than a piece: the file grows at the scene load and a piece's length after it.
        int next = 44 + ReplayWriter.FramesPerPiece;
        // Three things hold: the scene load at frame 44 closes a piece early, the file then stays
        // the same size up to the frame before next, and it grows again at next. The script must
        // be longer than next for the index to exist.
        Assert.True(sizes[44] > sizes[43] && sizes[next] > sizes[next - 1] && sizes[next - 1] == sizes[45], string.Join(",", sizes));
    }

    [Fact]
    public void The_data_directory_keeps_the_last_five_runs_named_by_date_and_level()
    {
        var data = _temp.Make();
        var dir = Path.Combine(data, ReplayShelf.Folder);
        Directory.CreateDirectory(dir);
        for (int day = 1; day <= 6; day++) File.WriteAllText(Path.Combine(dir, $"2026-01-0{day}_10-00-00_L{day}.skyreplay"), "x");
        File.WriteAllText(Path.Combine(dir, "notes.txt"), "kept");

        var log = new Log();
        // Asking for a path already makes room: of the six old runs days 1 and 2 go, so that four
        // and the new one make five.
        string path = ReplayShelf.NewPath(data, "Intro", new DateTime(2026, 2, 1, 9, 30, 5), log);
        Assert.Equal(Path.Combine(dir, "2026-02-01_09-30-05_Intro.skyreplay"), path);
        File.WriteAllText(path, "new");
        // The list comes oldest first, which the date at the start of each name gives.
        Assert.Equal(["2026-01-03_10-00-00_L3", "2026-01-04_10-00-00_L4", "2026-01-05_10-00-00_L5", "2026-01-06_10-00-00_L6", "2026-02-01_09-30-05_Intro"],
            ReplayShelf.List(dir).Select(Path.GetFileNameWithoutExtension));
        // A file that is not a replay is neither counted nor deleted.
        Assert.True(File.Exists(Path.Combine(dir, "notes.txt")));

        // At the end the run is named after the last level it played.
        Assert.Equal(Path.Combine(dir, "2026-02-01_09-30-05_L12.skyreplay"), ReplayShelf.Rename(path, "L12", log));
        Assert.Equal(5, ReplayShelf.List(dir).Count);
        // Two runs in the same second do not overwrite each other.
        var again = ReplayShelf.NewPath(data, "L12", new DateTime(2026, 2, 1, 9, 30, 5), log);
        // Writing it would have replaced the renamed run if both had the same path.
        File.WriteAllText(again, "x");
        Assert.NotEqual(Path.Combine(dir, "2026-02-01_09-30-05_L12.skyreplay"), again);
        Assert.Equal(0, log.ErrorCount);
    }
}
