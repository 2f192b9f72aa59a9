using System.Numerics;
using Skybolt.Desktop.Input;
using Skybolt.Desktop.Ui;
using Skybolt.Game.Combat;
using Skybolt.Game.Content;
using Skybolt.Game.Player;
using Xunit.Abstractions;

namespace Skybolt.Reliability.Tests;

/// <summary>
/// The monkey on the screens a player only reaches by playing: the loading
/// screen, the pause screen, the game-over screen, the full-screen ad, the
/// rewarded video, the reward panel and the share sheet. Each round takes the
/// game there on purpose, as a player would (clicks on the real buttons, the
/// last life lost), then lets the monkey loose on it with the player's devices
/// routed as the window routes them (the sheet or a covering ad hears the
/// player instead of the game), a third of its clicks aimed at what is on
/// screen. The ad network answers when the test says (its scripted mode), now
/// filled, now not. 30 s of host time per screen, in rounds of 5 s (10 minutes
/// with SKYBOLT_LONG=1). Goal: no error logged, and after every round a player
/// finds the way back to the menu with the keys and buttons on screen.
/// </summary>
[Collection("Game")]
public sealed class ReliabilityScreenMonkeyTests
{
    private const int RoundFrames = 300;

    private static readonly Key[] Keys =
    [
        Key.Space, Key.Enter, Key.Escape, Key.Tab, Key.LeftArrow, Key.RightArrow, Key.UpArrow, Key.DownArrow,
        Key.A, Key.D, Key.W, Key.S, Key.P, Key.LeftShift,
    ];

    private readonly ITestOutputHelper _out;
    public ReliabilityScreenMonkeyTests(ITestOutputHelper output) => _out = output;

    public static TheoryData<string> Screens() => new() { "Loading", "Pause", "GameOver", "FullScreenAd", "Video", "Reward", "Share" };

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_monkey_on_a_screen_reached_by_playing_logs_no_error_and_the_menu_stays_reachable(string screen)
    {
        int rounds = LongForm.Pick(30, 600) * 60 / RoundFrames;
        int seed = screen.Aggregate(0x6a11, (h, c) => h * 31 + c);
        var rig = new Rig(seed);
        try
        {
            Soak(screen, rounds, seed, ref rig);
        }
        finally
        {
            // Also on a failure: the game's statics must not see this engine's objects as alive in the next test.
            rig.Dispose();
        }
    }

    private void Soak(string screen, int rounds, int seed, ref Rig rig)
    {
        var seen = new Dictionary<string, int>();
        int aimed = 0, quits = 0;
        for (int round = 0; round < rounds; round++)
        {
            // The level changes with the round: both HUD variants and every kind of level get their turn.
            int level = 1 + (round * 7 + screen.Length) % GameScenes.LevelCount;
            rig.Reach(screen, level);
            for (int f = 0; f < RoundFrames && !rig.Engine.App.QuitRequested; f++)
            {
                if (rig.MonkeyStep()) aimed++;
                rig.Frame();
                string where = rig.Where();
                seen[where] = seen.GetValueOrDefault(where) + 1;
            }
            rig.AssertNoErrors(screen, round);
            if (rig.Engine.App.QuitRequested)
            {
                // The monkey found the menu's QUIT and its YES: the player starts the game again.
                quits++;
                rig.Dispose();
                rig = new Rig(seed + quits);
                continue;
            }
            rig.WayBackToMenu($"{screen}, round {round}, L{level}");
        }
        _out.WriteLine($"{screen}: {rounds} rounds of {RoundFrames} frames, {aimed} aimed clicks, {quits} restart(s) after the game's own QUIT");
        _out.WriteLine("frames by state: " + string.Join(", ", seen.OrderByDescending(kv => kv.Value).Select(kv => $"{kv.Key} {kv.Value}")));
        rig.AssertNoErrors(screen, rounds);
    }

    /// <summary>The player's devices as the monkey works them; the mouse is in pixels of a 1280x720 window.</summary>
    private sealed class Device : IInputSource
    {
        public readonly HashSet<Key> Keys = new();
        public readonly HashSet<PadButton> Pad = new();
        public Vector2 MousePosition { get; set; } = new(640, 360);
        public bool MouseDown { get; set; }
        public bool PadAvailable => true;
        public Vector2 PadStick { get; set; }
        public float PadRightTrigger { get; set; }
        public bool IsKeyDown(Key key) => Keys.Contains(key);
        public bool IsPadButtonDown(PadButton button) => Pad.Contains(button);
        public string TakeTypedText() => "";

        public void LetGo()
        {
            Keys.Clear();
            Pad.Clear();
            MouseDown = false;
            PadStick = Vector2.Zero;
            PadRightTrigger = 0f;
        }
    }

