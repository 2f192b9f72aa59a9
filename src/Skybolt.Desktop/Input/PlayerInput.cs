using System.Numerics;
using Skybolt.Desktop.Hosting;
using Skybolt.Desktop.Ui;

namespace Skybolt.Desktop.Input;

/// <summary>
/// The "feed input" step of a frame: what the player's devices mean to the
/// engine before its frame runs. The window's focus goes to the app services,
/// the devices go through the router (the share sheet or a covering ad first,
/// else the game), and while a level is played the pointer works the on-screen
/// stick and fire button. The window runs it on its devices; a replay runs the same
/// step on the recorded ones, so both end in the same engine state.
/// </summary>
public sealed class PlayerInput
{
    private readonly InputRouter _router;

    public PlayerInput(IInputSource source) => _router = new InputRouter(source);

    /// <summary>The on-screen stick and fire button, for drawing.</summary>
    public OnScreenControls Controls { get; } = new();

    /// <summary>
    /// True while the on-screen stick, fire button and key hints belong on screen: in a level
    /// whose time runs. The pause screen, the controls screen opened from it, the game-over
    /// screen and the reward panel all stop the level's time and cover play; the controls
    /// would only sit over their rows and catch presses meant for them.
    /// </summary>
    public static bool LevelControlsUp(GameEngine engine) =>
        SceneSource.IsLevel(engine.Scenes.Active.Name) && engine.Time.TimeScale > 0f;

    /// <summary>The player's pointer on the reference canvas, and the overlay's view of the devices.</summary>
    public InputFeeder Feeder => _router.Feeder;

    /// <summary>Feeds one frame of input for a window of this size and focus; returns the canvas it used.</summary>
    public CanvasMapping Feed(GameEngine engine, int width, int height, bool windowFocused)
    {
        _router.SyncFocus(engine, windowFocused);
        var canvas = UiLayout.Fit(width, height);
        // While the share sheet or a covering ad is up, the game hears nothing of the player.
        _router.Feed(engine, canvas);
        var input = _router.Feeder;
        if (LevelControlsUp(engine) && !_router.Covered)
        {
            Controls.Update(input.Pointer, input.PointerDown);
            engine.VirtualInput.Stick = Controls.Stick;
            engine.VirtualInput.FireButtonHeld = Controls.FireHeld;
        }
        else if (engine.VirtualInput.Stick != Vector2.Zero || engine.VirtualInput.FireButtonHeld)
        {
            Controls.Reset();
            engine.VirtualInput.Stick = default;
            engine.VirtualInput.FireButtonHeld = false;
        }
        return canvas;
    }
}
