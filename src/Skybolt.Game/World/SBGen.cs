namespace Skybolt.Game.World;

/// <summary>Big scenery far below on either side.</summary>
public sealed class SBGen : HurdleSpawner
{
    /// <summary>World x values, in draw order.</summary>
    public static readonly float[] Lanes = { -175f, 175f };
    public const float Height = -185f;
    public const float Lead = 800f;

    protected override float[] LaneList => Lanes;
    protected override float SpawnHeight => Height;
    protected override float SpawnLead => Lead;
}
