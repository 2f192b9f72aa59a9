/*
 * Each frame the craft moves by the virtual axes within a fixed corridor and, while Fire is held,
 * launches DemoShot objects. Boost comes from DemoHud.Boost and fades here.
 */
using System.Numerics;

namespace Skybolt.Desktop.Testing.Demo;

/// <summary>The demo's craft: flies forward by itself, steers and climbs from the virtual stick, fires sparks.</summary>
public sealed class DemoCraft : Behaviour
{
    public float Speed = 18f;
    public float SideSpeed = 12f;
    public float Boost;
    private Animator? _animator;
    private float _nextShot;

    protected override void OnStart() => _animator = GetComponent<Animator>();

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        float h = VirtualInput.GetAxis("Horizontal");
        float v = VirtualInput.GetAxis("Vertical");
        var p = Transform.LocalPosition;
        p.X = Math.Clamp(p.X + h * SideSpeed * dt, -7f, 7f);
        p.Y = Math.Clamp(p.Y + v * SideSpeed * 0.5f * dt, 1.2f, 8f);
        p.Z += (Speed + Boost) * dt;
        Transform.LocalPosition = p;
        // Loses 10 a second, so the 30 that DemoHud.Boost sets lasts 3 seconds; the floor at 0
        // stops the craft dropping below Speed.
        Boost = MathF.Max(0f, Boost - 10f * dt);
        _animator?.SetFloat("Lmove", h);
        _animator?.SetFloat("Back", v);

        if (VirtualInput.GetButton("Fire") && Time.Time >= _nextShot)
        {
            // Holding Fire gives at most one shot per 0.15 s, and never more than one a frame.
            _nextShot = Time.Time + 0.15f;
            var shot = new GameObject("Shot").At(p + new Vector3(0, 0, 3f));
            shot.Transform.LocalScale = new Vector3(0.25f, 0.25f, 1.4f);
            shot.AddComponent<MeshRenderer>(r => { r.Color = Rgba.Hex(0x7CFC00); r.Emissive = true; });
            shot.AddComponent<DemoShot>();
            Engine!.AddToScene(shot);
        }
    }
}
