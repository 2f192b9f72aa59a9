using System.Numerics;

namespace Skybolt.Desktop.Testing.Demo;

/// <summary>Sets off a particle burst now and then ahead of the camera.</summary>
public sealed class DemoBursts : Behaviour
{
    public float Every = 1.2f;
    private float _next;

    protected override void OnFrame()
    {
        if (Time.Time < _next) return;
        _next = Time.Time + Every;
        var cam = Camera.Main(Engine!);
        var at = cam is null ? Vector3.Zero : cam.Transform.Position + cam.Transform.Forward * 30f;
        at += new Vector3(Random.Range(-10f, 10f), Random.Range(-3f, 5f), 0f);
        SpawnAt(Engine!, at, Rgba.Yellow);
    }

    /// <summary>A short burst at a point that removes itself when it has faded.</summary>
    public static void SpawnAt(GameEngine engine, Vector3 at, Rgba color)
    {
        var fx = new GameObject("Burst").At(at);
        var burst = fx.AddComponent<ParticleBurst>();
        burst.Color = color;
        burst.Count = 40;
        engine.AddToScene(fx);
        engine.Destroy(fx, burst.Lifetime + 0.1f);
    }
}
