/*
 * Checks the record book alone, in memory and on disk, and then in real scenes, where a win enters
 * its result and the HUD and the level tiles show it. In the scene tests the book is put into the
 * engine's services before a scene loads, the level is stepped for a known time, and youWin ends
 * it. Reopening the book from the same directory shows what reached the file. Each test has a
 * directory of its own, made in the constructor and removed in Dispose.
 */
using System.Text;
using Skybolt.Game.Content;
using Skybolt.Game.Content.Player;
using Skybolt.Game.Menus;
using Skybolt.Game.Player;
using Skybolt.Game.Records;

namespace Skybolt.Game.Tests;

/// <summary>
/// xUnit makes a new instance for each test case and runs the classes of one collection one after
/// another.
/// </summary>
[Collection("Game")]
public sealed class RecordsTests : IDisposable
{
    /// <summary>
    /// The fresh Guid keeps test cases from seeing each other's record files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skybolt-records-" + Guid.NewGuid().ToString("N"));

    public RecordsTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A file still held open must not turn a passed test into a failed one; the directory then
        // stays in the temp folder.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string FilePath => Path.Combine(_dir, RecordBook.FileName);

    // Each record keeps its own best: a slow win can still bring the most kills.
    [Fact]
    public void Each_record_keeps_the_better_value_on_its_own()
    {
        var book = RecordBook.InMemory();
        // The arguments are level, seconds, kills and lives lost. A first win has nothing to beat,
        // so it gains in all three records.
        Assert.Equal(RecordGain.First | RecordGain.Time | RecordGain.Kills | RecordGain.Lives, book.Win(3, 80f, 4, 2));
        // Only the time improves: 70 beats 80, but 3 kills are fewer than 4 and 3 lives lost are
        // more than 2.
        Assert.Equal(RecordGain.Time, book.Win(3, 70f, 3, 3));
        Assert.Equal(RecordGain.Kills | RecordGain.Lives, book.Win(3, 90f, 9, 0));
        // Equalling all three bests is no gain.
        Assert.Equal(RecordGain.None, book.Win(3, 70f, 9, 0));
        Assert.True(book.TryGet(3, out var r));
        // The bests come from different wins: 70 s from the second, 9 kills and no lives lost from
        // the third. The last 4 counts all wins, the one without a gain included.
        Assert.Equal(new LevelRecord(70f, 9, 0, 4), r);
        Assert.False(book.TryGet(4, out _));
    }

