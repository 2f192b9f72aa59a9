using System.Diagnostics;
using System.Text;
using Skybolt.Game.Content;
using Skybolt.Game.Menus;
using Skybolt.Game.Player;
using Skybolt.Game.Records;
using Skybolt.Game.Settings;

namespace Skybolt.Reliability.Tests;

/// <summary>
/// Broken and hostile saves: each is read as the store promises (whole lines
/// kept, an unreadable file moved aside and logged, then read as empty), the
/// game starts and plays a level on it, in this process and as the real
/// program, and nothing a readable file held is lost.
/// </summary>
[Collection("Game")]
public sealed class ReliabilityBrokenSaveTests : IDisposable
{
    private const string Header = "# skybolt saved preferences\n";
    private readonly ScratchDir _scratch = new();

    public void Dispose() => _scratch.Dispose();

    /// <summary>One broken save: how to lay it out, what must read back, and whether the original must be kept aside.</summary>
    public sealed record Case(string Name, Action<string> Arrange, (string Key, int Value)[] Kept, bool KeptAside, bool Warned)
    {
        public override string ToString() => Name;
    }

    private static void Store(string dir, byte[] bytes) => File.WriteAllBytes(Path.Combine(dir, FilePreferences.FileName), bytes);
    private static void Store(string dir, string text) => Store(dir, Encoding.UTF8.GetBytes(text));

    private static byte[] RandomBytes(int seed, int length)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    public static readonly Case[] Cases =
    {
        // The game never writes an empty store: one is set aside like any file that holds no store.
        new("empty file", d => Store(d, Array.Empty<byte>()), [], KeptAside: true, Warned: true),
        // Only regular files are read: opening a pipe waits for a writer forever, a device never ends.
        new("a named pipe in its place", d => Fifo.Make(Path.Combine(d, FilePreferences.FileName)), [], KeptAside: true, Warned: true),
        new("a link to an endless device in its place", d => File.CreateSymbolicLink(Path.Combine(d, FilePreferences.FileName), "/dev/zero"),
            [], KeptAside: true, Warned: true),
        new("truncated in the middle of a line", d => Store(d, Header + "LevelPassed=9\nCharacterSelected=1\nPlayerPow"),
            [("LevelPassed", 9), ("CharacterSelected", 1)], KeptAside: true, Warned: true),
        new("truncated in the middle of a key escape", d => Store(d, Header + "LevelPassed=9\nab\\u00"),
            [("LevelPassed", 9)], KeptAside: true, Warned: true),
        new("random bytes", d => Store(d, RandomBytes(11, 700)), [], KeptAside: true, Warned: true),
        new("text that is no store", d => Store(d, "<html>\n<body>not a store</body>\n</html>\n"), [], KeptAside: true, Warned: true),
        new("an unknown key", d => Store(d, Header + "LevelPassed=9\nSomeFutureSetting=3\n"),
            [("LevelPassed", 9), ("SomeFutureSetting", 3)], KeptAside: false, Warned: false),
        new("a number out of range", d => Store(d, Header + "LevelPassed=9\nPlayerPower=99999999999\nTextSelected=-99999999999\n"),
            [("LevelPassed", 9)], KeptAside: true, Warned: true),
        new("a directory in its place", d =>
        {
            Directory.CreateDirectory(Path.Combine(d, FilePreferences.FileName));
            File.WriteAllText(Path.Combine(d, FilePreferences.FileName, "inside.txt"), "kept");
        }, [], KeptAside: true, Warned: true),
        new("a byte order mark and Windows line ends", d => Store(d, "\uFEFF" + Header.Replace("\n", "\r\n") + "LevelPassed=9\r\nCharacterSelected=1\r\n"),
            [("LevelPassed", 9), ("CharacterSelected", 1)], KeptAside: false, Warned: false),
    };

    public static TheoryData<Case> CaseData()
    {
        var data = new TheoryData<Case>();
        foreach (var c in Cases) data.Add(c);
        return data;
    }

