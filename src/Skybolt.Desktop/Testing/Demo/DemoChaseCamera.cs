/*
 * Eases the camera towards a fixed offset from the target each frame, then turns it to a point
 * ahead of the target along Z.
 */
using System.Numerics;
using Skybolt.Game.Combat;

namespace Skybolt.Desktop.Testing.Demo;

/// <summary>Follows the craft from behind and above, looking a little ahead of it.</summary>
public sealed class DemoChaseCamera : Behaviour
{
    public Transform? Target;
    public Vector3 Offset = new(0f, 4.5f, -11f);
    public float Smooth = 6f;

    protected override void OnStart()
    {
        // Starts in position, so the view does not glide in from elsewhere.
        if (Live.Is(Target)) Transform.Position = Target!.Position + Offset;
    }

    protected override void OnFrame()
    {
        if (!Live.Is(Target)) return;
        var want = Target!.Position + Offset;
        var p = Vec.Lerp(Transform.Position, want, Smooth * Time.DeltaTime);
        // Overrides the easing on Z, so the camera keeps its distance behind however fast the
        // target moves; only X and Y lag.
        p.Z = want.Z;
        Transform.Position = p;
        Transform.LookAt(Target.Position + new Vector3(0f, 1f, 12f));
    }
}
