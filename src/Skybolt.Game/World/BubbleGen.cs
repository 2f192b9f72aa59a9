namespace Skybolt.Game.World;

/// <summary>Hazard bubbles at flying height.</summary>
public sealed class BubbleGen : HurdleSpawner
{
    /// <summary>World x values, in draw order.</summary>
    public static readonly float[] Lanes = { 0f, 45f, -45f, -25f, 25f, -12f, 12f, 30f };
    public const float Height = 10f;
    public const float Lead = 250f;

    protected override float[] LaneList => Lanes;
    protected override float SpawnHeight => Height;
    protected override float SpawnLead => Lead;
}
