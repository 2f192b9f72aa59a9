using Skybolt.Game.Player;

namespace Skybolt.Game.Menus;

/// <summary>
/// The vehicle carousel: one craft model per child of this object, one shown
/// at a time. Confirm saves the choice, starts a fresh run (4 lives, weapon
/// power 1) and continues the level last left for the menu, or level 1.
/// </summary>
public class characterList : Behaviour
{
    private GameObject[] playerList = Array.Empty<GameObject>();
    private int index;
    private int load = SavedKeys.RunLives;
    private int res = SavedKeys.RunPower;
    private int sceneToContinue;

    /// <summary>The position on show (0-based).</summary>
    public int Index => index;

    protected override void OnStart()
    {
        index = Prefs.GetInt(SavedKeys.CharacterSelected);
        playerList = new GameObject[Transform.ChildCount];
        for (int i = 0; i < Transform.ChildCount; i++) playerList[i] = Transform.GetChild(i).GameObject;
        // A position saved for a longer list (or a damaged one) starts at the first craft.
        index = Carousel.Show(playerList, index);
    }

    public void ToggleLeft() => index = Carousel.Step(playerList, index, -1);

    public void ToggleRight() => index = Carousel.Step(playerList, index, 1);

    public void Confirm()
    {
        sceneToContinue = Prefs.GetInt(SavedKeys.SavedScene);
        Prefs.SetInt(SavedKeys.PlayerCurrentLives, load);
        Prefs.SetInt(SavedKeys.PlayerPower, res);
        Prefs.SetInt(SavedKeys.CharacterSelected, index);
        Time.TimeScale = 1f;
        // Only a level's build index (3 to 52) is continued; anything else starts level 1.
        if (sceneToContinue < 3 || sceneToContinue > SavedKeys.LastLevelIndex) Scenes.LoadScene("L1");
        else Scenes.LoadScene(sceneToContinue);
    }
}
