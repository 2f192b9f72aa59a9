namespace Skybolt.Desktop.Testing.Demo;

/// <summary>The demo's HUD: shows the distance flown; its button gives a burst of speed.</summary>
public sealed class DemoHud : Behaviour
{
    public Transform? Craft;
    public Text? Label;
    public Button? BoostButton;
    private int _shown = -1;

    protected override void OnFrame()
    {
        if (!Live.Is(Craft) || Label is null) return;
        int metres = (int)Craft!.Position.Z;
        if (metres == _shown) return;
        _shown = metres;
        Label.Value = $"Distance {metres} m";
    }

    public void Boost()
    {
        var craft = Craft?.GameObject.GetComponent<DemoCraft>();
        if (craft is not null) craft.Boost = 30f;
        Engine?.Shaker.ShakeOnce(1.5f, 8f, 0.05f, 0.5f);
    }
}
