using System.Collections;
using Skybolt.Game.Settings;

namespace Skybolt.Game.Menus;

/// <summary>
/// Shares a recommendation of the game with its store address through the
/// share chooser, then ignores further presses until the game has the focus
/// back (the chooser takes it while open).
/// </summary>
public class ShareButton : Behaviour
{
    public const string Subject = "The Best Game I seen\n";
    public const string MessageStart = "JUST PLAY IT , it's my Promise You love it \n\n";
    public const string ChooserTitle = "Want to share this game?";

    public Button? shareButton;
    private bool isFocus;
    private bool isProcessing;

    /// <summary>True from a share's start until the game has the focus again.</summary>
    public bool IsProcessing => isProcessing;

    protected override void OnStart()
    {
        // The chooser's e-mail choice opens the game's own mailto address.
        App.ExtraSchemes.Add("mailto");
        shareButton?.AddListener(ShareText);
    }

    protected override void OnFocus(bool hasFocus) => isFocus = hasFocus;

    private void ShareText()
    {
        if (!isProcessing) StartRoutine(ShareTextInAnroid());
    }

    public IEnumerator ShareTextInAnroid()
    {
        string subject = Subject;
        string message = MessageStart + GameSettings.For(Engine!).StorePage;
        isProcessing = true;
        if (!App.IsEditor)
        {
            var intent = new ShareIntent();
            intent.SetAction(ShareIntent.ACTION_SEND);
            intent.SetType("text/plain");
            intent.PutExtra(ShareIntent.EXTRA_SUBJECT, subject);
            intent.PutExtra(ShareIntent.EXTRA_TEXT, message);
            var activity = ShareBridge.For(Engine!).CurrentActivity;
            var chooser = ShareIntent.CreateChooser(intent, ChooserTitle);
            activity.StartActivity(chooser);
        }
        yield return Wait.Until(() => isFocus);
        isProcessing = false;
    }
}
