using System.Globalization;
using Skybolt.Game.Ads;

namespace Skybolt.Game.Player;

/// <summary>
/// What every level HUD does, whichever vehicle flies the level: distance,
/// time and kills on screen; the win sequence (save progress, show the banner,
/// next level a second later); the game-over screen; pause and resume; replay;
/// the two ways back to the menu; the global mute. Each HUD class keeps its own
/// static instance and says which advertisement a game over brings up.
/// </summary>
public abstract class LevelHudBase<THud, TVehicle> : Behaviour, ILevelHud
    where THud : LevelHudBase<THud, TVehicle>
    where TVehicle : VehicleControllerBase<TVehicle, THud>
{
    /// <summary>The buttons that come up on pause and on game over.</summary>
    [Required] public Button[] buttons = Array.Empty<Button>();
    [Required] public Text? timerText;
    private float startTime;
    private bool gameOver;
    /// <summary>Shows the distance flown.</summary>
    [Required] public Text? scoreText;
    /// <summary>The vehicle; its z is the distance.</summary>
    [Required] public Transform? player;
    /// <summary>The game-over screen.</summary>
    [Required] public GameObject? Screen;
    /// <summary>The win banner.</summary>
    [Required] public GameObject? YouWin;
    /// <summary>Announces a paid-out rewarded video.</summary>
    [Required] public GameObject? RewardPanel;
    private int levelPassed;
    private int currentSceneIndex;
    public Button? pause;
    /// <summary>This level's build index.</summary>
    public int sceneIndex;
    /// <summary>Shows the kill count.</summary>
    [Required] public Text? enemyScore;
    /// <summary>The kill score of this level.</summary>
    public int score;
    /// <summary>The timer's whole minutes as text; no text until the first frame.</summary>
    public string? minutes;
    private int load = SavedKeys.RunLives;
    private int ram = SavedKeys.RunPower;
    // The lives counter (the HInspector beside this HUD), despite its name.
    private HInspector? yaad;
    // The craft's vehicle controller, not a warning widget.
    private TVehicle? uiWarn;
    // An audio source (the HUD object's own), not a UI manager; found at start, nothing here plays on it.
    private AudioSource? uiManage;
    public AudioClip? lose;

    // The level-end triggers call youWin every frame while their goal holds;
    // the next scene is scheduled by the first call only.
    [NonSerialized] private bool winScheduled;
    [NonSerialized] private int _shownMinutes = -1;

    internal bool IsGameOver => gameOver;
    internal int LevelPassedAtStart => levelPassed;

    int ILevelHud.Score => score;
    Transform? ILevelHud.Craft => player;
    float ILevelHud.ElapsedSeconds => Time.Time - startTime;
    bool ILevelHud.HasWon => winScheduled;
    bool ILevelHud.GameOverShown => gameOver;

    protected static Admanager? Ads => Live.Is(Admanager.instance) ? Admanager.instance : null;

    /// <summary>The first step of a game over: the advertisement it brings up.</summary>
    protected abstract void ShowGameOverAd();

    protected override void OnStart()
    {
        uiWarn = FindObjectOfType<TVehicle>();
        gameOver = false;
        sceneIndex = Scenes.Active.BuildIndex;
        levelPassed = Prefs.GetInt(SavedKeys.LevelPassed);
        startTime = Time.Time;
        score = 0;
        scoreUpdate();
        yaad = GetComponent<HInspector>();
        uiManage = GetComponent<AudioSource>();
        Time.TimeScale = 1f;
    }

    protected override void OnFrame()
    {
        if (scoreText is not null && player is not null)
        {
            // The distance changes most frames: formatted on the stack, like the timer.
            Span<char> text = stackalloc char[48];
            "DIS:".AsSpan().CopyTo(text);
            if (player.Position.Z.TryFormat(text[4..], out int written, "0", CultureInfo.InvariantCulture))
                scoreText.SetText(text[..(4 + written)]);
            else
                scoreText.Value = "DIS:" + player.Position.Z.ToString("0", CultureInfo.InvariantCulture);
        }
        float elapsed = Time.Time - startTime;
        int wholeMinutes = (int)elapsed / 60;
        if (wholeMinutes != _shownMinutes || minutes is null)
        {
            _shownMinutes = wholeMinutes;
            minutes = wholeMinutes.ToString(CultureInfo.InvariantCulture);
        }
        float seconds = elapsed % 60f;
        if (timerText is not null)
        {
            // The hundredths change every frame: formatted on the stack, no string until the label is drawn.
            Span<char> text = stackalloc char[40];
            minutes.AsSpan().CopyTo(text);
            int at = minutes.Length;
            text[at++] = ':';
            if (seconds.TryFormat(text[at..], out int written, "f2", CultureInfo.CurrentCulture))
                timerText.SetText(text[..(at + written)]);
            else
                timerText.Value = minutes + ":" + seconds.ToString("f2", CultureInfo.CurrentCulture);
        }
    }

    private void scoreUpdate()
    {
        if (enemyScore is not null) enemyScore.Value = "EnemyKilled:" + score.ToString(CultureInfo.InvariantCulture);
    }

    public void AddScore(int newScorevalue)
    {
        score += newScorevalue;
        scoreUpdate();
    }

    public void youWin()
    {
        if (sceneIndex == SavedKeys.LastLevelIndex)
        {
            // The last level returns to the menu and saves nothing.
            if (!winScheduled)
            {
                winScheduled = true;
                Invoke(nameof(loadMainMenu), 1f);
            }
            return;
        }
        if (levelPassed < sceneIndex) Prefs.SetInt(SavedKeys.LevelPassed, sceneIndex);
        if (!winScheduled)
        {
            winScheduled = true;
            Invoke(nameof(loadNextLevel), 1f);
        }
        HideWarning();
        YouWin?.SetActive(true);
    }

    public void loadNextLevel()
    {
        HideWarning();
        Scenes.LoadScene(sceneIndex + 1);
    }

    public void loadMainMenu()
    {
        Ads?.HideBanner();
        currentSceneIndex = Scenes.Active.BuildIndex;
        Prefs.SetInt(SavedKeys.SavedScene, currentSceneIndex);
        Scenes.LoadScene("Menu");
    }

    /// <summary>Back to the menu without saving anything or touching the time scale.</summary>
    public void Mainmenu() => Scenes.LoadScene("Menu");

    public void gameOverActivated()
    {
        ShowGameOverAd();
        HideWarning();
        gameOver = true;
        ShowButtons(true);
        Screen?.SetActive(true);
        Time.TimeScale = 0f;
    }

    public void gameOverDeactivated()
    {
        gameOver = false;
        Screen?.SetActive(false);
    }

    public void InvisBut() => ShowButtons(false);

    /// <summary>Pause at time scale 1, resume at time scale 0; any other scale is left alone.</summary>
    public void Pause()
    {
        if (Time.TimeScale == 1f)
        {
            Ads?.RequestBanner();
            Ads?.ShowBanner();
            Time.TimeScale = 0f;
            foreach (var b in buttons)
            {
                b?.GameObject.SetActive(true);
                HideWarning();
            }
        }
        else if (Time.TimeScale == 0f)
        {
            Ads?.HideBanner();
            Time.TimeScale = 1f;
            ShowButtons(false);
        }
    }

    /// <summary>The pause toggle's buttons without ads and without touching the time scale.</summary>
    public new void Audio()
    {
        if (Time.TimeScale == 1f)
        {
            foreach (var b in buttons)
            {
                b?.GameObject.SetActive(true);
                HideWarning();
            }
        }
        else if (Time.TimeScale == 0f)
        {
            ShowButtons(false);
        }
    }

    /// <summary>Toggles the global audio pause; not saved.</summary>
    public void Mute() => base.Audio.Paused = !base.Audio.Paused;

    public void Replay()
    {
        Ads?.HideBanner();
        Scenes.LoadScene(Scenes.Active.BuildIndex);
        // The reload completes after this frame, so the reloaded level reads these.
        Prefs.SetInt(SavedKeys.PlayerCurrentLives, load);
        Prefs.SetInt(SavedKeys.PlayerPower, ram);
        Time.TimeScale = 1f;
        base.Audio.Paused = false;
    }

    private void ShowButtons(bool show)
    {
        foreach (var b in buttons) b?.GameObject.SetActive(show);
    }

    private void HideWarning()
    {
        if (Live.Is(uiWarn)) uiWarn!.Warning?.SetActive(false);
    }
}
