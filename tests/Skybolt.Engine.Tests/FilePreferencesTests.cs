/*
 * Exercises FilePreferences against real files in a temporary directory: when writes reach the
 * disk, how keys are escaped, and what happens to damaged, leftover or unwritable files. Most
 * checks follow one path: change values through one store, call Flush or let time pass through
 * Tick, then open a second store on the same directory and read the values back. All stores made
 * by Open share one log, so a warning count covers every store the test has opened. Two tests run
 * the store inside a TestHost to check the engine's own saving and its play-on-copy mode.
 */
namespace Skybolt.Engine.Tests;

public sealed class FilePreferencesTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of this class for each test case, so the random
    /// suffix gives each case its own directory and cases cannot see each other's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skybolt-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly Log _log = new();

    public FilePreferencesTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A directory that cannot be removed is left behind, so that cleanup does not fail a test
        // that passed.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string StorePath => Path.Combine(_dir, FilePreferences.FileName);
    /// <summary>
    /// A new instance has no values in memory, so what it returns must have come from the file.
    /// </summary>
    private FilePreferences Open() => new(_dir, _log);
    /// <summary>
    /// Lists every entry in the directory, sorted, so comparing it with the one expected name also
    /// catches a stray temporary or moved-aside file.
    /// </summary>
    private string[] Leftovers() => Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName).Order().ToArray()!;

    [Fact]
    public void A_write_is_visible_at_once_and_on_disk_after_flush()
    {
        var prefs = Open();
        Assert.Equal(0, prefs.GetInt("LevelPassed"));
        prefs.SetInt("LevelPassed", 7);
        prefs.SetInt("PlayerCurrentLives", -3);
        Assert.Equal(7, prefs.GetInt("LevelPassed"));
        // The value can already be read back, but nothing is on disk until a flush or a late
        // enough tick.
        Assert.False(File.Exists(StorePath));

        prefs.Flush();
        Assert.Equal(1, prefs.WriteCount);
        Assert.Equal(new[] { FilePreferences.FileName }, Leftovers());
        var again = Open();
        Assert.Equal((7, -3), (again.GetInt("LevelPassed"), again.GetInt("PlayerCurrentLives")));
        Assert.Equal(0, _log.WarningCount);
    }

    [Theory]
    [InlineData("plain")]
    [InlineData("with=equals")]
    [InlineData("#looks like a comment")]
    [InlineData("back\\slash and \\u0041")]
    [InlineData("new\nline\r\ttab")]
    [InlineData("")]
    [InlineData("ünïcødé ✈ 🚀")]
    [InlineData(" spaced ")]
    public void Any_key_survives_the_round_trip(string key)
    {
        var prefs = Open();
        // The two extreme int values cover the sign and the longest numbers. The second entry
        // shows that an odd key, such as one with a line break, does not spill over and damage its
        // neighbour.
        prefs.SetInt(key, int.MinValue);
        prefs.SetInt("other", int.MaxValue);
        prefs.Flush();
        var again = Open();
        Assert.Equal(int.MinValue, again.GetInt(key));
        Assert.Equal(int.MaxValue, again.GetInt("other"));
        Assert.Equal(0, _log.WarningCount);
    }

    [Fact]
    public void Many_writes_within_the_delay_make_one_file_write()
    {
        var prefs = Open();
        double t = 0;
        for (int i = 0; i < 100; i++)
        {
            prefs.SetInt("PlayerPower", i % 4);
            prefs.SetInt("Frame", i);
            // Time comes in through Tick and not from a clock, so 100 frames of 1/60 s pass
            // without waiting.
            t += 1.0 / 60;
            prefs.Tick(t);
            if (t < FilePreferences.SaveDelay) Assert.Equal(0, prefs.WriteCount);
        }
        // 100 frames of writes (1.67 s) are saved at most once per half second.
        Assert.InRange(prefs.WriteCount, 3, 4);
        // Writes made since the last timed save are still pending here. Flush saves them at once,
        // which is why the last frame number, 99, is found on disk.
        prefs.Flush();
        Assert.Equal(99, Open().GetInt("Frame"));
        int count = prefs.WriteCount;
        prefs.Flush();
        prefs.Tick(t + 10);
        Assert.Equal(count, prefs.WriteCount); // nothing new, nothing written
    }

    [Fact]
    public void The_engine_saves_a_write_within_half_a_second_of_real_time()
    {
        var prefs = Open();
        using var host = new TestHost(new SceneList().Add("Test", _ => { }), prefs: prefs);
        host.Load("Test");
        host.Step();
        prefs.SetInt("SavedScene", 5);
        // 0.45 s is still inside the delay, and the further 0.1 s brings the total to 0.55 s, just
        // past it.
        host.RunSeconds(0.45f);
        Assert.Equal(0, prefs.WriteCount);
        host.RunSeconds(0.1f);
        Assert.Equal(1, prefs.WriteCount);
        Assert.Equal(5, Open().GetInt("SavedScene"));
    }

    [Fact]
    public void Playing_on_a_copy_saves_the_players_pending_write_first_and_nothing_of_the_copy()
    {
        File.WriteAllText(StorePath, "# skybolt saved preferences\nLevelPassed=9\nUnknownKey=3\n");
        var prefs = Open();
        using var host = new TestHost(new SceneList().Add("A", _ => { }).Add("B", _ => { }), prefs: prefs);
        host.Load("A");
        // This write is still pending when the copy begins. It has to be saved first, which
        // accounts for the single write counted below.
        host.Prefs.SetInt("PlayerPower", 4);
        host.Engine.PlayOnCopy();
        Assert.Equal(1, prefs.WriteCount);
        // Taken after that save, so any later byte of difference would have come from play on the
        // copy.
        var before = File.ReadAllBytes(StorePath);

        // The copy starts with every entry, unknown keys too, and takes every write, a delete-all included.
        Assert.NotSame(prefs, host.Prefs);
        Assert.Equal((9, 4, 3), (host.Prefs.GetInt("LevelPassed"), host.Prefs.GetInt("PlayerPower"), host.Prefs.GetInt("UnknownKey")));
        host.Prefs.SetInt("LevelPassed", 12);
        host.RunSeconds(1f);
        host.Engine.Scenes.LoadScene("B");
        host.Step();
        host.Prefs.DeleteAll();
        // Quitting and running on for another second gives the copy further chances to save, on
        // top of the scene change and the delete-all. The file must still match byte for byte.
        host.Engine.App.Quit();
        host.RunSeconds(1f);
        Assert.Equal(before, File.ReadAllBytes(StorePath));
        Assert.Equal(9, prefs.GetInt("LevelPassed"));

        host.Engine.EndCopy();
        // The same store object comes back, not a reload, with its values and write count
        // untouched.
        Assert.Same(prefs, host.Prefs);
        Assert.Equal(9, host.Prefs.GetInt("LevelPassed"));
        Assert.Equal(1, prefs.WriteCount);
    }

    [Fact]
    public void Delete_all_empties_the_store_and_the_file()
    {
        var prefs = Open();
        prefs.SetInt("a", 1);
        prefs.Flush();
        prefs.DeleteAll();
        Assert.False(prefs.HasKey("a"));
        Assert.Equal(0, prefs.GetInt("a"));
        prefs.Flush();
        Assert.False(Open().HasKey("a"));
    }

    [Theory]
    [InlineData("a complete new store, never renamed", "# skybolt saved preferences\nLevelPassed=9\n")]
    [InlineData("a truncated store", "# skybolt saved preferences\nLevelPass")]
    [InlineData("binary junk", "\0\u0001\u00ff\u00fe")]
    public void A_leftover_temporary_file_never_breaks_the_store(string what, string tempContent)
    {
        // The store says 4, while one of the temporary files holds a complete store saying 9. The
        // answer must be 4: a temporary file that was not renamed does not count.
        File.WriteAllText(StorePath, "LevelPassed=4\n");
        File.WriteAllText(StorePath + ".tmp", tempContent);
        var prefs = Open();
        Assert.Equal(4, prefs.GetInt("LevelPassed"));
        prefs.SetInt("PlayerPower", 2);
        prefs.Flush();
        // The next save also clears the leftover, so just the store itself remains.
        Assert.Equal(new[] { FilePreferences.FileName }, Leftovers());
        Assert.Equal((4, 2), (Open().GetInt("LevelPassed"), Open().GetInt("PlayerPower")));
        Assert.True(_log.WarningCount == 0, what);
    }

    /// <summary>
    /// In the last row both lines have the right form, but 99999999999 is beyond the int limit of
    /// 2147483647 and 1.5 is not a whole number, so no entry survives and the file counts as
    /// corrupt.
    /// </summary>
    public static TheoryData<string, byte[]> CorruptFiles => new()
    {
        { "binary junk", new byte[] { 0x00, 0xff, 0xfe, 0x13, 0x37, 0x80, 0x81 } },
        { "invalid text", new byte[] { (byte)'a', (byte)'=', 0xc3, 0x28 } },
        { "nothing that parses", "this is not\na store = at all\n"u8.ToArray() },
        { "numbers too large", "LevelPassed=99999999999\nPlayerPower=1.5\n"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void A_corrupt_store_is_moved_aside_logged_once_and_read_empty(string what, byte[] content)
    {
        File.WriteAllBytes(StorePath, content);
        var prefs = Open();
        Assert.Equal(0, prefs.GetInt("LevelPassed"));
        Assert.False(prefs.HasKey("PlayerPower"));
        // One more read, to show that the warning is logged once and not on each access.
        prefs.GetInt("again");
        Assert.Equal(1, _log.WarningCount);
        Assert.Equal(LogLevel.Warning, _log.Lines.Single().Level);
        Assert.Contains("moved aside to prefs.txt.broken-1", _log.Lines.Single().Message);
        // The damaged file is renamed with its bytes intact, so its content can still be recovered
        // by hand.
        Assert.Equal(content, File.ReadAllBytes(StorePath + ".broken-1"));
        Assert.False(File.Exists(StorePath), what);

        prefs.SetInt("LevelPassed", 3);
        prefs.Flush();
        Assert.Equal(3, Open().GetInt("LevelPassed"));
    }

    [Fact]
    public void A_directory_in_place_of_the_store_is_moved_aside()
    {
        Directory.CreateDirectory(StorePath);
        // The first aside name is already taken, so the directory must go to broken-2 and the
        // older file is not overwritten.
        File.WriteAllText(StorePath + ".broken-1", "an older one");
        var prefs = Open();
        Assert.Equal(0, prefs.GetInt("x"));
        Assert.True(Directory.Exists(StorePath + ".broken-2"));
        prefs.SetInt("x", 1);
        prefs.Flush();
        Assert.Equal(1, Open().GetInt("x"));
        Assert.Equal(1, _log.WarningCount);
    }

    [Fact]
    public void Bad_lines_are_skipped_and_the_rest_kept()
    {
        // Mixes both line endings with two bad lines: a value that is not a number and an unknown
        // escape in a key. The good lines on either side must survive, and one warning covers both
        // bad ones.
        File.WriteAllText(StorePath, "# skybolt saved preferences\r\nLevelPassed=12\r\nPlayerPower=lots\nbroken\\q=1\nUnknownKey=5\n\n");
        var prefs = Open();
        Assert.Equal(12, prefs.GetInt("LevelPassed"));
        Assert.Equal(5, prefs.GetInt("UnknownKey"));
        Assert.False(prefs.HasKey("PlayerPower"));
        Assert.Equal(1, _log.WarningCount);
        Assert.True(File.Exists(StorePath + ".broken-1"));
        // The store rewrites itself clean.
        prefs.Flush();
        // No value was set in this test, so the write shows that skipping bad lines marks the
        // store as changed.
        Assert.Equal(1, prefs.WriteCount);
        Assert.DoesNotContain("lots", File.ReadAllText(StorePath));
    }

    [Fact]
    public void An_unwritable_directory_logs_once_and_keeps_working()
    {
        // A file where the directory should be: nothing can be created under it, even by root.
        string blocker = Path.Combine(_dir, "blocker");
        File.WriteAllText(blocker, "");
        var prefs = new FilePreferences(Path.Combine(blocker, "skybolt"), _log);
        prefs.SetInt("LevelPassed", 6);
        prefs.Flush();
        // Later ticks and flushes meet the same obstacle. They must neither throw nor log again,
        // and the value stays in memory marked as unsaved.
        prefs.Tick(1);
        prefs.Tick(2);
        prefs.Flush();
        Assert.Equal(6, prefs.GetInt("LevelPassed"));
        Assert.Equal(0, prefs.WriteCount);
        Assert.True(prefs.HasUnsavedChanges);
        Assert.Equal(1, _log.WarningCount);
        Assert.StartsWith("Could not save preferences to ", _log.Lines.Single().Message);

        // Once the way is clear, the next flush saves what was kept.
        File.Delete(blocker);
        // Neither directory level exists now, so the flush must also create the path.
        prefs.Flush();
        Assert.Equal(1, prefs.WriteCount);
        Assert.Equal(6, new FilePreferences(Path.Combine(blocker, "skybolt")).GetInt("LevelPassed"));
    }
}