    /// <summary>The game as the window runs it: the player's input routed by the desktop's router, then the engine's frame.</summary>
    private sealed class Rig : IDisposable
    {
        private static readonly CanvasMapping Canvas = new(1f, Vector2.Zero);
        private readonly TestHost _host;
        private readonly InputRouter _router;
        private readonly Device _device = new();
        private readonly Random _random;
        private bool _windowFocused = true;
        private bool _dragging;

        public Rig(int seed)
        {
            _random = new Random(seed);
            var prefs = new MemoryPreferences();
            prefs.SetInt(SavedKeys.PlayerCurrentLives, SavedKeys.RunLives);
            prefs.SetInt(SavedKeys.PlayerPower, SavedKeys.RunPower);
            _host = new TestHost(GameScenes.Build(), seed: (ulong)(uint)seed, prefs: prefs, audio: new NullAudioBackend());
            _router = new InputRouter(_device);
            Engine.Ads.Mode = AdMode.Scripted;
            _host.Load("Menu");
            Frame(5);
        }

        public GameEngine Engine => _host.Engine;
        private ShareSheet Sheet => ShareBridge.For(Engine).Sheet;

        public void Frame(int n = 1)
        {
            for (int i = 0; i < n; i++)
            {
                _router.SyncFocus(Engine, _windowFocused);
                _router.Feed(Engine, Canvas);
                _host.Step();
            }
        }

        /// <summary>Where the game is, as a player would name it.</summary>
        public string Where()
        {
            if (Sheet.IsOpen) return "share sheet";
            if (Engine.Ads.ShowingFullScreen is not null) return "full-screen ad";
            if (Engine.Ads.ShowingVideo is not null) return "rewarded video";
            string scene = Engine.Scenes.Active.Name;
            if (Visible("LoadingPanel")) return "loading";
            if (scene.StartsWith('L'))
            {
                if (Visible("RewardPanel")) return "reward panel";
                if (LevelOutcome.Of(Engine) == LevelOutcome.Lost) return "game over";
                if (LevelOutcome.Of(Engine) == LevelOutcome.Won) return "won";
                if (Engine.Time.TimeScale == 0f) return "pause";
                return "level play";
            }
            return scene;
        }

        /// <summary>The state and the buttons on screen, for a failure's message.</summary>
        private string Describe()
        {
            var ui = Engine.Ui;
            var names = new List<string>();
            for (int i = 0; i < ui.DrawList.Count; i++)
                if (ui.DrawList[i] is Selectable s) names.Add(s.GameObject.Name + (s.Usable ? "" : " (off)"));
            return $"{Where()}, scene {Engine.Scenes.Active.Name}, time scale {Engine.Time.TimeScale}, focus {Engine.App.HasFocus}, "
                + $"HUD {(Engine.FindObjectOfType<uiManager>() is not null || Engine.FindObjectOfType<NewUiManager>() is not null)}, frame {Engine.Time.FrameCount}, video loaded {Engine.Ads.RewardedVideo.IsLoaded} loading {Engine.Ads.RewardedVideo.IsLoading} shows {Engine.Ads.RewardedVideo.ShowCount}, pending loads {Engine.Ads.PendingLoads()}, full-screen shown {Engine.Ads.ShowingFullScreen is not null}; on screen: {string.Join(", ", names)}";
        }

        private bool Visible(string name) => Engine.FindByName(name) is { ActiveInHierarchy: true };

        // ---- taking the game to a screen on purpose ----------------------------------------------

        public void Reach(string screen, int level)
        {
            _device.LetGo();
            _windowFocused = true;
            Frame(2);
            switch (screen)
            {
                case "Loading":
                    GoToMenu();
                    // Level 1 is always open; its button starts the load behind the loading panel.
                    ClickButton("Level1");
                    Require(Visible("LoadingPanel") || Engine.Scenes.Active.Name == "L1", screen, "the loading screen did not come up");
                    return;
                case "Share":
                    GoToMenu();
                    ClickButton("SHARE");
                    Require(Sheet.IsOpen && !Engine.App.HasFocus, screen, "the share sheet did not open");
                    return;
                case "Pause":
                    StartLevel(level);
                    ClickButton("PauseButton");
                    Require(Where() == "pause" && FindButton("Resume") is not null, screen, "the pause screen did not come up");
                    return;
                case "GameOver":
                    StartLevel(level);
                    AnswerAds(fill: false);
                    LoseLastLife();
                    Require(Where() == "game over" && FindButton("Revive") is not null, screen, "the game-over screen did not come up");
                    return;
                case "FullScreenAd":
                    // The wide-corridor levels show a banner on game over, the others the full-screen ad.
                    while (GameLevelIsWide(level)) level = level % GameScenes.LevelCount + 1;
                    StartLevel(level);
                    AnswerAds(fill: true);
                    LoseLastLife();
                    Require(Where() == "full-screen ad", screen, "the full-screen ad did not show on game over");
                    return;
                case "Video":
                case "Reward":
                    StartLevel(level);
                    // Only the video fills: the game-over screen comes without its full-screen ad.
                    Engine.Ads.Resolve(AdFormat.Rewarded, fill: true);
                    Frame(2);
                    AnswerAds(fill: false);
                    LoseLastLife();
                    ClickButton("Revive");
                    Require(Where() == "rewarded video", screen, "the rewarded video did not start from the revive offer");
                    if (screen == "Video") return;
                    // Watched to its end, it pays out: the reward panel.
                    Frame((int)MathF.Ceiling(Engine.Ads.VideoSeconds * 60f) + 5);
                    Require(Where() == "reward panel" && FindButton("Continue") is not null, screen, "the reward panel did not come up after the video");
                    return;
            }
            throw new ArgumentException(screen);
        }

