using System.Numerics;

namespace Skybolt.Engine.App;

/// <summary>
/// Camera shakes: each with a magnitude, a roughness (how fast it jitters), a
/// fade-in and a fade-out. Several add up; the sum is an offset of position
/// and rotation that the host applies to the main camera.
/// </summary>
public sealed class CameraShaker
{
    private readonly GameEngine _engine;
    private readonly List<Shake> _shakes = new();

    /// <summary>Scales how far a magnitude of 1 moves the camera, in world units and degrees.</summary>
    public Vector3 PositionInfluence { get; set; } = new(0.15f, 0.15f, 0.15f);
    public Vector3 RotationInfluence { get; set; } = new(1f, 1f, 1f);

    internal CameraShaker(GameEngine engine) => _engine = engine;

    public Vector3 PositionOffset { get; private set; }
    /// <summary>Euler degrees.</summary>
    public Vector3 RotationOffset { get; private set; }
    public int ActiveCount => _shakes.Count;

    private sealed class Shake
    {
        public float Magnitude, Roughness, FadeIn, FadeOut;
        public float Age;
        public Vector3 Seed;
        public float Tick;
        public float Amount(out bool done)
        {
            done = false;
            if (Age < FadeIn) return FadeIn <= 0f ? 1f : Age / FadeIn;
            float t = Age - FadeIn;
            if (t >= FadeOut) { done = true; return 0f; }
            return FadeOut <= 0f ? 0f : 1f - t / FadeOut;
        }
    }

    /// <summary>Starts one shake; it fades in, then straight out again.</summary>
    public void ShakeOnce(float magnitude, float roughness, float fadeInTime, float fadeOutTime)
    {
        var r = _engine.Random;
        _shakes.Add(new Shake
        {
            Magnitude = magnitude,
            Roughness = roughness,
            FadeIn = MathF.Max(0f, fadeInTime),
            FadeOut = MathF.Max(0f, fadeOutTime),
            Seed = new Vector3(r.Range(0f, 100f), r.Range(0f, 100f), r.Range(0f, 100f)),
        });
    }

    internal void Update(float dt)
    {
        if (_shakes.Count == 0)
        {
            PositionOffset = RotationOffset = Vector3.Zero;
            return;
        }
        var sum = Vector3.Zero;
        for (int i = _shakes.Count - 1; i >= 0; i--)
        {
            var s = _shakes[i];
            s.Age += dt;
            s.Tick += dt * s.Roughness;
            float amount = s.Amount(out bool done);
            if (done) { _shakes.RemoveAt(i); continue; }
            var n = new Vector3(Noise(s.Seed.X + s.Tick), Noise(s.Seed.Y + s.Tick), Noise(s.Seed.Z + s.Tick));
            sum += n * (s.Magnitude * amount);
        }
        PositionOffset = sum * PositionInfluence;
        RotationOffset = sum * RotationInfluence;
    }

    // Smooth 1D value noise in [-1, 1].
    private static float Noise(float x)
    {
        int i = (int)MathF.Floor(x);
        float f = x - i;
        float u = f * f * (3f - 2f * f);
        return Hash(i) * (1f - u) + Hash(i + 1) * u;
    }

    private static float Hash(int n)
    {
        unchecked
        {
            uint h = (uint)n * 374761393u;
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFF) / 32767.5f - 1f;
        }
    }
}
