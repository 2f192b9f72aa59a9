namespace Skybolt.Engine.Share;

/// <summary>The running app as the share code sees it: the thing that starts a chooser.</summary>
public sealed class ShareActivity
{
    private readonly ShareBridge _bridge;

    internal ShareActivity(ShareBridge bridge) => _bridge = bridge;

    /// <summary>Shows the chooser; an intent that is not a chooser for a send is ignored.</summary>
    public void StartActivity(ShareIntent? chooser)
    {
        if (chooser is null || chooser.Action != ShareIntent.ACTION_CHOOSER || chooser.Target is null) return;
        _bridge.Backend.StartChooser(chooser);
    }
}
