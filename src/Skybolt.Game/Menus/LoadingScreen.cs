using System.Collections;
using Skybolt.Game.Player;

namespace Skybolt.Game.Menus;

/// <summary>
/// The loading panel: builds a level in the background, shows the load's real
/// progress on its bar and switches to the level once it is ready. Starting a
/// level here starts a fresh run: 4 lives and weapon power 1.
/// </summary>
public class LoadingScreen : Behaviour
{
    public GameObject? loadingScreenObj;
    public Slider? sliderBar;
    private SceneLoadOperation? async;
    private int playerLives = SavedKeys.RunLives;
    private int plPower = SavedKeys.RunPower;

    /// <summary>Shows the panel and starts loading the scene with build index <paramref name="LVL"/>.</summary>
    public void LoadScreen(int LVL)
    {
        StartRoutine(LoadingScreenBar(LVL));
        Prefs.SetInt(SavedKeys.PlayerCurrentLives, playerLives);
        Prefs.SetInt(SavedKeys.PlayerPower, plPower);
    }

    private IEnumerator LoadingScreenBar(int lvl)
    {
        loadingScreenObj?.SetActive(true);
        async = Scenes.LoadSceneAsync(lvl);
        if (async is null) yield break;
        async.AllowSceneActivation = false;
        while (!async.IsDone)
        {
            if (sliderBar is not null) sliderBar.Value = async.Progress;
            // A held load stops at exactly 0.9 once the scene is built.
            if (async.Progress == 0.9f)
            {
                if (sliderBar is not null) sliderBar.Value = 1f;
                async.AllowSceneActivation = true;
            }
            yield return Wait.Frame;
        }
    }
}
