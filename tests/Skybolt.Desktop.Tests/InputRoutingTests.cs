/*
 * Drives an engine with fake devices and counts what gets through to the game while ads or the
 * share sheet are up. FakeSource holds the device state a test sets, InputRouter carries it to the
 * engine, and Ears and a canvas-wide button record what the game hears. Rig joins them, runs the
 * frames and has shortcuts for showing an ad or opening the sheet. Presses are counted when a key
 * goes down, so the frames run between setting and clearing a key decide the outcome.
 */
using System.Numerics;
using Skybolt.Desktop.Input;
using Skybolt.Desktop.Ui;

namespace Skybolt.Desktop.Tests;

/// <summary>Who hears the player while an ad covers the screen or the share sheet is open.</summary>
[Collection("Game")]
public class InputRoutingTests
{
    /// <summary>Devices as a test sets them; the mouse is in window pixels of a 1280x720 window.</summary>
    private sealed class FakeSource : IInputSource
    {
        public readonly HashSet<Key> Keys = new();
        public readonly HashSet<PadButton> Pad = new();
        public Vector2 MousePosition { get; set; } = new(640, 360);
        public bool MouseDown { get; set; }
        public bool PadAvailable { get; set; } = true;
        public Vector2 PadStick { get; set; }
        public float PadRightTrigger { get; set; }
        public string Typed = "";
        public bool IsKeyDown(Key key) => Keys.Contains(key);
        public bool IsPadButtonDown(PadButton button) => Pad.Contains(button);
        /// <summary>
        /// Reading empties the buffer, so text typed once is handed over once.
        /// </summary>
        public string TakeTypedText() { var t = Typed; Typed = ""; return t; }
    }

    /// <summary>What the game heard, frame by frame: presses of Esc, Enter and the pointer, and clicks on a button filling the canvas.</summary>
    private sealed class Ears : Behaviour
    {
        /// <summary>
        /// The four Downs count presses, one for a key however long it is held; ArrowFrames grows
        /// in each frame the horizontal axis is off zero.
        /// </summary>
        public int EscapeDowns, EnterDowns, PointerDowns, SouthDowns, ArrowFrames;
        protected override void OnFrame()
        {
            if (Input.GetKeyDown(Key.Escape)) EscapeDowns++;
            if (Input.GetKeyDown(Key.Enter)) EnterDowns++;
            if (Input.GetMouseButtonDown(0)) PointerDowns++;
            if (Input.GetPadButtonDown(PadButton.South)) SouthDowns++;
            if (Input.GetAxis("Horizontal") != 0f) ArrowFrames++;
        }
    }

    private sealed class Rig : IDisposable
    {
        public readonly TestHost Host;
        public readonly FakeSource Source = new();
        public readonly InputRouter Router;
        public readonly Ears Ears;
        public int MenuClicks;
        /// <summary>
        /// Scale 1 and no offset make window pixels and canvas units the same, so tests can click
        /// straight at the overlay's and the sheet's rectangles.
        /// </summary>
        private static readonly CanvasMapping Canvas = new(1f, Vector2.Zero);

        public Rig()
        {
            // The scene callback creates both components, and a lambda cannot assign a readonly
            // field; locals carry them out, and Ears gets its real value once the host is built.
            Ears = null!;
            Ears? ears = null;
            Button? under = null;
            Host = TestHost.WithScene(b =>
            {
                var o = b.Add("Game");
                ears = o.AddComponent<Ears>();
                // Stretched over the whole canvas, the button turns a click that leaks through a
                // cover into a MenuClicks count, wherever it lands.
                under = b.Add("Menu").AddComponent<Button>(x => { x.Anchor = Anchor.Stretch; x.Caption = "UNDER"; });
            });
            Ears = ears!;
            under!.AddListener(() => MenuClicks++);
            Router = new InputRouter(Source);
            // In this mode a test settles each load itself through Ads.Resolve, so an ad appears
            // at a chosen frame.
            Host.Engine.Ads.Mode = AdMode.Scripted;
            Host.Engine.App.ExtraSchemes.Add("mailto");
        }