        private void Require(bool holds, string screen, string what)
        {
            if (!holds) throw new Xunit.Sdk.XunitException($"{screen}: {what} (now: {Describe()})");
        }

        private void GoToMenu()
        {
            if (Engine.Scenes.Active.Name != "Menu") WayBackToMenu("before the round");
            Frame(10);
            // The rating prompt or a question may stand over the menu's buttons: a player answers it first.
            for (int i = 0; i < 5; i++)
            {
                if (TopAnswer() is not { } answer) break;
                Click(answer);
            }
            Require(TopAnswer() is null, "menu", "a question over the menu would not go away");
        }

        private bool GameLevelIsWide(int level)
        {
            StartLevel(level);
            return Engine.FindObjectOfType<NewUiManager>() is not null;
        }

        /// <summary>The level as the menu starts it: a fresh run's lives and power, then the level itself.</summary>
        private void StartLevel(int level)
        {
            Engine.Prefs.SetInt(SavedKeys.PlayerCurrentLives, SavedKeys.RunLives);
            Engine.Prefs.SetInt(SavedKeys.PlayerPower, SavedKeys.RunPower);
            Engine.Scenes.LoadScene("L" + level);
            Frame(60);
            Require(Engine.Scenes.Active.Name == "L" + level, "level", "L" + level + " did not load");
            // The rating prompt lives across scenes and may have come along over the HUD: answer it first.
            for (int i = 0; i < 3 && TopAnswer() is { } answer; i++) Click(answer);
        }

        /// <summary>The craft loses its last life, as the showcase does it.</summary>
        private void LoseLastLife()
        {
            var lives = Engine.FindObjectOfType<HInspector>() ?? throw new InvalidOperationException("no lives counter");
            lives.lifeCounter = 0;
            Frame(5);
        }

        /// <summary>The network answers every waiting load.</summary>
        private void AnswerAds(bool fill)
        {
            Engine.Ads.Resolve(null, fill);
            Frame(2);
        }

        // ---- the monkey ------------------------------------------------------------------------

        /// <summary>One frame's random input; true when it aimed a click at something on screen.</summary>
        public bool MonkeyStep()
        {
            var d = _device;
            bool aimed = false;
            switch (_random.Next(12))
            {
                case 0: d.Keys.Add(Keys[_random.Next(Keys.Length)]); break;
                case 1: d.Keys.Remove(Keys[_random.Next(Keys.Length)]); break;
                case 2:
                    var b = (PadButton)_random.Next((int)PadButton.Count);
                    if (!d.Pad.Remove(b)) d.Pad.Add(b);
                    break;
                case 3: d.PadStick = new Vector2(_random.NextSingle() * 2 - 1, _random.NextSingle() * 2 - 1); break;
                case 4:
                    // A click (press now, release on a later frame) somewhere.
                    d.MousePosition = new Vector2(_random.NextSingle() * 1280, _random.NextSingle() * 720);
                    d.MouseDown = !d.MouseDown;
                    _dragging = false;
                    break;
                case 5:
                case 6:
                    // A click aimed at what is on screen.
                    if (Target() is { } at)
                    {
                        d.MousePosition = at;
                        d.MouseDown = !d.MouseDown;
                        _dragging = false;
                        aimed = true;
                    }
                    break;
                case 7: d.MouseDown = true; _dragging = true; break;
                case 8: d.MouseDown = false; _dragging = false; break;
                case 9: if (_random.Next(10) == 0) d.LetGo(); break;
                case 10: if (_random.Next(200) == 0) _windowFocused = !_windowFocused; break;
                case 11:
                    // The network answers now and then, filled or not.
                    if (_random.Next(30) == 0) Engine.Ads.Resolve(null, fill: _random.Next(4) != 0);
                    break;
            }
            if (_dragging) d.MousePosition = Vector2.Clamp(d.MousePosition + new Vector2(_random.NextSingle() * 40 - 20, _random.NextSingle() * 40 - 20), Vector2.Zero, new Vector2(1280, 720));
            return aimed;
        }

