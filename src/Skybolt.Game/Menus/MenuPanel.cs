namespace Skybolt.Game.Menus;

/// <summary>
/// A panel over a menu screen (options, a confirmation): opening it hides
/// what it covers, so the pointer and the keys reach only the panel, and
/// moves the focus to its first control; closing it brings the screen back.
/// </summary>
public class MenuPanel : Behaviour
{
    public GameObject? cover;
    public Selectable? firstFocus;
    /// <summary>Where the focus goes back to when the panel closes.</summary>
    public Selectable? returnFocus;

    public bool IsOpen => GameObject.ActiveSelf;

    public void Open()
    {
        GameObject.SetActive(true);
        cover?.SetActive(false);
        if (firstFocus is not null) Engine?.Ui.Select(firstFocus);
    }

    public void Close()
    {
        GameObject.SetActive(false);
        cover?.SetActive(true);
        if (returnFocus is not null) Engine?.Ui.Select(returnFocus);
    }
}
