/*
 * Records runs with the real program and plays them back in a second process, then compares the
 * two reports: a replay is right if it ends in the same state and the digests stored on the way
 * match. Start launches the program and waits for it, and Run.Report parses its last output line.
 * Recorded makes one recording that the class shares, from which the damage tests cut broken
 * copies; FrameOffset and WithBuild know the file's layout and have to follow any change to it.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;
using Skybolt.Desktop.Replay;
using Xunit.Abstractions;

namespace Skybolt.Desktop.Tests;

/// <summary>The real program recording runs and playing them back, headless.</summary>
public class ReplayProgramTests : IClassFixture<ReplayProgramTests.Recorded>, IDisposable
{
    /// <summary>The prefix of every scratch directory the replay tests make.</summary>
    internal const string TempPrefix = "skybolt-replay-";

    private readonly ITestOutputHelper _out;
    /// <summary>
    /// One object for all tests of the class, handed in by xUnit; its file and bytes are to be read
    /// only.
    /// </summary>
    private readonly Recorded _recorded;
    private readonly TempDirs _temp = new(TempPrefix);

    public ReplayProgramTests(ITestOutputHelper output, Recorded recorded)
    {
        _out = output;
        _recorded = recorded;
    }

    public void Dispose() => _temp.Dispose();

    internal static string ProgramDll => Path.Combine(AppContext.BaseDirectory, "Skybolt.Desktop.dll");

    internal sealed record Run(int ExitCode, string Stdout, string Stderr)
    {
        /// <summary>
        /// Parsed again at each use, so it throws if the run wrote no report; check the exit code
        /// first.
        /// </summary>
        public JsonElement Report => JsonDocument.Parse(Stdout.TrimEnd().Split('\n')[^1]).RootElement;
    }

    internal static Run Start(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(ProgramDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Reading starts before the wait, or a child with much output would block on a full pipe
        // and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // Twice the limit of ProgramTests, as the runs here go on for up to 4200 frames.
        if (!p.WaitForExit(180_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the program did not finish");
        }
        return new Run(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>A data directory, one of <paramref name="temp"/>'s, whose store starts a run as the menu does: four lives, power 1.</summary>
    internal static string DataDirWithRun(TempDirs temp)
    {
        var dir = temp.Make();
        // A scene started directly does not pass through the menu, so the values the menu would
        // save have to be in the store beforehand.
        File.WriteAllText(Path.Combine(dir, "prefs.txt"), "# skybolt saved preferences\nPlayerCurrentLives=4\nPlayerPower=1\n");
        return dir;
    }

    // Everything the report says about where the run ended, to compare two runs.
    internal static readonly string[] EndFields =
        ["scene", "finalScene", "frames", "gameSeconds", "objects", "lives", "power", "kills", "distance", "result", "digest", "seed"];

    /// <summary>One autopilot run on L1, recorded once for the tests that break its file.</summary>
    public sealed class Recorded : IDisposable
    {
        private readonly TempDirs _temp = new(TempPrefix);

        public Recorded()
        {
            var dir = DataDirWithRun(_temp);
            // Inside this class Path means the property below, so the framework's class needs its
            // full name.
            Path = System.IO.Path.Combine(dir, "l1.skyreplay");
            var run = Start("--headless", "--autopilot", "--scene", "L1", "--seed", "4", "--frames", "600", "--data-dir", dir, "--record", Path);
            // Fails here with the program's own message, instead of in each test that needs the
            // recording.
            if (run.ExitCode != 0) throw new InvalidOperationException(run.Stderr);
            Bytes = File.ReadAllBytes(Path);
        }

        public string Path { get; }
        public byte[] Bytes { get; }

        public void Dispose() => _temp.Dispose();
    }

    [Theory]
    [InlineData("L1", 3)]
    [InlineData("L1", 11)]
    [InlineData("L2", 3)]
    [InlineData("L2", 11)]
    [InlineData("L3", 3)]
    [InlineData("L3", 11)]
    [InlineData("L4", 3)]
    [InlineData("L4", 11)]
    [InlineData("L5", 3)]
    [InlineData("L5", 11)]
    public void Autopilot_run_replays_headless_to_the_same_end_with_the_same_world_at_every_sampled_frame(string level, int seed)
    {
        var dir = DataDirWithRun(_temp);
        var file = Path.Combine(dir, "run.skyreplay");
        var recorded = Start("--headless", "--autopilot", "--scene", level, "--seed", seed.ToString(), "--frames", "1800",
            "--data-dir", dir, "--record", file);
        Assert.True(recorded.ExitCode == 0, recorded.Stderr);
        // The replay gets a new, empty data directory, so lives, power and settings can come only
        // from the file.
        var replayed = Start("--headless", "--replay", file, "--data-dir", _temp.Make());
        _out.WriteLine(recorded.Stdout.TrimEnd().Split('\n')[^1]);
        _out.WriteLine(replayed.Stdout.TrimEnd().Split('\n')[^1]);
        Assert.True(replayed.ExitCode == 0, replayed.Stderr + replayed.Stdout);

        var a = recorded.Report;
        var b = replayed.Report;
        // Compared as text, so one loop serves numbers and strings alike, and a double must agree
        // to its last printed digit.
        foreach (var name in EndFields) Assert.Equal(a.GetProperty(name).ToString(), b.GetProperty(name).ToString());
        // Two runs that failed in the same way would still match, so both must also be free of
        // errors.
        Assert.Equal(0, a.GetProperty("errors").GetInt32());
        Assert.Equal(0, b.GetProperty("errors").GetInt32());
        // The autopilot did fly: the run is not a craft sitting still.
        Assert.True(a.GetProperty("distance").GetDouble() > 100, a.ToString());

        var replay = b.GetProperty("replay");
        // Equal end states could hide a difference on the way; matches covers the digests taken
        // while the run went on.
        Assert.True(replay.GetProperty("matches").GetBoolean(), replay.ToString());
        // Makes sure that digests were compared at all: matches says little if none was checked.
        Assert.Equal(1800 / ReplayRecorder.DigestEvery, replay.GetProperty("digestsChecked").GetInt32());
        Assert.Equal(JsonValueKind.Null, replay.GetProperty("divergedAt").ValueKind);
        // Compact: the bot's input every frame still keeps well inside 50 KB a minute.
        Assert.True(new FileInfo(file).Length < 50_000 / 2, $"{new FileInfo(file).Length} bytes for 30 s");
    }

    [Fact]
    public void The_menus_demo_flight_replays_the_same_way()
    {
        var dir = DataDirWithRun(_temp);
        var file = Path.Combine(dir, "demo.skyreplay");
        // Left alone for 30 s the menu shows the bot flying a level; 70 s of play takes it through L1.
        var recorded = Start("--headless", "--scene", "Menu", "--seed", "8", "--frames", "4200", "--data-dir", dir, "--record", file);
        Assert.True(recorded.ExitCode == 0, recorded.Stderr);
        // Without this line the run never left the menu, and the comparison below would prove
        // nothing about a flight.
        Assert.Contains("Demo: the autopilot flies", recorded.Stderr);
        // No autopilot option is given: the bot's flying has to come out of the recording.
        var replayed = Start("--headless", "--replay", file, "--data-dir", _temp.Make());
        Assert.True(replayed.ExitCode == 0, replayed.Stderr + replayed.Stdout);
        foreach (var name in EndFields) Assert.Equal(recorded.Report.GetProperty(name).ToString(), replayed.Report.GetProperty(name).ToString());
        Assert.True(replayed.Report.GetProperty("replay").GetProperty("matches").GetBoolean());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_campaign_check_flight_records_a_replay_that_plays_back_as_it_flew(bool idle)
    {
        var dir = _temp.Make();
        var file = Path.Combine(dir, "run.skyreplay");
        var args = new List<string> { "--headless", "--campaign-level", "2", "--seed", "1", "--data-dir", dir, "--record", file };
        if (idle) args.Add("--idle");
        var flown = Start(args.ToArray());
        Assert.True(flown.ExitCode == 0, flown.Stderr);
        // An idle flight loses and a flown one wins, yet both exit with 0: the status tells that
        // the run worked, not how the game ended.
        Assert.Equal(idle ? "lost" : "won", flown.Report.GetProperty("result").GetString());
        var played = Start("--headless", "--replay", file, "--data-dir", _temp.Make());
        Assert.True(played.ExitCode == 0, played.Stderr + played.Stdout);
        Assert.True(played.Report.GetProperty("replay").GetProperty("matches").GetBoolean(), played.Stdout);
    }

    [Fact]
    public void A_replay_plays_on_a_copy_of_the_store_and_leaves_the_players_store_as_it_was()
    {
        var dir = DataDirWithRun(_temp);
        var store = Path.Combine(dir, "prefs.txt");
        // Kept as bytes, so that even a store rewritten with the same values in another order
        // would count as changed.
        var before = File.ReadAllBytes(store);
        // The recorded run itself saves into the store as it plays (it wins L1: "LevelPassed", lives, power).
        var changed = Start("--headless", "--autopilot", "--scene", "L1", "--seed", "5", "--frames", "2400", "--data-dir", dir,
            "--record", Path.Combine(dir, "a.skyreplay"));
        Assert.Equal(0, changed.ExitCode);
        // Shows that this run does write to the store; otherwise finding it untouched after the
        // replay would mean nothing.
        Assert.NotEqual(before, File.ReadAllBytes(store));
        // Put back, so that the replay starts beside the player's store in its first state, and
        // any write to it shows.
        File.WriteAllBytes(store, before);
        var played = Start("--headless", "--replay", Path.Combine(dir, "a.skyreplay"), "--data-dir", dir);
        Assert.True(played.ExitCode == 0, played.Stderr);
        // The same digest means the replay really played the run with its wins and saves, and did
        // not skip them to spare the store.
        Assert.Equal(changed.Report.GetProperty("digest").GetString(), played.Report.GetProperty("digest").GetString());
        Assert.Equal(before, File.ReadAllBytes(store));
        // A leftover temporary file would show that a save had begun next to the player's store.
        Assert.False(File.Exists(store + ".tmp"));
    }

    [Fact]
    public void Replay_stops_at_frames_when_asked_and_checks_the_frames_it_played()
    {
        var run = Start("--headless", "--replay", _recorded.Path, "--frames", "300", "--data-dir", _temp.Make());
        Assert.True(run.ExitCode == 0, run.Stderr);
        var r = run.Report;
        Assert.Equal(300, r.GetProperty("frames").GetInt32());
        // The recording is twice as long, so only the digests of the 300 played frames may count.
        Assert.Equal(300 / ReplayRecorder.DigestEvery, r.GetProperty("replay").GetProperty("digestsChecked").GetInt32());
        Assert.True(r.GetProperty("replay").GetProperty("matches").GetBoolean());
    }

    public enum Damage { Empty, NotAReplay, WrongVersion, OtherBuild, FlippedByte, CutInTheMiddle, CutAtTheEnd, Missing, Directory, NamedPipe, Device }

    [Theory]
    [InlineData(Damage.Empty, "is empty, or not a regular file")]
    [InlineData(Damage.NamedPipe, "is empty, or not a regular file")]
    [InlineData(Damage.Device, "is empty, or not a regular file")]
    [InlineData(Damage.NotAReplay, "is not a Skybolt replay")]
    [InlineData(Damage.WrongVersion, "is in replay format 99; this build of the game plays format 1")]
    [InlineData(Damage.OtherBuild, "was recorded by another build of the game (build 0123456789abcdef); this is build ")]
    [InlineData(Damage.FlippedByte, "is damaged at frame 300: a piece's checksum does not match")]
    [InlineData(Damage.CutInTheMiddle, "is damaged at frame 300: the file ends in the middle of a piece")]
    [InlineData(Damage.CutAtTheEnd, "is damaged at frame 600: the file ends in the middle of a piece")]
    [InlineData(Damage.Missing, "does not exist")]
    [InlineData(Damage.Directory, "is a directory, not a replay")]
    public void A_file_that_cannot_be_played_exits_2_with_the_reason_and_touches_nothing(Damage damage, string message)
    {
        // The broken file goes into a directory of its own, so that dir holds nothing but what the
        // program must leave alone.
        var dir = DataDirWithRun(_temp);
        var file = Path.Combine(_temp.Make(), "broken.skyreplay");
        // A copy, because some cases change bytes in place and the recording is shared with the
        // other tests.
        var bytes = (byte[])_recorded.Bytes.Clone();
        switch (damage)
        {
            case Damage.Empty: bytes = []; break;
            case Damage.NotAReplay: bytes = "PlayerCurrentLives=4\n"u8.ToArray(); break;
            // The format version is the two bytes right after the magic, low byte first.
            case Damage.WrongVersion: BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(ReplayFile.Magic.Length), 99); break;
            case Damage.OtherBuild: bytes = WithBuild(bytes, "0123456789abcdef"); break;
            // Five bytes in lies past the type byte and a length of up to four bytes, so the piece
            // keeps its extent and only its contents disagree with the checksum.
            case Damage.FlippedByte: bytes[FrameOffset(bytes, 300) + 5] ^= 0x20; break;
            // Keeps the pieces before frame 300 whole and seven bytes of the next, so the reason
            // has to name frame 300.
            case Damage.CutInTheMiddle: bytes = bytes[..(FrameOffset(bytes, 300) + 7)]; break;
            // The last piece ends in a four-byte checksum; without three of them it is cut short
            // after all 600 frames.
            case Damage.CutAtTheEnd: bytes = bytes[..^3]; break;
        }
        // These three cases and Missing have no use for the bytes; the device is only named, never
        // written to.
        if (damage == Damage.Directory) Directory.CreateDirectory(file);
        else if (damage == Damage.NamedPipe) MakeFifo(file);
        else if (damage == Damage.Device) file = "/dev/zero";
        else if (damage != Damage.Missing) File.WriteAllBytes(file, bytes);
        // Names and contents, taken after the setup: a log, a changed store or a new file would
        // all show up in the comparison at the end.
        var before = Directory.GetFiles(dir).Select(f => (f, File.ReadAllText(f))).ToArray();

        var run = Start("--headless", "--replay", file, "--data-dir", dir);
        Assert.Equal(2, run.ExitCode);
        // No report either: the file is refused before a run begins.
        Assert.Equal("", run.Stdout);
        Assert.StartsWith($"skybolt: replay {file} {message}", run.Stderr);
        Assert.Equal(before, Directory.GetFiles(dir).Select(f => (f, File.ReadAllText(f))).ToArray());
    }

    /// <summary>
    /// SetLastError keeps errno for the message in MakeFifo, which could otherwise be overwritten
    /// before it is read.
    /// </summary>
    [DllImport("libc", SetLastError = true, EntryPoint = "mkfifo")]
    private static extern int MkFifo(string path, uint mode);

    // A named pipe nobody writes to: opening it to read would wait forever.
    private static void MakeFifo(string path)
    {
        // 0x1B6 is octal 666, read and write for all, as C# has no octal literals; mkfifo gives 0
        // on success.
        if (MkFifo(path, 0x1B6 /* 0666 */) != 0) throw new IOException($"mkfifo {path} failed (errno {Marshal.GetLastPInvokeError()})");
    }

    // Where the piece holding the given frame starts: pieces hold the same number of frames each, after the header.
    private static int FrameOffset(byte[] bytes, int frame)
    {
        // The pieces start after the magic and the two bytes of the version.
        int at = ReplayFile.Magic.Length + 2;
        // Starts at -1 to allow for the header piece: it is compared as -1 and never matches, and
        // the first piece of frames is compared as 0.
        int piece = -1;
        while (at < bytes.Length)
        {
            int start = at;
            at++;
            ulong length = 0;
            // The length comes in groups of seven bits, lowest first, and a set top bit says that
            // more follow: 0xAC 0x02 is 44 + (2 << 7) = 300.
            for (int shift = 0; ; shift += 7)
            {
                byte b = bytes[at++];
                length |= (ulong)(b & 0x7F) << shift;
                if ((b & 0x80) == 0) break;
            }
            // Over the contents and the four-byte checksum to the next piece's type byte.
            at += (int)length + 4;
            if (piece++ == frame / ReplayWriter.FramesPerPiece) return start;
        }
        throw new InvalidOperationException("no such frame");
    }

    // The same recording, its header rewritten as if another build had made it.
    private static byte[] WithBuild(byte[] bytes, string build)
    {
        // Takes the sound recording's bytes, as the header must be readable before it can be
        // changed.
        var loaded = ReplayFile.Parse(bytes, out var error) ?? throw new InvalidOperationException(error);
        var w = new ReplayBytesWriter();
        // Magic and version stay as they are, so the build is the only thing left to object to.
        w.Bytes(bytes.AsSpan(0, ReplayFile.Magic.Length + 2));
        var header = new ReplayBytesWriter();
        (loaded.Header with { Build = build }).Write(header);
        // Goes through WritePiece, so that length and checksum fit the new header. The result ends
        // here, with no frames: the header alone has to be enough to refuse the file.
        ReplayFile.WritePiece(w, ReplayFile.HeaderPiece, header.Written);
        return w.Written.ToArray();
    }
}
