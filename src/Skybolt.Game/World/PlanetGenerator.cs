namespace Skybolt.Game.World;

/// <summary>Planets below the corridor.</summary>
public sealed class PlanetGenerator : HurdleSpawner
{
    /// <summary>World x values, in draw order.</summary>
    public static readonly float[] Lanes = { 35f, 165f, -165f };
    public const float Height = -55f;
    public const float Lead = 550f;

    protected override float[] LaneList => Lanes;
    protected override float SpawnHeight => Height;
    protected override float SpawnLead => Lead;
}
