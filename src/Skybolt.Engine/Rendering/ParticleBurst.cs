namespace Skybolt.Engine.Rendering;

/// <summary>
/// A short burst of particles drawn by the host from the moment the object
/// goes live: muzzle flashes, hits, explosions, galaxies (looping discs).
/// The simulation is the host's; the engine only holds the description and
/// when the burst started.
/// </summary>
public sealed class ParticleBurst : Component
{
    public int Count = 24;
    public Rgba Color = Rgba.Yellow;
    public Rgba EndColor = new(1f, 0.2f, 0f, 0f);
    public float Speed = 8f;
    public float Size = 0.4f;
    public float Lifetime = 0.6f;
    /// <summary>Particles spread in a flat disc instead of a sphere (galaxies).</summary>
    public bool Disc;
    /// <summary>Keeps emitting for as long as the object lives (galaxies, fog banks).</summary>
    public bool Looping;
    /// <summary>Half-angle of the emission cone about the object's forward axis in degrees; 180 is all round.</summary>
    public float Spread = 180f;

    [NonSerialized] public float StartTime;
    [NonSerialized] public int Seed;

    internal protected override void OnLive(GameEngine engine)
    {
        StartTime = engine.Time.Time;
        Seed = engine.Random.Range(0, int.MaxValue);
        engine.Track(this);
    }

    internal protected override void OnGone(GameEngine engine) => engine.Untrack(this);
}
