using Skybolt.Game.Player;

namespace Skybolt.Desktop.Testing.Scripts;

/// <summary>
/// A test-only driver for screenshots of the ad and share screens, switched
/// on by the environment variable <c>SKYBOLT_SHOWCASE</c> in a window run
/// (players never set it). It does what a player would, at fixed frames:
/// "pause" pauses the level at frame 60 ("pausecontrols" then opens the pause screen's
/// controls screen at frame 70); "loss" takes the craft's last life
/// at frame 90 (the full-screen ad shows); "video" does the same, closes
/// that ad at frame 140 and presses the game-over screen's revive button at frame 150 (the rewarded countdown
/// runs); "revive" goes on from there and presses the reward panel's continue
/// button once the video paid out; "share" presses the menu's SHARE button at frame 60 ("copy" then
/// copies the message at frame 90, and its note shows); "options" opens
/// the menu's options at frame 60 and "controls" goes on to its controls screen at frame 70; "win" wins
/// the level at frame 60 (the win banner and its records line). A level run
/// starts with a fresh run's lives when the store holds none.
/// </summary>
public sealed class Showcase
{
    public const string Variable = "SKYBOLT_SHOWCASE";

    private readonly GameEngine _engine;
    private readonly string _what;
    private int _frame;
    private bool _continued;

    private Showcase(GameEngine engine, string what)
    {
        _engine = engine;
        _what = what;
    }

    public static Showcase? FromEnvironment(GameEngine engine) =>
        Environment.GetEnvironmentVariable(Variable) is { } what && what is "pause" or "pausecontrols" or "loss" or "video" or "revive" or "share" or "copy" or "options" or "controls" or "win"
            ? new Showcase(engine, what)
            : null;

    /// <summary>Before the first scene is built.</summary>
    public void BeforeStart()
    {
        if (_engine.Prefs.GetInt(SavedKeys.PlayerCurrentLives) <= 0) _engine.Prefs.SetInt(SavedKeys.PlayerCurrentLives, SavedKeys.RunLives);
    }

    /// <summary>After each frame of the engine.</summary>
    public void AfterFrame()
    {
        _frame++;
        switch (_what)
        {
            case "pause" or "pausecontrols" when _frame == 60:
                if (_engine.FindObjectOfType<uiManager>() is { } hud) hud.Pause();
                else _engine.FindObjectOfType<NewUiManager>()?.Pause();
                break;
            case "pausecontrols" when _frame == 70:
                _engine.FindByName("PauseControls")?.GetComponent<Button>()?.Click();
                break;
            case "loss" or "video" or "revive" when _frame == 90:
                if (_engine.FindObjectOfType<HInspector>() is { } lives) lives.lifeCounter = 0;
                break;
            case "video" or "revive" when _frame == 140:
                _engine.Ads.CloseFullScreen();
                break;
            case "video" or "revive" when _frame == 150:
                _engine.FindByName("Revive")?.GetComponent<Button>()?.Click();
                break;
            case "revive" when _frame > 150 && !_continued:
                // Once the video paid out, the reward panel's button lets the craft fly on.
                if (_engine.FindByName("RewardPanel") is { ActiveInHierarchy: true } panel
                    && panel.Transform.Find("Continue")?.GameObject.GetComponent<Button>() is { } go)
                {
                    go.Click();
                    _continued = true;
                }
                break;
            case "options" or "controls" when _frame == 60:
                _engine.FindByName("OPTIONS")?.GetComponent<Button>()?.Click();
                break;
            case "controls" when _frame == 70:
                _engine.FindByName("Controls")?.GetComponent<Button>()?.Click();
                break;
            case "win" when _frame == 60:
                if (_engine.FindObjectOfType<uiManager>() is { } winner) winner.youWin();
                else _engine.FindObjectOfType<NewUiManager>()?.youWin();
                break;
            case "share" or "copy" when _frame == 60:
                _engine.FindByName("SHARE")?.GetComponent<Button>()?.Click();
                break;
            case "copy" when _frame == 90:
                ShareBridge.For(_engine).Sheet.CopyToClipboard();
                break;
        }
    }
}
