namespace Skybolt.Game.World;

/// <summary>Galaxies; the height is drawn too, from 35, -35 and -60.</summary>
public sealed class GalaxiesGen : HurdleSpawner
{
    /// <summary>World x values, in draw order.</summary>
    public static readonly float[] Lanes = { 20f, 165f, -165f, -50f, 50f };
    public const float Height = 35f;
    public const float Lead = 250f;

    protected override float[] LaneList => Lanes;
    protected override float SpawnHeight => Height;
    protected override float SpawnLead => Lead;

    /// <summary>The heights a galaxy may take, in draw order.</summary>
    public static readonly float[] Heights = { 35f, -35f, -60f };

    protected override float DrawHeight() => Heights[Random.Range(0, Heights.Length)];
}
