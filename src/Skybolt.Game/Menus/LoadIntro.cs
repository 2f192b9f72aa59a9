using System.Collections;

namespace Skybolt.Game.Menus;

/// <summary>The intro: its bar fills over six seconds, then the menu (build index 1) opens.</summary>
public class LoadIntro : Behaviour
{
    public Slider? ProgBar;
    private float maxTime = 6f;
    private float timeLeft;

    protected override void OnStart()
    {
        StartRoutine(nameof(Countdown));
        timeLeft = 0f;
    }

    protected override void OnFrame()
    {
        if (ProgBar is not null) ProgBar.Value = timeLeft / maxTime;
        if (timeLeft >= 0f) timeLeft += Time.DeltaTime;
    }

    private IEnumerator Countdown()
    {
        yield return Wait.Seconds(6f);
        Scenes.LoadScene(1);
    }
}
