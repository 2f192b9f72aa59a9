/*
 * Works out which ad mode, store page and promotion address a run gets from its settings file and
 * command line. The theory writes a real file into a temporary directory, parses options that
 * point at it, builds the setup on a headless backend and reads the results from the engine.
 * Dispose then clears up through the shared TempDirs.
 */
using Skybolt.Desktop.App;
using Skybolt.Desktop.Hosting;
using Skybolt.Game.Settings;

namespace Skybolt.Desktop.Tests;

/// <summary>The run's settings: the settings file of the data directory, and the --ads option over it.</summary>
[Collection("Game")]
public sealed class GameSetupTests : IDisposable
{
    private readonly TempDirs _temp = new("skybolt-setup-");

    public void Dispose() => _temp.Dispose();

    [Theory]
    [InlineData(null, null, AdMode.Normal)]
    [InlineData("offline", null, AdMode.Offline)]
    [InlineData("offline", "slow", AdMode.Slow)]
    [InlineData(null, "nofill", AdMode.NoFill)]
    [InlineData("always", null, AdMode.Normal)]
    public void Ads_option_wins_over_the_settings_file_which_wins_over_normal(string? inFile, string? option, AdMode expected)
    {
        var dir = _temp.Make();
        // With no mode the "ads" key is left out altogether; in the other string the doubled
        // dollar sign keeps single braces as plain JSON.
        var json = inFile is null ? """{ "storePage": "https://store.example/apps/mine" }"""
            : $$"""{ "ads": "{{inFile}}", "storePage": "https://store.example/apps/mine" }""";
        File.WriteAllText(Path.Combine(dir, GameSettings.FileName), json);
        var args = new List<string> { "--headless", "--data-dir", dir, "--scene", "Menu" };
        if (option is not null) args.AddRange(["--ads", option]);
        var options = Options.Parse(args, out var error)!;
        Assert.Null(error);

        using var setup = GameSetup.Create(options, TextWriter.Null, null, new HeadlessAppBackend(), out error)!;
        Assert.Null(error);
        Assert.Equal(expected, setup.Engine.Ads.Mode);
        Assert.Equal("https://store.example/apps/mine", GameSettings.For(setup.Engine).StorePage);
        Assert.Equal(GameSettings.For(setup.Engine).StorePage, setup.Engine.Ads.PromotionUrl);
        // The unknown "always" falls back to Normal with exactly one warning.
        Assert.Equal(inFile == "always" ? 1 : 0, setup.Engine.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.StartsWith("Setting 'ads'")));
    }
}
