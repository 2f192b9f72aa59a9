namespace Skybolt.Game.World;

/// <summary>Scenery high on either side.</summary>
public sealed class RGen : HurdleSpawner
{
    /// <summary>World x values, in draw order.</summary>
    public static readonly float[] Lanes = { -165f, 165f };
    public const float Height = 45f;
    public const float Lead = 450f;

    protected override float[] LaneList => Lanes;
    protected override float SpawnHeight => Height;
    protected override float SpawnLead => Lead;
}
