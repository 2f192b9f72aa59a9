using Skybolt.Game.Menus;

namespace Skybolt.Desktop.Ui;

/// <summary>
/// The line of key hints under a level, worded from the player's bindings, and made
/// again only when they change (the line is drawn every frame of play).
/// </summary>
public sealed class ControlsHint
{
    public const string Defaults = "Steer: arrows / WASD or drag the stick   Fire: Space   Fullscreen: F11";

    private readonly InputBindings _bindings;
    private string? _text;

    public ControlsHint(InputBindings bindings)
    {
        _bindings = bindings;
        bindings.Changed += () => _text = null;
    }

    public string Text => _text ??= For(_bindings);

    public static string For(InputBindings b)
    {
        if (b.SameAs(new InputBindings())) return Defaults;
        string Keys(BoundAction a)
        {
            var k0 = b.GetKey(a, 0);
            var k1 = b.GetKey(a, 1);
            if (k0 == Key.None) return ControlsRebind.KeyName(k1);
            return k1 == Key.None ? ControlsRebind.KeyName(k0) : ControlsRebind.KeyName(k0) + "/" + ControlsRebind.KeyName(k1);
        }
        return $"Steer: {Keys(BoundAction.SteerLeft)} {Keys(BoundAction.SteerRight)} or drag the stick   Fire: {Keys(BoundAction.Fire)}   Pause: {Keys(BoundAction.Pause)}   Fullscreen: F11";
    }
}
