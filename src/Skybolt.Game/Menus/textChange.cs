using Skybolt.Game.Player;

namespace Skybolt.Game.Menus;

/// <summary>A carousel over a list of scene objects; confirm saves the choice under "TextSelected".</summary>
public class textChange : Behaviour
{
    public List<GameObject> textList = new();
    private int textIndex;

    public int Index => textIndex;

    protected override void OnStart() => textIndex = Carousel.Show(textList, Prefs.GetInt(SavedKeys.TextSelected));

    public void ToggleLeft() => textIndex = Carousel.Step(textList, textIndex, -1);

    public void ToggleRight() => textIndex = Carousel.Step(textList, textIndex, 1);

    public void Confirm() => Prefs.SetInt(SavedKeys.TextSelected, textIndex);
}