        /// <summary>The centre of something a player could click now: the sheet's choices, a covering ad's buttons, or a visible widget.</summary>
        private Vector2? Target()
        {
            if (Sheet.IsOpen) return Centre(ShareSheet.ChoiceRect(_random.Next(ShareSheet.Choices.Count)));
            if (Engine.Ads.ShowingFullScreen is not null) return Centre(_random.Next(2) == 0 ? AdOverlay.FullScreenClose : AdOverlay.FullScreenAction);
            if (Engine.Ads.ShowingVideo is not null) return Centre(_random.Next(4) == 0 ? AdOverlay.VideoClose : AdOverlay.VideoFrame);
            var ui = Engine.Ui;
            var usable = new List<int>();
            for (int i = 0; i < ui.DrawList.Count; i++)
                if (ui.DrawList[i] is Selectable { Usable: true } s && s.GameObject.Name != "QUIT") usable.Add(i);
            if (usable.Count == 0) return null;
            return Centre(ui.DrawRects[usable[_random.Next(usable.Count)]]);
        }

        private static Vector2 Centre(UiRect r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

        // ---- a player's way back ---------------------------------------------------------------

        /// <summary>
        /// From wherever the monkey left the game, back to the menu with what a
        /// player has: Esc to close a sheet or an ad, the buttons on screen
        /// (continue, menu, back), the pause button, or waiting (the intro,
        /// a load, a level won). Fails when the menu stays out of reach.
        /// </summary>
        public void WayBackToMenu(string context)
        {
            _device.LetGo();
            _windowFocused = true;
            Frame(2);
            for (int step = 0; step < 60; step++)
            {
                string where = Where();
                if (Engine.Scenes.Active.Name == "Menu" && where == "Menu" && !Visible("LoadingPanel")) return;
                if (where is "share sheet" or "full-screen ad" or "rewarded video") Press(Key.Escape);
                else if (FindButton("ControlsBack") is { } back) Click(back);
                else if (FindButton("Continue") is { } go) Click(go);
                else if (FindButton("Menu") is { } menu) Click(menu);
                else if (TopAnswer() is { } answer) Click(answer);
                else if (where == "level play" && FindButton("PauseButton") is { } pause) Click(pause);
                else if (where is "PS" or "Menu") Press(Key.Escape);
                else Frame(30);
            }
            throw new Xunit.Sdk.XunitException($"stuck: the menu could not be reached again after {context} (left in {Describe()})");
        }

        private static readonly string[] Answers = ["Ok", "Later", "NoThanks", "No", "Back"];

        /// <summary>The top-most button on screen that closes a panel or a question without doing anything else.</summary>
        private Vector2? TopAnswer()
        {
            var ui = Engine.Ui;
            for (int i = ui.DrawList.Count - 1; i >= 0; i--)
                if (ui.DrawList[i] is Button { Usable: true } b && Answers.Contains(b.GameObject.Name)) return Centre(ui.DrawRects[i]);
            return null;
        }

        private Vector2? FindButton(string name)
        {
            var ui = Engine.Ui;
            for (int i = 0; i < ui.DrawList.Count; i++)
                if (ui.DrawList[i] is Button { Usable: true } b && b.GameObject.Name == name) return Centre(ui.DrawRects[i]);
            return null;
        }

        private void ClickButton(string name)
        {
            var at = FindButton(name) ?? throw new Xunit.Sdk.XunitException($"no '{name}' button on screen (now: {Describe()})");
            Click(at);
        }

        private void Click(Vector2 at)
        {
            _device.MousePosition = at;
            _device.MouseDown = true;
            Frame();
            _device.MouseDown = false;
            Frame(2);
        }

        private void Press(Key key)
        {
            _device.Keys.Add(key);
            Frame();
            _device.Keys.Remove(key);
            Frame(2);
        }

        public void AssertNoErrors(string screen, int round)
        {
            if (Engine.Log.ErrorCount == 0) return;
            throw new Xunit.Sdk.XunitException($"{screen}, by round {round}: {Engine.Log.ErrorCount} error(s) logged:\n" + string.Join("\n", Engine.Log.Errors.Select(e => e.Message)));
        }

        public void Dispose() => _host.Dispose();
    }
}
