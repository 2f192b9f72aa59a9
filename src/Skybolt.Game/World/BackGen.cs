namespace Skybolt.Game.World;

/// <summary>Background scenery on the centre line.</summary>
public sealed class BackGen : HurdleSpawner
{
    /// <summary>No lane choice: always x = 0.</summary>
    public static readonly float[] Lanes = Array.Empty<float>();
    public const float Height = -80f;
    public const float Lead = 250f;

    protected override float[] LaneList => Lanes;
    protected override float SpawnHeight => Height;
    protected override float SpawnLead => Lead;
}
