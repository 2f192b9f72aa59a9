namespace Skybolt.Desktop.Rendering;

/// <summary>
/// What a graphics quality level changes on screen: the resolution the world
/// is drawn at, how far the player can see before the fog closes in, how many
/// particles an effect shows, and how round the round shapes are.
/// </summary>
public readonly record struct QualityProfile(float RenderScale, float DrawDistance, float ParticleDensity, int RoundSegments)
{
    /// <summary>The profile for level <paramref name="level"/> of <paramref name="levelCount"/>, lowest first.</summary>
    public static QualityProfile For(int level, int levelCount)
    {
        float t = levelCount <= 1 ? 1f : Math.Clamp(level, 0, levelCount - 1) / (float)(levelCount - 1);
        return new QualityProfile(
            RenderScale: 0.5f + 0.5f * t,
            DrawDistance: 0.55f + 0.45f * t,
            ParticleDensity: 0.3f + 0.7f * t,
            RoundSegments: t < 0.34f ? 6 : t < 0.67f ? 7 : 8);
    }
}
