using Skybolt.Game.Combat;

namespace Skybolt.Desktop.Testing.Demo;

/// <summary>Keeps an object (the ground) level with a target along z.</summary>
public sealed class DemoFollowZ : Behaviour
{
    public Transform? Target;
    public float Lead = 200f;

    protected override void OnFrame()
    {
        if (!Live.Is(Target)) return;
        var p = Transform.LocalPosition;
        p.Z = Target!.Position.Z + Lead;
        Transform.LocalPosition = p;
    }
}
