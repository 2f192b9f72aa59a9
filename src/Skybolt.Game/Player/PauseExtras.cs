using Skybolt.Game.Menus;

namespace Skybolt.Game.Player;

/// <summary>
/// Shows the pause screen's volume controls and its way to the controls screen beside
/// the HUD's own pause buttons: up while the game is paused (the resume button shown,
/// time stopped, no game over or reward panel), down otherwise. It only follows the HUD's state.
/// </summary>
public sealed class PauseExtras : Behaviour
{
    [Required] public GameObject? group;
    /// <summary>The HUD's resume button: the pause buttons are up while it is.</summary>
    [Required] public Button? resume;
    /// <summary>The reward panel: while it is up, it has the screen.</summary>
    public GameObject? reward;

    private ILevelHud? _hud;

    protected override void OnStart()
    {
        _hud = GetComponent<ILevelHud>();
        group?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (group is null || resume is null) return;
        bool show = resume.GameObject.ActiveSelf && Time.TimeScale == 0f && !(_hud?.GameOverShown ?? false)
            && !(reward?.ActiveSelf ?? false) && !ControlsRebind.Holds(Engine);
        if (group.ActiveSelf != show) group.SetActive(show);
    }
}
