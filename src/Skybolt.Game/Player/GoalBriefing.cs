namespace Skybolt.Game.Player;

/// <summary>
/// The card that tells the level's world and goal as the level starts. It stays up for
/// <see cref="showSeconds"/> of play and goes at once when time stops (pause, game over)
/// or the level is won, so it never stands over those screens.
/// </summary>
public sealed class GoalBriefing : Behaviour
{
    [Required] public GameObject? card;
    [Positive] public float showSeconds = 4f;

    private ILevelHud? _hud;
    private float _shown;

    protected override void OnStart()
    {
        _hud = GetComponent<ILevelHud>();
        card?.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (card is null || !card.ActiveSelf) return;
        _shown += Time.DeltaTime;
        if (_shown >= showSeconds || Time.TimeScale == 0f || (_hud?.HasWon ?? false)) card.SetActive(false);
    }
}
