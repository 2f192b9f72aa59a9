namespace Skybolt.Game.World;

/// <summary>Planets level with the corridor.</summary>
public sealed class Pgen3 : HurdleSpawner
{
    /// <summary>World x values, in draw order.</summary>
    public static readonly float[] Lanes = { 35f, 165f, -165f };
    public const float Height = -1f;
    public const float Lead = 450f;

    protected override float[] LaneList => Lanes;
    protected override float SpawnHeight => Height;
    protected override float SpawnLead => Lead;
}
