namespace Skybolt.Game.Menus;

/// <summary>
/// The menu's play and rate controls. They reach the rating manager through
/// <see cref="Singletons{T}.Instance"/>, since the one in charge may have come
/// along from an earlier visit of the menu.
/// </summary>
public class PlayPress : Behaviour
{
    public MMmanager? menu;

    /// <summary>Counts the press for the rating prompt and opens the vehicle selection.</summary>
    public void Play()
    {
        RateManager.In(Engine!).ClickPlay();
        menu?.SelectionPlayer();
    }

    /// <summary>Opens the rating prompt at once.</summary>
    public void Rate() => RateManager.In(Engine!).OpenPrompt();
}