    [Fact]
    public void Records_come_back_from_the_file_and_leave_no_temporary_file()
    {
        var book = RecordBook.Open(_dir, null);
        book.Win(1, 61.234f, 3, 1);
        book.Win(50, 125f, 20, 0);
        var again = RecordBook.Open(_dir, null);
        Assert.True(again.TryGet(1, out var one));
        // The time is compared in hundredths, so 61.234 matches 61.23 whether or not the file
        // keeps the third decimal.
        Assert.Equal(new LevelRecord(61.23f, 3, 1, 1), one with { BestSeconds = MathF.Round(one.BestSeconds, 2) });
        Assert.True(again.TryGet(50, out var fifty));
        Assert.Equal(20, fifty.MostKills);
        // The whole directory is listed, so a leftover of any name fails.
        Assert.Equal(new[] { RecordBook.FileName }, Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName));
    }

    /// <summary>
    /// The cases range from no JSON at all, through a wrong root and missing levels, to a single
    /// bad entry: level 51, a negative time, text for a number. One bad entry is enough to reject
    /// the whole file.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"version\": 1}")]
    [InlineData("{\"levels\": {\"51\": {\"bestSeconds\": 1, \"mostKills\": 0, \"fewestLivesLost\": 0, \"wins\": 1}}}")]
    [InlineData("{\"levels\": {\"2\": {\"bestSeconds\": -5, \"mostKills\": 0, \"fewestLivesLost\": 0, \"wins\": 1}}}")]
    [InlineData("{\"levels\": {\"2\": {\"bestSeconds\": 10, \"mostKills\": \"many\", \"fewestLivesLost\": 0, \"wins\": 1}}}")]
    [InlineData("")]
    public void A_broken_file_is_set_aside_and_read_as_empty(string text)
    {
        // Written without a byte order mark, so the empty case is a file of zero bytes.
        File.WriteAllText(FilePath, text, new UTF8Encoding(false));
        var log = new Log();
        var book = RecordBook.Open(_dir, log);
        // Level 2 is the one with the bad entries above, so this also shows that no half-read
        // record got in.
        Assert.False(book.TryGet(2, out _));
        Assert.False(File.Exists(FilePath));
        Assert.Equal(text, File.ReadAllText(FilePath + ".broken-1"));
        var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains("moved aside to records.json.broken-1, starting empty", warning.Message);
        // The next win writes a clean file beside the broken one.
        book.Win(2, 40f, 1, 0);
        Assert.True(RecordBook.Open(_dir, null).TryGet(2, out _));
    }

    [Fact]
    public void A_directory_in_the_file_s_place_is_set_aside()
    {
        Directory.CreateDirectory(FilePath);
        var book = RecordBook.Open(_dir, new Log());
        Assert.True(Directory.Exists(FilePath + ".broken-1"));
        // This win can be saved only because the directory has left the file's place; File.Exists
        // is false for a directory, so the check below proves a real file.
        book.Win(1, 10f, 0, 0);
        Assert.True(File.Exists(FilePath));
    }

    /// <summary>
    /// Rounding comes before the split into minutes: 59.999 gives 1:00.00, not 0:60.00. Seconds are
    /// padded to two digits, minutes are not.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00.00")]
    [InlineData(59.999f, "1:00.00")]
    [InlineData(62.346f, "1:02.35")]
    [InlineData(605.5f, "10:05.50")]
    public void Times_read_as_minutes_and_seconds(float seconds, string text) => Assert.Equal(text, RecordBook.FormatTime(seconds));

    // ---- in play ----------------------------------------------------------------------------------

    private static TestHost Host(MemoryPreferences? prefs = null)
    {
        // Lives and power are written over whatever the given preferences hold, so each run starts
        // alike.
        prefs ??= new MemoryPreferences();
        prefs.SetInt(SavedKeys.PlayerCurrentLives, SavedKeys.RunLives);
        prefs.SetInt(SavedKeys.PlayerPower, 1);
        // No scene is loaded yet, which leaves the caller room to register a book first.
        return new TestHost(GameScenes.Build(), prefs: prefs, audio: new NullAudioBackend());
    }

    private static string Banner(TestHost host) => host.FindObject(HudGoal.RecordsName).GetComponent<Text>()!.Value;

    [Fact]
    public void A_win_enters_its_time_kills_and_lives_lost_and_the_banner_says_what_it_beat()
    {
        var book = RecordBook.Open(_dir, null);
        using var host = Host();
        host.Engine.Services.Set(book);
        host.Load("L1");
        host.FrameTime = 0.1f;
        host.Step(10);
        // One life goes while the level runs on; it is the life lost expected in the record.
        host.Find<HInspector>().TakeLife();
        // 4.5 s in: short of the rock that sits dead ahead of a craft that never steers.
        host.Step(35);
        var hud = host.Find<uiManager>();
        hud.AddScore(2);
        hud.youWin();
        host.Step();
        Assert.True(book.TryGet(1, out var r));
        // 10 and 35 frames of 0.1 s make 4.5 s; the range leaves room for a frame or two at either
        // end.
        Assert.InRange(r.BestSeconds, 4.3f, 4.6f);
        Assert.Equal(2, r.MostKills);
        Assert.Equal(1, r.FewestLivesLost);
        Assert.True(host.FindObject(HudGoal.RecordsName).ActiveSelf);
        Assert.StartsWith("NEW RECORD: TIME 0:", Banner(host));
        Assert.EndsWith("\u00b7 2 KILLS \u00b7 1 LIFE LOST", Banner(host));

        // A quicker win with no kills and no life lost beats the time and the lives, not the kills.
        host.Load("L1");
        // 30 frames make about 3 s, so the banner may read 2 or 3 whole seconds. The life lost on
        // the first try does not count against this one.
        host.Step(30);
        host.Find<uiManager>().youWin();
        host.Step();
        Assert.Matches(@"^NEW RECORD: TIME 0:0[23]\.\d\d · 0 LIVES LOST$", Banner(host));
        Assert.True(RecordBook.Open(_dir, null).TryGet(1, out var saved));
        // Kills stay from the first win, lives lost come from the second, and both wins are
        // counted.
        Assert.Equal((2, 0, 2), (saved.MostKills, saved.FewestLivesLost, saved.Wins));
        Assert.True(saved.BestSeconds < r.BestSeconds);
    }

    [Fact]
    public void A_lost_level_enters_nothing()
    {
        var book = RecordBook.Open(_dir, null);
        var prefs = new MemoryPreferences();
        using var host = Host(prefs);
        host.Engine.Services.Set(book);
        host.Load("L1");
        host.Step(5);
        var lives = host.Find<HInspector>();
        while (lives.lifeCounter > 0) lives.TakeLife();
        host.Step(5);
        // Makes sure the level really ended as lost before it is left, or the missing record would
        // prove nothing.
        Assert.Equal(LevelOutcome.Lost, LevelOutcome.Of(host.Engine));
        host.Find<uiManager>().loadMainMenu();
        host.Step(3);
        Assert.Equal("Menu", host.Engine.Scenes.Active.Name);
        Assert.False(book.TryGet(1, out _));
        // Opening the book does not create the file either.
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void The_menu_s_demo_never_records()
    {
        var book = RecordBook.Open(_dir, null);
        using var host = Host();
        host.Engine.Services.Set(book);
        host.Load("Menu");
        host.Step(2);
        DemoRun.For(host.Engine).Start(new[] { "L1" });
        host.RunUntil(() => host.Engine.Scenes.Active.Name == "L1", 10);
        host.Step(5);
        // Ends the level by the same call that records a win in the test above, so only the demo
        // run makes the difference.
        host.Find<uiManager>().youWin();
        host.Step(3);
        Assert.False(book.TryGet(1, out _));
        Assert.False(host.FindObject(HudGoal.RecordsName).ActiveSelf);
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void Level_tiles_carry_world_goal_and_best_time_where_the_level_is_open()
    {
        var book = RecordBook.Open(_dir, null);
        book.Win(1, 41.27f, 6, 0);
        // Won once, then the progress was reset: level 2 is locked again and shows its lock mark, not its time.
        book.Win(2, 65f, 3, 1);
        // These preferences hold no progress, so level 2 is locked although the book has a win for
        // it.
        using var host = Host();
        host.Engine.Services.Set(book);
        host.Load("Menu");
        host.Step(2);
        GameObject Tile(int n) => host.FindObject("Level" + n);
        // Looks below the tile, as each tile has children of the same names.
        Text Line(int n, string name) => Tile(n).Transform.Find(name)!.GameObject.GetComponent<Text>()!;
        Assert.Equal("HILLS \u00b7 FLY 1,500", Line(1, "About").Value);
        Assert.Equal("ROAD \u00b7 HOLD 60s", Line(2, "About").Value);
        Assert.Equal("SPACE \u00b7 EXIT", Line(3, "About").Value);
        Assert.Equal("HILLS \u00b7 BOSS", Line(5, "About").Value);
        Assert.Equal("BEST 0:41.27", Line(1, "Record").Value);
        Assert.True(Line(1, "Record").GameObject.ActiveSelf);
        // The line exists on a locked tile too, but is switched off.
        Assert.False(Line(2, "Record").GameObject.ActiveSelf);
        Assert.True(Tile(2).Transform.Find("Lock")!.GameObject.ActiveSelf);
    }
}
