namespace Skybolt.Game.Menus;

/// <summary>Shows a level button's lock mark while the button is locked.</summary>
public class LevelLockMark : Behaviour
{
    public Button? button;
    public GameObject? mark;

    protected override void OnFrame()
    {
        if (button is null || mark is null) return;
        bool locked = !button.Interactable;
        if (mark.ActiveSelf != locked) mark.SetActive(locked);
    }
}
