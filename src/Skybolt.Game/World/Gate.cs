namespace Skybolt.Game.World;

/// <summary>Gates on the centre line.</summary>
public sealed class Gate : HurdleSpawner
{
    /// <summary>No lane choice: always x = 0.</summary>
    public static readonly float[] Lanes = Array.Empty<float>();
    public const float Height = 0f;
    public const float Lead = 220f;

    protected override float[] LaneList => Lanes;
    protected override float SpawnHeight => Height;
    protected override float SpawnLead => Lead;
}
