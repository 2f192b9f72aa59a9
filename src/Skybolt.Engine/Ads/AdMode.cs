namespace Skybolt.Engine.Ads;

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
