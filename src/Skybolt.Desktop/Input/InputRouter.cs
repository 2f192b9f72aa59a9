using Skybolt.Desktop.Ui;

namespace Skybolt.Desktop.Input;

/// <summary>
/// Decides each frame who hears the player. The share sheet, while open,
/// takes all of it; else an ad covering the screen takes it for its close
/// button; else the game does, and clicks on the banner or the native panel
/// also count as clicks on those ads. It also keeps the game's focus as the
/// share bridge expects: lost while the sheet is open or the window is in the
/// background, back when neither is so.
/// </summary>
public sealed class InputRouter
{
    private readonly AdOverlay _ads = new();
    private bool _windowFocused = true;
    private bool _sheetOpen;

    public InputRouter(IInputSource source) => Feeder = new InputFeeder(source);

    public InputFeeder Feeder { get; }

    /// <summary>True when the last frame's input went to the sheet or an ad instead of the game.</summary>
    public bool Covered => !Feeder.GameListens;

    /// <summary>Feeds one frame of input; call before the engine's frame.</summary>
    public void Feed(GameEngine engine, CanvasMapping canvas)
    {
        var sheet = ShareBridge.For(engine).Sheet;
        var ads = engine.Ads;
        bool covered = sheet.IsOpen || ads.CoversScreen;
        Feeder.Feed(engine.Input, canvas, toGame: !covered);
        if (sheet.IsOpen) sheet.HandleInput(Feeder.Overlay);
        else if (ads.CoversScreen) _ads.HandleCovering(ads, Feeder.Overlay);
        else _ads.HandleBeside(ads, Feeder.Overlay);
    }

    /// <summary>
    /// Reports the game's focus to the engine when the window's focus or the
    /// sheet's state changed since the last call; in between, whatever set
    /// the focus last (the sheet, a test script) stands.
    /// </summary>
    public void SyncFocus(GameEngine engine, bool windowFocused)
    {
        bool sheetOpen = ShareBridge.For(engine).Sheet.IsOpen;
        if (windowFocused == _windowFocused && sheetOpen == _sheetOpen) return;
        _windowFocused = windowFocused;
        _sheetOpen = sheetOpen;
        bool focus = windowFocused && !sheetOpen;
        if (engine.App.HasFocus != focus) engine.App.SetFocus(focus);
    }
}
