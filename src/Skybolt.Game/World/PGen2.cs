namespace Skybolt.Game.World;

/// <summary>Planets above the corridor.</summary>
public sealed class PGen2 : HurdleSpawner
{
    /// <summary>World x values, in draw order.</summary>
    public static readonly float[] Lanes = { 35f, 165f, -165f };
    public const float Height = 30f;
    public const float Lead = 350f;

    protected override float[] LaneList => Lanes;
    protected override float SpawnHeight => Height;
    protected override float SpawnLead => Lead;
}
