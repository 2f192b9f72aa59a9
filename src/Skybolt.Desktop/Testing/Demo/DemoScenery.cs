namespace Skybolt.Desktop.Testing.Demo;

/// <summary>Moves scenery that fell behind the craft far ahead again, so the flight never runs out of boxes.</summary>
public sealed class DemoScenery : Behaviour
{
    public Transform? Craft;
    public List<Transform> Items = new();
    public float Behind = 15f;
    public float Span = 370f;

    protected override void OnFrame()
    {
        if (!Live.Is(Craft)) return;
        float z = Craft!.Position.Z;
        foreach (var t in Items)
        {
            if (!Live.Is(t)) continue;
            var p = t.LocalPosition;
            if (p.Z >= z - Behind) continue;
            p.Z += Span;
            t.LocalPosition = p;
        }
    }
}
