namespace Skybolt.Game.Menus;

/// <summary>Play opens the scene after this one in the scene list; quit leaves the game.</summary>
public class MainMenu : Behaviour
{
    public void PlayGame() => Scenes.LoadScene(Scenes.Active.BuildIndex + 1);

    public void QuitGame()
    {
        Log.Info("Quit");
        App.Quit();
    }
}
