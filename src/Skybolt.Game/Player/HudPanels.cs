namespace Skybolt.Game.Player;

/// <summary>
/// Keeps the HUD's controls in step with the panel that is up (on the HUD object). While the
/// game-over screen or the reward panel shows, time is stopped for a reason the pause toggle
/// cannot undo: pausing would let play run under the panel, and RESUME on the game-over screen
/// runs a few frames before game over comes back. So those two hide the pause button and the
/// RESUME button, and the pause key is not heard. When the reward panel opens, the keyboard and
/// gamepad focus goes to its CONTINUE button.
/// </summary>
public class HudPanels : Behaviour
{
    /// <summary>The HUD's pause button ("II").</summary>
    public Button? pause;
    /// <summary>RESUME, the first of the pause and game-over buttons.</summary>
    public Button? resume;
    [Required] public GameObject? gameOverScreen;
    [Required] public GameObject? rewardPanel;
    /// <summary>The reward panel's CONTINUE.</summary>
    [Required] public Button? rewardContinue;

    [NonSerialized] private bool _rewardShown;

    /// <summary>False while a panel is up that the pause toggle must not reach.</summary>
    public bool PauseAllowed => !(Up(gameOverScreen) || Up(rewardPanel));

    protected override void OnFrame()
    {
        bool allowed = PauseAllowed;
        pause?.GameObject.SetActive(allowed);
        // The game-over screen shows the same buttons as pause; RESUME cannot work there.
        if (!allowed && resume is not null) resume.GameObject.SetActive(false);

        bool reward = Up(rewardPanel);
        if (reward && !_rewardShown && rewardContinue is not null) Ui.Select(rewardContinue);
        _rewardShown = reward;
    }

    private static bool Up(GameObject? panel) => panel is not null && panel.ActiveInHierarchy;
}