        public GameEngine Engine => Host.Engine;
        public ShareSheet Sheet => ShareBridge.For(Engine).Sheet;

        /// <summary>One frame of the window: input routed, then the engine's frame.</summary>
        public void Frame(int n = 1)
        {
            for (int i = 0; i < n; i++)
            {
                // Focus is settled before input is fed, and both come before the engine's step, so
                // the game's OnFrame sees this frame's devices.
                Router.SyncFocus(Engine, windowFocused: true);
                Router.Feed(Engine, Canvas);
                Host.Step();
            }
        }

        /// <summary>
        /// One frame with the key down and one with it up: without the second, a following tap of
        /// the same key would look like one long hold.
        /// </summary>
        public void Tap(Key key) { Source.Keys.Add(key); Frame(); Source.Keys.Remove(key); Frame(); }
        public void Tap(PadButton b) { Source.Pad.Add(b); Frame(); Source.Pad.Remove(b); Frame(); }
        public void Click(Vector2 at) { Source.MousePosition = at; Source.MouseDown = true; Frame(); Source.MouseDown = false; Frame(); }

        public InterstitialAd ShowFullScreen()
        {
            var ad = Engine.Ads.CreateInterstitial("test-fullscreen");
            ad.LoadAd(new AdRequest());
            Engine.Ads.Resolve(AdFormat.FullScreen, fill: true);
            Frame();
            ad.Show();
            // Stops the test here if no ad came up; otherwise a later check that the game heard
            // nothing could fail or pass for the wrong reason.
            Assert.True(Engine.Ads.CoversScreen);
            return ad;
        }

        public RewardedVideoAd ShowVideo(out List<Reward> rewards)
        {
            var video = Engine.Ads.RewardedVideo;
            // A lambda cannot capture an out parameter, so the handler fills a local list. The
            // caller gets that same list and sees rewards that are paid later.
            var paid = new List<Reward>();
            video.Rewarded += (_, r) => paid.Add(r);
            video.LoadAd(new AdRequest(), "test-rewarded");
            Engine.Ads.Resolve(AdFormat.Rewarded, fill: true);
            Frame();
            video.Show();
            rewards = paid;
            return video;
        }

        public void OpenSheet()
        {
            // The space and ampersand in the subject, and the question mark in the text, would
            // break a mailto address if they were not escaped.
            var send = new ShareIntent().SetAction(ShareIntent.ACTION_SEND).SetType("text/plain")
                .PutExtra(ShareIntent.EXTRA_SUBJECT, "Subject & more").PutExtra(ShareIntent.EXTRA_TEXT, "Play it: https://store.example/a?b=1");
            ShareBridge.For(Engine).CurrentActivity.StartActivity(ShareIntent.CreateChooser(send, "Want to share this game?"));
            Assert.True(Sheet.IsOpen);
        }

        public void Dispose() => Host.Dispose();
    }

    public static TheoryData<string> CloseInputs => new() { "Escape", "Enter", "East", "South", "Click" };

    [Theory]
    [MemberData(nameof(CloseInputs))]
    public void Full_screen_ad_closes_with_its_button_keys_and_pad_and_the_game_hears_none_of_it(string how)
    {
        using var rig = new Rig();
        rig.ShowFullScreen();
        switch (how)
        {
            case "Escape": rig.Tap(Key.Escape); break;
            case "Enter": rig.Tap(Key.Enter); break;
            case "East": rig.Tap(PadButton.East); break;
            case "South": rig.Tap(PadButton.South); break;
            default: rig.Click(AdOverlay.FullScreenClose.Center); break;
        }
        Assert.Null(rig.Engine.Ads.ShowingFullScreen);
        Assert.False(rig.Engine.Ads.CoversScreen);
        // Three idle frames more, so a press passed on late, after the cover has gone, would still
        // be counted.
        rig.Frame(3);
        Assert.Equal((0, 0, 0, 0), (rig.Ears.EscapeDowns, rig.Ears.EnterDowns, rig.Ears.PointerDowns, rig.Ears.SouthDowns));
        Assert.Equal(0, rig.MenuClicks);
    }

