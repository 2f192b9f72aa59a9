/*
 * Holds the sun's colour, strength and ambient colour as plain fields; direction is read from the
 * transform on every access, and the engine tracks the light from OnLive until OnGone.
 */
using System.Numerics;

namespace Skybolt.Engine.Rendering;

/// <summary>The scene's sun: light shines along the object's forward axis.</summary>
public sealed class DirectionalLight : Component
{
    public Rgba Color = new(1f, 0.97f, 0.9f);
    public float Intensity = 1f;
    public Rgba Ambient = new(0.35f, 0.38f, 0.45f);

    public Vector3 Direction => Transform.Forward;

    internal protected override void OnLive(GameEngine engine) => engine.Track(this);
    internal protected override void OnGone(GameEngine engine) => engine.Untrack(this);
}
