/*
 * Writes the settings' ad ids, page addresses and ad mode as one flat JSON object in memory and
 * returns its text, which the recorder stores in the replay's header.
 */
using System.Text;
using System.Text.Json;
using Skybolt.Game.Settings;

namespace Skybolt.Desktop.Replay;

/// <summary>The game's settings in the settings file's own form, so a replay restores them through the same reader.</summary>
public static class SettingsText
{
    public static string Of(GameSettings s)
    {
        using var stream = new MemoryStream();
        // The writer buffers, so it must be disposed, and thereby flushed, before the stream is
        // read below.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("adAppId", s.AdAppId);
            w.WriteString("bannerAdUnitId", s.BannerAdUnitId);
            w.WriteString("fullScreenAdUnitId", s.FullScreenAdUnitId);
            w.WriteString("rewardedAdUnitId", s.RewardedAdUnitId);
            w.WriteString("nativeAdUnitId", s.NativeAdUnitId);
            w.WriteString("storePage", s.StorePage);
            w.WriteString("otherGamePage", s.OtherGamePage);
            // Written by name through AdModes.Name, as the replay header's own AdMode is.
            w.WriteString("ads", AdModes.Name(s.AdMode));
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
