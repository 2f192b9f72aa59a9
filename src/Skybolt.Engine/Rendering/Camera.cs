namespace Skybolt.Engine.Rendering;

/// <summary>
/// A camera. The main camera (the first live one marked <see cref="IsMain"/>)
/// is what the host draws through, with camera shake applied as an offset.
/// </summary>
public sealed class Camera : Component
{
    public float FieldOfView = 60f;
    public float Near = 0.3f;
    public float Far = 1500f;
    public bool IsMain = true;
    /// <summary>Fog starts at this fraction of the far distance.</summary>
    public float FogStart = 0.45f;
    public Rgba FogColor = new(0.62f, 0.74f, 0.88f);

    internal protected override void OnLive(GameEngine engine) => engine.Track(this);
    internal protected override void OnGone(GameEngine engine) => engine.Untrack(this);

    /// <summary>The camera the host draws through, or null.</summary>
    public static Camera? Main(GameEngine engine)
    {
        var all = engine.Tracked<Camera>();
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.IsLive && c.IsMain && c.GameObject.ActiveInHierarchy) return c;
        }
        return null;
    }
}
