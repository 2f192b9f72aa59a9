namespace Skybolt.Engine;

/// <summary>How the simulated ad network answers loads.</summary>
public enum AdMode
{
    /// <summary>Loads fill quickly, most of the time.</summary>
    Normal,
    /// <summary>Every load answers "No fill" after a short wait.</summary>
    NoFill,
    /// <summary>Every load fails at once with a network message.</summary>
    Offline,
    /// <summary>Loads fill, but take several seconds.</summary>
    Slow,
    /// <summary>Loads wait until a test resolves them (see <see cref="AdNetwork.Resolve"/>).</summary>
    Scripted,
}

/// <summary>The four kinds of advertisement the network serves.</summary>
public enum AdFormat { Banner, FullScreen, Rewarded, Native }

/// <summary>Where a banner sits on the screen.</summary>
public enum AdPosition { Top, Bottom }

/// <summary>The native format a loader asks for: text, images and logo in one advertisement.</summary>
public enum NativeAdFormat { Standard }

/// <summary>A banner size in density-independent pixels.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The network's standard banner.</summary>
    public static readonly AdSize Banner = new(320, 50);
}

/// <summary>A rectangle on the 1280x720 reference canvas (y down).</summary>
public readonly record struct AdRect(float X, float Y, float Width, float Height);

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
