namespace Skybolt.Engine.Rendering;

/// <summary>
/// Draws the object as a primitive shape (or a terrain tile) in one colour.
/// An emissive surface ignores the light (shots, engine glow, lasers).
/// Objects sharing a shape and colour are drawn together in one batch.
/// </summary>
public sealed class MeshRenderer : Component
{
    public MeshKind Mesh = MeshKind.Box;
    public Rgba Color = Rgba.White;
    public bool Emissive;
    /// <summary>Switched off, the object is not drawn.</summary>
    public bool Visible = true;

    internal protected override void OnLive(GameEngine engine) => engine.Track(this);
    internal protected override void OnGone(GameEngine engine) => engine.Untrack(this);
}
