namespace Skybolt.Game.World;

/// <summary>Obstacles hanging high over the corridor.</summary>
public sealed class Obstacles : HurdleSpawner
{
    /// <summary>World x values, in draw order.</summary>
    public static readonly float[] Lanes = { 0f, 90f, -90f, -50f, 50f, -24f, 24f, 60f, 100f, -100f, 130f, -130f, 150f, -150f };
    public const float Height = 55f;
    public const float Lead = 380f;

    protected override float[] LaneList => Lanes;
    protected override float SpawnHeight => Height;
    protected override float SpawnLead => Lead;
}
