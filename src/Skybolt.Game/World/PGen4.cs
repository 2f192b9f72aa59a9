namespace Skybolt.Game.World;

/// <summary>Planets far out to the sides.</summary>
public sealed class PGen4 : HurdleSpawner
{
    /// <summary>World x values, in draw order.</summary>
    public static readonly float[] Lanes = { 35f, 265f, -265f };
    public const float Height = -5f;
    public const float Lead = 450f;

    protected override float[] LaneList => Lanes;
    protected override float SpawnHeight => Height;
    protected override float SpawnLead => Lead;
}
