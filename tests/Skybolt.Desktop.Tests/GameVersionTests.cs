/*
 * Follows the game's version from the project file through GameVersion to the console, the engine
 * and the options panel, and checks how a run started with --mute begins. The version tests
 * compare GameVersion's pieces with what is written or shown. The others start a headless setup in
 * its own data directory and find the panel's controls by name.
 */
using Skybolt.Desktop.App;
using Skybolt.Desktop.Hosting;

namespace Skybolt.Desktop.Tests;

/// <summary>The one version of the game, as each place shows it.</summary>
[Collection("Game")]
public sealed class GameVersionTests : IDisposable
{
    private readonly TempDirs _temp = new("skybolt-version-");

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Twenty digits after the plus are cut to twelve and three stay whole; with nothing after it,
    /// or no plus, the build is "local".
    /// </summary>
    [Theory]
    [InlineData("1.2.3+0123456789abcdef0123", "1.2.3", "0123456789ab")]
    [InlineData("1.2.3+abc", "1.2.3", "abc")]
    [InlineData("1.2.3", "1.2.3", "local")]
    [InlineData("1.2.3+", "1.2.3", "local")]
    [InlineData("", "0.0.0", "local")]
    public void The_build_is_the_short_commit_after_the_plus(string informational, string number, string build) =>
        Assert.Equal((number, build), GameVersion.Split(informational));

    [Fact]
    public void The_number_is_the_projects_version()
    {
        var project = System.Xml.Linq.XDocument.Load(Path.Combine(RepoRoot(), "src", "Skybolt.Desktop", "Skybolt.Desktop.csproj"));
        // Single throws unless the project file holds exactly one Version element.
        var written = project.Descendants("Version").Single().Value;
        Assert.Equal(written, GameVersion.Number);
        Assert.Equal($"Skybolt {written} (build {GameVersion.Build})", GameVersion.Line);
    }

    [Fact]
    public void The_log_begins_with_the_version_and_the_options_panel_shows_it()
    {
        var options = Options.Parse(["--headless", "--scene", "Menu", "--data-dir", TempDir()], out _)!;
        var console = new StringWriter();
        using var setup = GameSetup.Create(options, console, null, new HeadlessAppBackend(), out _)!;
        setup.Start();
        // The line break is part of the comparison, so nothing may follow the version on its line.
        Assert.StartsWith(GameVersion.Line + Environment.NewLine, console.ToString());
        Assert.Equal(GameVersion.Text, setup.Engine.App.Version);
        Assert.Equal("Version " + GameVersion.Text, setup.Engine.FindByName("Version")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Mute_starts_the_game_silent_with_the_volume_control_at_its_floor()
    {
        foreach (bool mute in new[] { false, true })
        {
            var args = new List<string> { "--headless", "--scene", "Menu", "--data-dir", TempDir() };
            if (mute) args.Add("--mute");
            using var setup = GameSetup.Create(Options.Parse(args, out _)!, TextWriter.Null, null, new HeadlessAppBackend(), out _)!;
            setup.Start();
            // The slider counts in decibels and the gain is a factor: gain 1 goes with
            // MaxDecibels, gain 0 with MinDecibels.
            Assert.Equal(mute ? 0f : 1f, setup.Engine.Audio.Mixer.Gain);
            var volume = setup.Engine.FindByName("Volume")!.GetComponent<Slider>()!;
            Assert.Equal(mute ? AudioMixer.MinDecibels : AudioMixer.MaxDecibels, volume.Value);
        }
    }

    private string TempDir() => _temp.Make();

    internal static string RepoRoot()
    {
        // Climbs from the test binaries to the folder holding the solution; Parent is null at the
        // root, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Skybolt.sln"))) return dir.FullName;
        throw new InvalidOperationException("not inside the repository");
    }
}
