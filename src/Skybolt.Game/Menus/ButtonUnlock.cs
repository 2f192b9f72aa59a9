using Skybolt.Game.Player;

namespace Skybolt.Game.Menus;

/// <summary>A carousel over a list of scene objects; confirm saves the choice under "ButtonSelected".</summary>
public class ButtonUnlock : Behaviour
{
    public List<GameObject> buttonList = new();
    private int button;

    public int Index => button;

    protected override void OnStart() => button = Carousel.Show(buttonList, Prefs.GetInt(SavedKeys.ButtonSelected));

    public void ToggleLeft() => button = Carousel.Step(buttonList, button, -1);

    public void ToggleRight() => button = Carousel.Step(buttonList, button, 1);

    public void Confirm() => Prefs.SetInt(SavedKeys.ButtonSelected, button);
}