    [Fact]
    public void While_an_ad_covers_the_screen_steering_and_the_pointer_stay_away_from_the_game()
    {
        using var rig = new Rig();
        rig.ShowFullScreen();
        rig.Source.Keys.Add(Key.LeftArrow);
        rig.Source.PadStick = new Vector2(1f, 0f);
        rig.Source.MousePosition = new Vector2(300, 300);
        // Key, stick and pointer are all held for five frames. None of them is a closing input, so
        // the ad must still be showing at the end.
        rig.Frame(5);
        Assert.Equal(0, rig.Ears.ArrowFrames);
        Assert.Equal(InputFeeder.AwayFromTheGame, rig.Engine.Input.PointerPosition);
        Assert.NotNull(rig.Engine.Ads.ShowingFullScreen);
    }

    [Fact]
    public void A_key_held_when_the_cover_ends_reaches_the_game_only_after_it_is_let_go()
    {
        using var rig = new Rig();
        rig.ShowFullScreen();
        rig.Source.Keys.Add(Key.Enter);
        // Enter is a fresh press and closes the ad in this frame while the key stays down; the
        // five frames after it must not turn that hold into a press for the game.
        rig.Frame();
        Assert.False(rig.Engine.Ads.CoversScreen);
        rig.Frame(5);
        Assert.Equal(0, rig.Ears.EnterDowns);
        rig.Source.Keys.Remove(Key.Enter);
        // This frame with the key up ends the hold, so the tap that follows is the one press
        // counted.
        rig.Frame();
        rig.Tap(Key.Enter);
        Assert.Equal(1, rig.Ears.EnterDowns);
    }

    [Fact]
    public void A_key_already_held_when_the_ad_appears_does_not_close_it()
    {
        using var rig = new Rig();
        rig.Source.Pad.Add(PadButton.South);
        // The button is down for two frames before the ad exists, so the router already knows it
        // as held and not as a new press.
        rig.Frame(2);
        rig.ShowFullScreen();
        rig.Frame(3);
        Assert.NotNull(rig.Engine.Ads.ShowingFullScreen);
        rig.Source.Pad.Remove(PadButton.South);
        rig.Frame();
        rig.Tap(PadButton.South);
        Assert.Null(rig.Engine.Ads.ShowingFullScreen);
    }

    [Fact]
    public void Rewarded_video_closed_early_pays_nothing_and_enter_does_not_close_it()
    {
        using var rig = new Rig();
        var video = rig.ShowVideo(out var rewards);
        rig.Tap(Key.Enter);
        rig.Tap(PadButton.South);
        Assert.True(video.IsShowing);
        // Progress above zero shows that the video is really running while it ignores both
        // buttons.
        Assert.True(AdOverlay.VideoProgress(rig.Engine.Ads) > 0f);
        rig.Click(AdOverlay.VideoClose.Center);
        rig.Frame(2);
        Assert.False(video.IsShowing);
        Assert.Empty(rewards);
        Assert.Equal((0, 0), (rig.Ears.EnterDowns, rig.Ears.SouthDowns));
    }

    [Fact]
    public void Rewarded_video_watched_to_the_end_pays_once_and_counts_down_to_zero()
    {
        using var rig = new Rig();
        var video = rig.ShowVideo(out var rewards);
        Assert.Equal((int)rig.Engine.Ads.VideoSeconds, AdOverlay.SecondsLeft(rig.Engine.Ads));
        // Counts 60 frames to a second with five to spare: a 10-second video would get 605 frames.
        rig.Frame((int)(rig.Engine.Ads.VideoSeconds * 60) + 5);
        Assert.False(video.IsShowing);
        Assert.Single(rewards);
        Assert.Equal(0, AdOverlay.SecondsLeft(rig.Engine.Ads));
    }

