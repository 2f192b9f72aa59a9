using System.Numerics;

namespace Skybolt.Game.Content.Menus;

/// <summary>
/// The strip a demo flight shows low in the middle, between the stick and the fire button and clear
/// of the level's briefing card: that it is a demo, and how to leave it.
/// </summary>
public static class DemoLabel
{
    public const string Name = "DemoLabel";
    public const string Title = "DEMO";
    public const string HowToLeave = "Press any key, click or move the mouse to return to the menu";

    public static GameObject Create()
    {
        var root = new GameObject(Name);
        root.AddComponent<Panel>(p =>
        {
            p.Anchor = Anchor.Bottom;
            p.Offset = new Vector2(0, -104);
            p.Size = new Vector2(700, 88);
            p.Color = new Rgba(0.02f, 0.04f, 0.1f, 0.6f);
            p.Order = 50;
            // Any click ends the demo anyway; the strip itself takes none.
            p.BlocksPointer = false;
        });
        root.AddChild("Title").AddComponent<Text>(t =>
        {
            t.Anchor = Anchor.Top;
            // Placed within the strip.
            t.Offset = new Vector2(0, 28);
            t.Size = new Vector2(700, 52);
            t.Value = Title;
            t.FontSize = 46f;
            t.Color = Palette.Edge;
            t.Align = TextAlign.Center;
            t.Order = 51;
        });
        root.AddChild("HowToLeave").AddComponent<Text>(t =>
        {
            t.Anchor = Anchor.Top;
            t.Offset = new Vector2(0, 66);
            t.Size = new Vector2(700, 32);
            t.Value = HowToLeave;
            t.FontSize = 22f;
            t.Color = Palette.HudText;
            t.Align = TextAlign.Center;
            t.Order = 51;
        });
        return root;
    }
}
