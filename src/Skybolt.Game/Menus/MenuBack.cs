namespace Skybolt.Game.Menus;

/// <summary>
/// Esc or the gamepad's east button goes back: it closes the open panel,
/// else opens <c>whenNothingOpen</c> (the quit question on the menu), else
/// loads <c>backScene</c> (the menu, from the vehicle selection).
/// </summary>
public class MenuBack : Behaviour
{
    public List<MenuPanel> panels = new();
    public MenuPanel? whenNothingOpen;
    public string backScene = "";

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key.Escape) || Input.GetPadButtonDown(PadButton.East)) Back();
    }

    public void Back()
    {
        // The share sheet, when open, takes the keys itself (including the Esc that closes it).
        if (ShareBridge.For(Engine!).Sheet.OwnsThisFrame) return;
        // So does the controls screen, which waits for keys and closes itself.
        if (ControlsRebind.Holds(Engine)) return;
        for (int i = panels.Count - 1; i >= 0; i--)
        {
            if (panels[i] is { } p && p.IsOpen)
            {
                p.Close();
                return;
            }
        }
        if (whenNothingOpen is not null) { whenNothingOpen.Open(); return; }
        if (backScene.Length > 0) Scenes.LoadScene(backScene);
    }
}
