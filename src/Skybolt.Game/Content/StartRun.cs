using Skybolt.Engine;

namespace Skybolt.Game.Content;

/// <summary>
/// The button action of the placeholder screens: starts a run as the vehicle
/// selection does (four lives, power 1) and loads the first level.
/// </summary>
public sealed class StartRun : Behaviour
{
    [Required] public string scene = "L1";

    public void Play()
    {
        Prefs.SetInt(SavedKeys.PlayerCurrentLives, SavedKeys.RunLives);
        Prefs.SetInt(SavedKeys.PlayerPower, SavedKeys.RunPower);
        Scenes.LoadScene(scene);
    }
}