    private static string[] Aside(string dir) =>
        Directory.GetFileSystemEntries(dir, FilePreferences.FileName + ".broken-*").Select(Path.GetFileName).Order().ToArray()!;

    /// <summary>Plays <paramref name="scene"/> for some frames on the store; the host fails the test on any logged error.</summary>
    private static TestHost Play(Preferences prefs, string scene = "L1", int frames = 300)
    {
        var host = new TestHost(GameScenes.Build(), seed: 5, prefs: prefs, audio: new NullAudioBackend());
        host.Load(scene);
        host.VirtualInput.OverrideFire = true;
        host.Step(frames);
        Assert.Equal(scene, host.Engine.Scenes.Active.Name);
        return host;
    }

    /// <summary>Starts a run as a player does, from the vehicle selection, and flies level 1 for five seconds.</summary>
    private static TestHost PlayARun(Preferences prefs)
    {
        var host = new TestHost(GameScenes.Build(), seed: 5, prefs: prefs, audio: new NullAudioBackend());
        host.Load("PS");
        host.Step(5);
        host.Find<characterList>().Confirm();
        host.RunUntil(() => host.Engine.Scenes.Active.Name == "L1", 10);
        host.VirtualInput.OverrideFire = true;
        double start = host.Engine.Time.TimeAsDouble;
        host.Step(300);
        Assert.True(host.Engine.Time.TimeAsDouble - start > 4.9, "level 1 did not play: game time stood still");
        return host;
    }

    /// <summary>The real program's arguments and environment for a level-one run that also writes the store every frame.</summary>
    private static TheProgram.Result RunProgram(string dir) =>
        TheProgram.Run(["--headless", "--scene", "L1", "--frames", "300", "--data-dir", dir],
            new Dictionary<string, string> { ["SKYBOLT_SAVE_BURST"] = "1" });

    [Theory]
    [MemberData(nameof(CaseData))]
    public void A_broken_store_reads_as_promised_and_the_game_plays_on_it(Case c)
    {
        var dir = _scratch.Path;
        c.Arrange(dir);
        var prefs = new FilePreferences(dir);
        using (var host = PlayARun(prefs))
        {
            foreach (var (key, value) in c.Kept) Assert.Equal(value, prefs.GetInt(key));
            Assert.Equal(SavedKeys.RunLives, prefs.GetInt(SavedKeys.PlayerCurrentLives));
            int warnings = host.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("Saved preferences"));
            Assert.Equal(c.Warned ? 1 : 0, warnings);
        }
        if (c.KeptAside) Assert.Single(Aside(dir));
        else Assert.Empty(Aside(dir));

