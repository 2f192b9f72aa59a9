using System.Numerics;

namespace Skybolt.Desktop.Ui;

/// <summary>
/// The player's side of what the ad network serves, on the 1280x720 canvas:
/// where the close buttons and the call to action sit, and what the
/// player's input does to them. The full-screen ad closes with its close
/// button, Esc or Enter, or the gamepad's east or south button; the rewarded
/// video closes early (without its reward) with its close button, Esc or the
/// east button, and otherwise plays to its end. A click on the banner, on the
/// full-screen ad's call to action or on a part of the native panel counts as
/// a click on the ad. No drawing here; see <see cref="AdPainter"/>.
/// </summary>
public sealed class AdOverlay
{
    public static readonly UiRect FullScreenClose = new(1168f, 24f, 88f, 56f);
    public static readonly UiRect FullScreenAction = new(490f, 470f, 300f, 72f);
    public static readonly UiRect VideoClose = new(1048f, 24f, 208f, 56f);
    /// <summary>The "video" itself and its progress bar beneath it.</summary>
    public static readonly UiRect VideoFrame = new(190f, 110f, 900f, 440f);
    public static readonly UiRect VideoBar = new(190f, 580f, 900f, 22f);

    private Vector2 _pressedAt;
    private bool _pressing;

    /// <summary>Share of the video played, 0 to 1.</summary>
    public static float VideoProgress(AdNetwork ads)
    {
        var video = ads.ShowingVideo;
        if (video is null || ads.VideoSeconds <= 0f) return 0f;
        return Math.Clamp(1f - video.Remaining / ads.VideoSeconds, 0f, 1f);
    }

    /// <summary>Whole seconds left before the reward, as the countdown shows them.</summary>
    public static int SecondsLeft(AdNetwork ads) =>
        ads.ShowingVideo is { } v ? (int)MathF.Ceiling(MathF.Max(0f, v.Remaining) - 1e-4f) : 0;

    /// <summary>
    /// The covering ad's share of the player's input (call while it covers the
    /// screen). Returns true when the input did something to it.
    /// </summary>
    public bool HandleCovering(AdNetwork ads, InputState input)
    {
        bool click = Clicked(input, out var at);
        if (ads.ShowingFullScreen is not null)
        {
            if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.Enter)
                || input.GetPadButtonDown(PadButton.East) || input.GetPadButtonDown(PadButton.South)
                || (click && Hit(FullScreenClose, at)))
            {
                ads.CloseFullScreen();
                return true;
            }
            if (click && Hit(FullScreenAction, at)) return ads.OpenPromotion();
            return false;
        }
        if (ads.ShowingVideo is not null)
        {
            if (input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(PadButton.East) || (click && Hit(VideoClose, at)))
            {
                ads.CloseVideo();
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Clicks on what the ads show beside the game (the banner, the native
    /// panel's parts), while the game has the input. Returns true on a click on an ad.
    /// </summary>
    public bool HandleBeside(AdNetwork ads, InputState input)
    {
        if (!Clicked(input, out var at)) return false;
        if (ads.ShownBanner is { } banner && Contains(banner.Rect, at) && Contains(banner.Rect, _pressedAt))
            return ads.OpenPromotion();
        var native = ads.LastNativeAd;
        if (native is null) return false;
        foreach (var (_, obj) in native.Registered)
        {
            var rect = VisibleRect(obj);
            if (rect is { } r && Hit(r, at)) return native.Click(obj);
        }
        return false;
    }

    /// <summary>The rectangle of a registered native part while it is on screen, else null.</summary>
    public static UiRect? VisibleRect(GameObject obj)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return null;
        var e = obj.GetComponent<UiElement>();
        return e is { Visible: true, WorldSpace: false } ? e.Rect : null;
    }

    // Pressed and released on the same thing.
    private bool Hit(UiRect r, Vector2 releasedAt) => r.Contains(releasedAt) && r.Contains(_pressedAt);

    public static bool Contains(AdRect r, Vector2 p) => p.X >= r.X && p.X < r.X + r.Width && p.Y >= r.Y && p.Y < r.Y + r.Height;

    // A click is a press and a release; it lands where the button was let go.
    private bool Clicked(InputState input, out Vector2 at)
    {
        at = input.PointerPosition;
        if (input.GetMouseButtonDown(0)) { _pressing = true; _pressedAt = at; }
        if (!input.GetMouseButtonUp(0) || !_pressing) return false;
        _pressing = false;
        return true;
    }
}
