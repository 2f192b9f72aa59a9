/*
 * Checks how game settings are read from JSON and how they reach the ad manager. Parse starts from
 * the defaults, overrides the keys it accepts and reports problems through a callback, so bad
 * input yields a warning and not an exception. Load does the same from a directory, and the
 * manager takes its ids from the settings registered with the engine's services.
 */
using Skybolt.Game.Ads;
using Skybolt.Game.Settings;

namespace Skybolt.Game.Tests;

[Collection("Game")]
public class AdsSettingsTests
{
    [Fact]
    public void Settings_file_overrides_the_keys_it_names_and_keeps_the_rest()
    {
        var warnings = new List<string>();
        // The trailing comma after the last entry is deliberate input: it must be accepted without
        // a warning.
        var s = GameSettings.Parse("""
            {
              "adAppId": "app-42",
              "rewardedAdUnitId": "rewarded-42",
              "otherGamePage": "https://store.example/other",
              "ads": "slow",
            }
            """, warnings.Add);
        var d = new GameSettings();
        Assert.Empty(warnings);
        Assert.Equal("app-42", s.AdAppId);
        Assert.Equal("rewarded-42", s.RewardedAdUnitId);
        Assert.Equal("https://store.example/other", s.OtherGamePage);
        Assert.Equal(AdMode.Slow, s.AdMode);
        Assert.Equal(d.BannerAdUnitId, s.BannerAdUnitId);
        Assert.Equal(d.StorePage, s.StorePage);
    }

    [Theory]
    [InlineData("""{ "storePage": "file:///etc/passwd" }""", "storePage")]
    [InlineData("""{ "otherGamePage": "javascript:alert(1)" }""", "otherGamePage")]
    [InlineData("""{ "bannerAdUnitId": "two words" }""", "bannerAdUnitId")]
    [InlineData("""{ "nativeAdUnitId": 12 }""", "nativeAdUnitId")]
    [InlineData("""{ "ads": "sometimes" }""", "ads")]
    [InlineData("""{ "colour": "red" }""", "colour")]
    [InlineData("""[ 1, 2 ]""", "one JSON object")]
    [InlineData("""{ "adAppId": """, "not valid JSON")]
    public void Bad_settings_keep_the_defaults_and_say_why(string json, string mentioned)
    {
        var warnings = new List<string>();
        var s = GameSettings.Parse(json, warnings.Add);
        // Compares by value, so one bad entry must leave the whole object equal to a fresh
        // default. Assert.Single then requires exactly one warning, which must name the key or the
        // problem.
        Assert.Equal(new GameSettings(), s);
        Assert.Contains(mentioned, Assert.Single(warnings));
    }

    [Fact]
    public void Missing_file_or_directory_gives_the_defaults()
    {
        // The random name ensures that the directory does not exist yet for the first Load.
        string dir = Path.Combine(Path.GetTempPath(), "skybolt-settings-" + Guid.NewGuid().ToString("N"));
        Assert.Equal(new GameSettings(), GameSettings.Load(dir));
        Assert.Equal(new GameSettings(), GameSettings.Load(null));

        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, GameSettings.FileName), """{ "fullScreenAdUnitId": "fs-7" }""");
            Assert.Equal("fs-7", GameSettings.Load(dir).FullScreenAdUnitId);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void Ad_manager_takes_its_ids_from_the_settings_in_force()
    {
        using var host = new TestHost(new SceneList().Add("Test", b => b.Add("Ads").AddComponent<Admanager>()));
        // Registered before the scene loads, so that the ids are in place when the manager starts
        // and reads them.
        host.Engine.Services.Set(new GameSettings { AdAppId = "app-x", BannerAdUnitId = "banner-x", RewardedAdUnitId = "rewarded-x" });
        host.Load("Test");
        host.Engine.Ads.Mode = AdMode.Scripted;
        host.Step();
        Admanager.instance!.RequestBanner();
        Assert.Equal("app-x", host.Engine.Ads.AppId);
        Assert.Equal("banner-x", Admanager.instance.bannerView!.AdUnitId);
        Assert.Equal("rewarded-x", host.Engine.Ads.RewardedVideo.AdUnitId);
    }
}