    [Fact]
    public void Share_sheet_takes_keys_and_clicks_and_the_menu_beneath_hears_nothing()
    {
        using var rig = new Rig();
        rig.OpenSheet();
        rig.Frame();
        Assert.False(rig.Engine.App.HasFocus);
        rig.Tap(Key.DownArrow);
        // The highlight starts at 0, so one step down gives 1, the choice that Enter then opens as
        // mail.
        Assert.Equal(1, rig.Sheet.Highlighted);
        rig.Tap(Key.Enter);
        Assert.False(rig.Sheet.IsOpen);
        Assert.True(rig.Engine.App.HasFocus);
        Assert.StartsWith("mailto:?subject=Subject%20%26%20more&body=", Assert.Single(rig.Host.App.OpenedUrls));

        rig.OpenSheet();
        // Choice 0 copies the shared text to the clipboard, without the subject.
        rig.Click(ShareSheet.ChoiceRect(0).Center);
        Assert.Equal("Play it: https://store.example/a?b=1", rig.Host.App.Clipboard);

        rig.OpenSheet();
        rig.Tap(PadButton.East);
        Assert.False(rig.Sheet.IsOpen);
        rig.Frame(3);
        Assert.Equal((0, 0, 0, 0), (rig.Ears.EscapeDowns, rig.Ears.EnterDowns, rig.Ears.PointerDowns, rig.MenuClicks));
    }

    [Fact]
    public void Focus_stays_with_the_sheet_while_open_even_when_the_window_comes_back()
    {
        using var rig = new Rig();
        rig.OpenSheet();
        // Losing and regaining the window must not hand focus back while the sheet is open. Once
        // Escape has closed it, the window's own state decides again, as the last two checks show.
        rig.Router.SyncFocus(rig.Engine, windowFocused: false);
        rig.Router.SyncFocus(rig.Engine, windowFocused: true);
        Assert.False(rig.Engine.App.HasFocus);
        rig.Tap(Key.Escape);
        Assert.True(rig.Engine.App.HasFocus);
        rig.Router.SyncFocus(rig.Engine, windowFocused: false);
        Assert.False(rig.Engine.App.HasFocus);
    }

    [Fact]
    public void Clicks_on_the_banner_open_the_promotion_while_the_game_still_hears_them()
    {
        using var rig = new Rig();
        rig.Engine.Ads.PromotionUrl = "https://store.example/apps/skybolt";
        var banner = rig.Engine.Ads.CreateBanner("test-banner", AdSize.Banner, AdPosition.Bottom);
        banner.LoadAd(new AdRequest());
        banner.Show();
        // The banner was told to show before its load was settled, so it appears with this fill.
        // It does not cover the screen, which is why the game counts the same click.
        rig.Engine.Ads.Resolve(AdFormat.Banner, fill: true);
        rig.Frame();
        var r = banner.Rect;
        rig.Click(new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f));
        Assert.Equal(new[] { "https://store.example/apps/skybolt" }, rig.Host.App.OpenedUrls);
        Assert.Equal(1, rig.Ears.PointerDowns);
    }

    [Fact]
    public void A_click_on_a_shown_native_part_counts_as_a_click_on_the_ad_and_a_hidden_one_does_not()
    {
        using var rig = new Rig();
        var loader = rig.Engine.Ads.CreateNativeLoader("test-native", NativeAdFormat.Standard);
        loader.LoadAd(new AdRequest());
        rig.Engine.Ads.Resolve(AdFormat.Native, fill: true);
        rig.Frame();
        var native = rig.Engine.Ads.LastNativeAd!;
        var obj = new GameObject("Icon");
        obj.AddComponent<RawImage>(r => { r.Anchor = Anchor.TopLeft; r.Offset = new Vector2(100, 100); r.Size = new Vector2(60, 60); r.Order = 5; });
        rig.Engine.AddToScene(obj);
        Assert.True(native.RegisterIconImageGameObject(obj));
        rig.Frame();

        // The hidden case comes first and leaves the count at 0. The same click on the shown icon
        // then gives 1, which proves that the spot was right both times.
        obj.SetActive(false);
        rig.Click(new Vector2(100, 100));
        Assert.Equal(0, native.Clicks);
        obj.SetActive(true);
        rig.Click(new Vector2(100, 100));
        Assert.Equal(1, native.Clicks);
    }
}
