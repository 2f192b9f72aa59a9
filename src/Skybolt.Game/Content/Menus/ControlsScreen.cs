using System.Numerics;
using Skybolt.Game.Menus;

namespace Skybolt.Game.Content.Menus;

/// <summary>
/// The controls screen, over the options panel of the menu or over the pause screen of a
/// level: a row per action with its two keys and its pad button, a hint line, RESET TO
/// DEFAULTS and BACK. Every cell is a button, so the screen works by keyboard, mouse and pad.
/// </summary>
public static class ControlsScreen
{
    public const string Name = "ControlsPanel";

    public static ControlsRebind Build(GameObject parent, GameObject? cover, Selectable returnTo, int order)
    {
        int o = order + 1;
        var panel = MenuWidgets.Overlay(parent, Name, order, MenuWidgets.Sheet);
        MenuWidgets.Label(panel, "Title", "CONTROLS", new Vector2(0, -300), new Vector2(600, 60), 48f).Over(o);
        string[] heads = { "KEY", "KEY", "GAMEPAD" };
        for (int c = 0; c < heads.Length; c++)
            MenuWidgets.Label(panel, "Head" + c, heads[c], new Vector2(-40 + c * 200, -240), new Vector2(190, 30), 20f).Over(o).Color = MenuWidgets.Dim;

        var cells = new Button[InputBindings.Actions.Length * ControlsRebind.CellsPerAction];
        var rebind = panel.AddComponent<ControlsRebind>();
        for (int a = 0; a < InputBindings.Actions.Length; a++)
        {
            float y = -190 + a * 58;
            var action = InputBindings.Actions[a];
            MenuWidgets.Label(panel, "Action" + action, ControlsRebind.ActionCaption(action), new Vector2(-330, y), new Vector2(240, 40), 26f, align: TextAlign.Left).Over(o);
            for (int c = 0; c < ControlsRebind.CellsPerAction; c++)
            {
                int index = a * ControlsRebind.CellsPerAction + c;
                var cell = MenuWidgets.Button(panel, $"Bind{action}{c}", "", new Vector2(-40 + c * 200, y), new Vector2(184, 48), fontSize: 20f).Over(o);
                cell.Calls(rebind, nameof(ControlsRebind.Listen), index);
                cells[index] = cell;
            }
        }
        var hint = MenuWidgets.Label(panel, "Hint", "", new Vector2(0, 160), new Vector2(1100, 30), 20f).Over(o);
        hint.Color = Palette.Edge;
        var reset = MenuWidgets.Button(panel, "ResetControls", "RESET TO DEFAULTS", new Vector2(-150, 225), new Vector2(260, 58), MenuWidgets.Danger, 22f).Over(o);
        var back = MenuWidgets.Button(panel, "ControlsBack", "BACK", new Vector2(150, 225), new Vector2(220, 58), MenuWidgets.Primary, 26f).Over(o);
        var menuPanel = panel.AddComponent<MenuPanel>(m => { m.cover = cover; m.firstFocus = cells[0]; m.returnFocus = returnTo; });
        rebind.cells = cells;
        rebind.hint = hint;
        rebind.panel = menuPanel;
        reset.Calls(rebind, nameof(ControlsRebind.ResetAll));
        back.Calls(rebind, nameof(ControlsRebind.Close));
        return rebind;
    }
}
