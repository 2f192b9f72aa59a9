/*
 * Turns mode names into AdMode values and back, ignoring case and surrounding spaces when parsing.
 */
namespace Skybolt.Engine.Ads;

/// <summary>Parses the names used by the settings file and the command line.</summary>
public static class AdModes
{
    public static bool TryParse(string? text, out AdMode mode)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case "normal": mode = AdMode.Normal; return true;
            case "nofill": case "no-fill": mode = AdMode.NoFill; return true;
            case "offline": mode = AdMode.Offline; return true;
            case "slow": mode = AdMode.Slow; return true;
            // Null, empty and unknown text end here, as does "scripted", which Name can return:
            // the result is false with Normal.
            default: mode = AdMode.Normal; return false;
        }
    }

    public static string Name(AdMode mode) => mode switch
    {
        AdMode.NoFill => "nofill",
        AdMode.Offline => "offline",
        AdMode.Slow => "slow",
        AdMode.Scripted => "scripted",
        _ => "normal",
    };
}
