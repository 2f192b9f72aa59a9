namespace Skybolt.Game.Player;

/// <summary>The finish object: the vehicle touching its trigger wins the level.</summary>
public class Exit : Behaviour
{
    protected override void OnTrigger(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        if (Live.Is(uiManager.instance)) uiManager.instance!.youWin();
        else if (Live.Is(NewUiManager.instance)) NewUiManager.instance!.youWin();
    }
}
