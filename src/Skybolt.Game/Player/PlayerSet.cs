namespace Skybolt.Game.Player;

/// <summary>Shows one of its models at a time; W steps to the next, S to the previous, both wrapping.</summary>
public class PlayerSet : Behaviour
{
    private int selection;
    [Required] public List<GameObject> models = new();

    internal int Selection => selection;

    protected override void OnStart()
    {
        foreach (var m in models) m?.SetActive(false);
        if (models.Count > 0) models[selection]?.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (models.Count == 0) return;
        if (Input.GetKeyDown(Key.W))
        {
            models[selection]?.SetActive(false);
            selection++;
            if (selection == models.Count) selection = 0;
            models[selection]?.SetActive(true);
        }
        if (Input.GetKeyDown(Key.S))
        {
            models[selection]?.SetActive(false);
            selection--;
            if (selection < 0) selection = models.Count - 1;
            models[selection]?.SetActive(true);
        }
    }
}
