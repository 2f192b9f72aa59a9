namespace Skybolt.Game.World;

/// <summary>Enemy craft at flying height.</summary>
public sealed class EnemyGenerator : HurdleSpawner
{
    /// <summary>World x values, in draw order.</summary>
    public static readonly float[] Lanes = { 0f, 45f, -45f, -25f, 25f, -12f, 12f, 30f, 50f, -50f, 65f, -65f, 75f, -75f };
    public const float Height = 10.5f;
    public const float Lead = 180f;

    protected override float[] LaneList => Lanes;
    protected override float SpawnHeight => Height;
    protected override float SpawnLead => Lead;
}
