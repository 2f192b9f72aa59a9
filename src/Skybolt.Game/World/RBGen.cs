namespace Skybolt.Game.World;

/// <summary>Rocks and scenery below the corridor, some far out to the sides.</summary>
public sealed class RBGen : HurdleSpawner
{
    /// <summary>World x values, in draw order.</summary>
    public static readonly float[] Lanes = { -320f, 320f, -45f, -60f, 60f, 120f, -120f, -30f, 30f, 45f };
    public const float Height = -50f;
    public const float Lead = 450f;

    protected override float[] LaneList => Lanes;
    protected override float SpawnHeight => Height;
    protected override float SpawnLead => Lead;
}
