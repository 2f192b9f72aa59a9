namespace Skybolt.Game.World;

/// <summary>Particle effects on the centre line.</summary>
public sealed class ParticleGen : HurdleSpawner
{
    /// <summary>No lane choice: always x = 0.</summary>
    public static readonly float[] Lanes = Array.Empty<float>();
    public const float Height = 10f;
    public const float Lead = 250f;

    protected override float[] LaneList => Lanes;
    protected override float SpawnHeight => Height;
    protected override float SpawnLead => Lead;
}