        // After the run the store is a clean, whole file that still holds every readable entry.
        var again = StoreFile.ReadWhole(dir);
        foreach (var (key, value) in c.Kept) Assert.Equal(value, again.GetValueOrDefault(key));
    }

    [Theory]
    [MemberData(nameof(CaseData))]
    public void The_real_program_starts_and_plays_a_level_on_a_broken_store(Case c)
    {
        var dir = _scratch.Path;
        c.Arrange(dir);
        var run = RunProgram(dir);
        Assert.True(run.ExitCode == 0, run.ToString());
        var report = run.Report();
        Assert.Equal(300, report.GetProperty("frames").GetInt32());
        Assert.Equal(0, report.GetProperty("errors").GetInt32());
        int warned = run.Stderr.Split('\n').Count(l => l.StartsWith("[Warning] Saved preferences", StringComparison.Ordinal));
        Assert.True((c.Warned ? 1 : 0) == warned, run.ToString());
        if (c.KeptAside) Assert.Single(Aside(dir));
        var again = StoreFile.ReadWhole(dir);
        foreach (var (key, value) in c.Kept) Assert.Equal(value, again.GetValueOrDefault(key));
        Assert.Equal(300, again["BurstCounter"]);
    }

    // ---- saved values the game itself would never write --------------------------------

    public static TheoryData<string, int> OddValues()
    {
        var data = new TheoryData<string, int>();
        foreach (var scene in new[] { "Intro", "Menu", "PS", "L1", "L50" })
            foreach (var v in new[] { int.MinValue, -1, 53, 1000, int.MaxValue })
                data.Add(scene, v);
        return data;
    }

    [Theory]
    [MemberData(nameof(OddValues))]
    public void Every_saved_key_out_of_the_games_range_still_plays(string scene, int value)
    {
        var prefs = new MemoryPreferences();
        foreach (var key in SavedKeys.All) prefs.SetInt(key, value);
        using var host = Play(prefs, scene, frames: 240);
    }

    // ---- saving fails ---------------------------------------------------------------------

    [Fact]
    public void A_data_directory_that_cannot_be_made_keeps_the_game_running_in_memory()
    {
        // Root ignores file modes, so a plain file where a directory must go stands for "no permission".
        var blocker = _scratch["not-a-directory"];
        File.WriteAllText(blocker, "x");
        var dir = Path.Combine(blocker, "skybolt");
        var prefs = new FilePreferences(dir);
        using (var host = Play(prefs))
        {
            prefs.SetInt(SavedKeys.LevelPassed, 12);
            host.Step(60);
            prefs.Flush();
            Assert.Equal(12, prefs.GetInt(SavedKeys.LevelPassed));
            Assert.Equal(1, host.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.StartsWith("Could not save preferences", StringComparison.Ordinal)));
        }

        var run = RunProgram(dir);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(0, run.Report().GetProperty("errors").GetInt32());
        Assert.Equal([$"[Warning] Data directory {dir} cannot be used ('{blocker}' on its path is a file, not a directory): progress, records and the log are kept for this run only"],
            run.Stderr.Split('\n').Where(l => l.StartsWith("[Warning]", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_data_directory_that_is_a_file_gets_one_clear_message_and_is_left_as_it_was()
    {
        var dir = _scratch["a-file"];
        File.WriteAllText(dir, "someone's file");
        var run = RunProgram(dir);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(0, run.Report().GetProperty("errors").GetInt32());
        Assert.Equal([$"[Warning] Data directory {dir} cannot be used (it is a file, not a directory): progress, records and the log are kept for this run only"],
            run.Stderr.Split('\n').Where(l => l.StartsWith("[Warning]", StringComparison.Ordinal)));
        Assert.Equal("someone's file", File.ReadAllText(dir));
    }

    public static TheoryData<string> TempPathOccupants() => new() { "a directory", "a directory with files in it", "a named pipe", "an empty file" };

    private static void Occupy(string path, string what)
    {
        switch (what)
        {
            case "a directory": Directory.CreateDirectory(path); break;
            case "a directory with files in it":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside.txt"), "kept");
                break;
            case "a named pipe": Fifo.Make(path); break;
            default: File.WriteAllBytes(path, []); break;
        }
    }

    [Theory]
    [MemberData(nameof(TempPathOccupants))]
    public void Whatever_sits_at_the_temporary_files_path_saving_finds_its_way(string what)
    {
        var dir = _scratch.Path;
        var temp = Path.Combine(dir, FilePreferences.FileName + ".tmp");
        Store(dir, Header + "LevelPassed=21\nCharacterSelected=2\n");
        Occupy(temp, what);

        // The real program starts, plays and saves; nothing it finds in the way is lost.
        var run = RunProgram(dir);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(0, run.Report().GetProperty("errors").GetInt32());
        Assert.DoesNotContain("[Warning] Could not save preferences", run.Stderr);
        var saved = StoreFile.ReadWhole(dir);
        Assert.Equal((21, 2, 300), (saved["LevelPassed"], saved["CharacterSelected"], saved["BurstCounter"]));
        if (what.StartsWith("a directory", StringComparison.Ordinal))
        {
            Assert.Single(run.Stderr.Split('\n'), l => l.StartsWith($"[Warning] Saving preferences: a directory stood at {temp}", StringComparison.Ordinal));
            var aside = Directory.GetDirectories(dir, FilePreferences.FileName + ".tmp.broken-*");
            Assert.Single(aside);
            if (what.EndsWith("in it", StringComparison.Ordinal)) Assert.Equal("kept", File.ReadAllText(Path.Combine(aside[0], "inside.txt")));
        }

        // The same with the leftover arriving while the game runs, after its store was read.
        var prefs = new FilePreferences(dir);
        using var host = PlayARun(prefs);
        Occupy(temp, what);
        prefs.SetInt(SavedKeys.LevelPassed, 22);
        prefs.Flush();
        Assert.False(prefs.HasUnsavedChanges);
        Assert.Equal(22, new FilePreferences(dir).GetInt(SavedKeys.LevelPassed));
    }

    public static TheoryData<string, bool> LinkedTempPaths()
    {
        var data = new TheoryData<string, bool>();
        foreach (var file in new[] { FilePreferences.FileName, PlayerSettings.FileName, RecordBook.FileName })
            foreach (bool targetExists in new[] { true, false })
                data.Add(file, targetExists);
        return data;
    }

    [Theory]
    [MemberData(nameof(LinkedTempPaths))]
    public void A_link_planted_at_a_saved_files_temporary_path_is_never_written_through(string file, bool targetExists)
    {
        var dir = _scratch["data"];
        Directory.CreateDirectory(dir);
        Directory.CreateDirectory(_scratch["elsewhere"]);
        var target = Path.Combine(_scratch["elsewhere"], "someone's file");
        if (targetExists) File.WriteAllText(target, "someone's words");
        void Plant() => File.CreateSymbolicLink(Path.Combine(dir, file + ".tmp"), target);

        if (file == FilePreferences.FileName)
        {
            // Planted after the store was read, as a save of a running game finds it.
            var prefs = new FilePreferences(dir);
            using var host = Play(prefs, frames: 30);
            Plant();
            prefs.SetInt(SavedKeys.LevelPassed, 22);
            prefs.Flush();
            Assert.False(prefs.HasUnsavedChanges);
            Assert.Equal(22, new FilePreferences(dir).GetInt(SavedKeys.LevelPassed));
        }
        else if (file == PlayerSettings.FileName)
        {
            // Planted after the file was read, as a save finds it.
            var settings = PlayerSettingsFile.Open(dir, w => Assert.Fail(w));
            Plant();
            settings.Settings.VSync = true;
            settings.Changed();
            settings.Flush();
            Assert.True(PlayerSettingsFile.Open(dir, w => Assert.Fail(w)).Settings.VSync);
        }
        else
        {
            var log = new Log();
            var book = RecordBook.Open(dir, log);
            Plant();
            book.Win(3, 41.5f, 7, 0);
            Assert.Empty(log.Lines);
            Assert.True(RecordBook.Open(dir, log).TryGet(3, out var record) && record.MostKills == 7);
        }

        Assert.Null(new FileInfo(Path.Combine(dir, file)).LinkTarget);
        if (targetExists) Assert.Equal("someone's words", File.ReadAllText(target));
        else Assert.False(File.Exists(target));
        Assert.False(File.Exists(Path.Combine(dir, file + ".tmp")));
    }

    /// <summary>A 64 KiB tmpfs mount, when this machine lets the tests mount one; null otherwise.</summary>
    private string? SmallDisk()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var mountPoint = _scratch["disk"];
        Directory.CreateDirectory(mountPoint);
        try
        {
            var psi = new ProcessStartInfo("mount") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in new[] { "-t", "tmpfs", "-o", "size=64k", "tmpfs", mountPoint }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            p.WaitForExit();
            if (p.ExitCode != 0) return null;
        }
        catch (System.ComponentModel.Win32Exception) { return null; }
        _mounted = mountPoint;
        return mountPoint;
    }

    private string? _mounted;

    private void Unmount()
    {
        if (_mounted is null) return;
        var psi = new ProcessStartInfo("umount") { UseShellExecute = false };
        psi.ArgumentList.Add(_mounted);
        using var p = Process.Start(psi)!;
        p.WaitForExit();
        _mounted = null;
    }

    /// <summary>Fills the disk under <paramref name="dir"/> until a write fails.</summary>
    private static void Fill(string dir)
    {
        using var fs = new FileStream(Path.Combine(dir, "filler"), FileMode.Create);
        var block = new byte[1024];
        try
        {
            while (true) { fs.Write(block); fs.Flush(); }
        }
        catch (IOException) { }
        // The last partial block may still sit in the stream's buffer; a failed flush on dispose must not escape.
        try { fs.Dispose(); } catch (IOException) { }
    }

    [SkippableFact]
    public void A_full_disk_keeps_the_old_store_whole_and_the_game_running()
    {
        var disk = SmallDisk();
        try
        {
            if (disk is null)
            {
                if (OperatingSystem.IsLinux()) FullDiskSimulated();
                return;
            }
            var dir = Path.Combine(disk, "skybolt");
            Directory.CreateDirectory(dir);
            Store(dir, Header + "LevelPassed=31\nCharacterSelected=1\n");
            var before = File.ReadAllBytes(Path.Combine(dir, FilePreferences.FileName));
            Fill(disk);

            var run = RunProgram(dir);
            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.Equal(0, run.Report().GetProperty("errors").GetInt32());
            Assert.Contains("[Warning] Could not save preferences", run.Stderr);
            Assert.Equal(before, File.ReadAllBytes(Path.Combine(dir, FilePreferences.FileName)));
            Assert.False(File.Exists(Path.Combine(dir, FilePreferences.FileName + ".tmp")));

            // In this process: saves fail while the disk is full and land once there is room again.
            var prefs = new FilePreferences(dir);
            using var host = Play(prefs);
            prefs.SetInt(SavedKeys.LevelPassed, 32);
            prefs.Flush();
            Assert.Equal(before, File.ReadAllBytes(Path.Combine(dir, FilePreferences.FileName)));
            File.Delete(Path.Combine(disk, "filler"));
            prefs.Flush();
            Assert.Equal(32, new FilePreferences(dir).GetInt(SavedKeys.LevelPassed));
            Assert.Equal(1, new FilePreferences(dir).GetInt(SavedKeys.CharacterSelected));
        }
        finally
        {
            Unmount();
        }
    }

    // Without a mount, a directory the game may not write to stands in for the disk: its save is
    // refused the same way, and lands once the directory can be written again. (A link planted at
    // the temporary file's path is never followed, so it cannot lead the save to /dev/full.)
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    private void FullDiskSimulated()
    {
        Skip.If(Environment.IsPrivilegedProcess, "no small disk can be mounted here, and a read-only directory stops no privileged process");
        var dir = _scratch.Path;
        Store(dir, Header + "LevelPassed=31\n");
        var before = File.ReadAllBytes(Path.Combine(dir, FilePreferences.FileName));
        var prefs = new FilePreferences(dir);
        using var host = Play(prefs);
        var mode = File.GetUnixFileMode(dir);
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            prefs.SetInt(SavedKeys.LevelPassed, 32);
            prefs.Flush();
            Assert.True(prefs.HasUnsavedChanges);
            Assert.Equal(before, File.ReadAllBytes(Path.Combine(dir, FilePreferences.FileName)));
        }
        finally
        {
            File.SetUnixFileMode(dir, mode);
        }
        prefs.Flush();
        Assert.Equal(32, new FilePreferences(dir).GetInt(SavedKeys.LevelPassed));
    }
}
