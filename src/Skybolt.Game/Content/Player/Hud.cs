using System.Numerics;
using Skybolt.Game.Player;

namespace Skybolt.Game.Content.Player;

/// <summary>
/// The level HUD on the 1280x720 canvas: distance, time and kills along the
/// top, the lives label ("4 X") and the health bar at the top left, a pause
/// button at the top right; the pause and game-over buttons (resume, replay,
/// mute, menu) down the middle; the game-over screen with its revive offer,
/// the reward panel and the win banner. Only the top row shows at start.
/// </summary>
public static class Hud
{
    public const string Name = "HUD";

    public static HudParts Create(bool wideCorridor)
    {
        var root = new GameObject(Name).WithTag("uiManager");
        root.AddComponent<AudioSource>();

        // A dark strip behind the top row keeps the white figures readable over clouds, snow and sun.
        root.AddChild("TopBar").AddComponent<Panel>(p =>
        {
            p.Anchor = Anchor.Top;
            p.Offset = new Vector2(0, 66);
            p.Size = new Vector2(1280, 132);
            p.Color = new Rgba(0.02f, 0.04f, 0.1f, 0.3f);
            p.Order = -1;
        });

        var distance = Label(root, "Distance", Anchor.TopLeft, new Vector2(150, 32), "DIS:0", TextAlign.Left);
        var time = Label(root, "Time", Anchor.Top, new Vector2(0, 32), "0:0.00", TextAlign.Center);
        var kills = Label(root, "Kills", Anchor.TopRight, new Vector2(-260, 32), "EnemyKilled:0", TextAlign.Right);

        var lives = Label(root, "Lives", Anchor.TopLeft, new Vector2(150, 74), "0 X", TextAlign.Left);
        lives.GameObject.AddComponent<HInspector>();

        var healthObj = root.AddChild("Health");
        var health = healthObj.AddComponent<Slider>(s =>
        {
            s.Anchor = Anchor.TopLeft;
            s.Offset = new Vector2(170, 112);
            s.Size = new Vector2(300, 18);
            s.Interactable = false;
            s.MaxValue = 100f;
            s.Value = 100f;
            s.FillColor = Rgba.Green;
        });

        var pauseButton = MakeButton(root, "PauseButton", "II", Anchor.TopRight, new Vector2(-56, 88), new Vector2(72, 52));

        // Down the middle, shown on pause and on game over.
        var resume = MakeButton(root, "Resume", "RESUME", Anchor.Center, new Vector2(0, -40), new Vector2(280, 54));
        var replay = MakeButton(root, "Replay", "REPLAY", Anchor.Center, new Vector2(0, 24), new Vector2(280, 54));
        var mute = MakeButton(root, "Mute", "SOUND ON/OFF", Anchor.Center, new Vector2(0, 88), new Vector2(280, 54));
        var menu = MakeButton(root, "Menu", "MENU", Anchor.Center, new Vector2(0, 152), new Vector2(280, 54));
        var buttons = new[] { resume, replay, mute, menu };
        foreach (var b in buttons)
        {
            b.Order = 20;
            b.GameObject.SetActive(false);
        }

        // The game-over screen: a dark veil, the title and the revive offer.
        var screen = root.AddChild("GameOver");
        screen.AddComponent<Panel>(p => { p.Anchor = Anchor.Stretch; p.Color = new Rgba(0.05f, 0f, 0f, 0.55f); p.Order = 10; });
        var title = Label(screen, "Title", Anchor.Center, new Vector2(0, -220), "GAME OVER", TextAlign.Center);
        title.FontSize = 64f;
        title.Color = Palette.WarningSign;
        title.Order = 11;
        var revive = MakeButton(screen, "Revive", ReviveOffer.ReadyCaption, Anchor.Center, new Vector2(0, -130), new Vector2(380, 58));
        revive.Color = Palette.HudReward;
        revive.Order = 21;
        screen.SetActive(false);

        // Shown by the ad manager when a rewarded video paid out.
        var reward = root.AddChild("RewardPanel");
        // A dialog: the keyboard and pad focus stays on its CONTINUE.
        reward.AddComponent<Panel>(p => { p.Size = new Vector2(560, 260); p.Color = new Rgba(0.04f, 0.12f, 0.08f, 0.95f); p.Order = 30; p.Modal = true; });
        var rewardText = Label(reward, "Text", Anchor.Center, new Vector2(0, -50), "REWARD: 4 LIVES", TextAlign.Center);
        rewardText.FontSize = 40f;
        rewardText.Order = 31;
        var rewardContinue = MakeButton(reward, "Continue", "CONTINUE", Anchor.Center, new Vector2(0, 50), new Vector2(280, 58));
        rewardContinue.Color = Palette.HudReward;
        rewardContinue.Order = 32;
        reward.SetActive(false);

        var youWin = root.AddChild("YouWin");
        var winText = youWin.AddComponent<Text>(t =>
        {
            t.Anchor = Anchor.Center;
            t.Offset = new Vector2(0, -120);
            t.Size = new Vector2(800, 110);
            t.Value = "YOU WIN!";
            t.FontSize = 88f;
            t.Color = Palette.Edge;
            t.Order = 40;
        });
        youWin.SetActive(false);

        // Both HUD classes take the same widgets; the level says which one it runs.
        THud AddHud<THud, TVehicle>()
            where THud : LevelHudBase<THud, TVehicle>, new()
            where TVehicle : VehicleControllerBase<TVehicle, THud>
        {
            var hud = root.AddComponent<THud>(h =>
            {
                h.buttons = buttons;
                h.timerText = time;
                h.scoreText = distance;
                h.Screen = screen;
                h.YouWin = youWin;
                h.RewardPanel = reward;
                h.pause = pauseButton;
                h.enemyScore = kills;
            });
            Wire(hud, pauseButton, resume, replay, mute, menu);
            return hud;
        }

        uiManager? main = null;
        NewUiManager? wideHud = null;
        if (wideCorridor) wideHud = AddHud<NewUiManager, NewController>();
        else main = AddHud<uiManager, carController>();
        root.AddComponent<ReviveOffer>(r => r.revive = revive);
        root.AddComponent<HudPanels>(g =>
        {
            g.pause = pauseButton;
            g.resume = resume;
            g.gameOverScreen = screen;
            g.rewardPanel = reward;
            g.rewardContinue = rewardContinue;
        });
        root.AddComponent<PauseKey>();

        return new HudParts
        {
            Root = root,
            Health = health,
            PauseButton = pauseButton,
            Revive = revive,
            RewardContinue = rewardContinue,
            Main = main,
            WideCorridor = wideHud,
        };
    }

    private static void Wire(Behaviour hud, Button pause, Button resume, Button replay, Button mute, Button menu)
    {
        pause.Calls(hud, "Pause");
        resume.Calls(hud, "Pause");
        replay.Calls(hud, "Replay");
        mute.Calls(hud, "Mute");
        menu.Calls(hud, "loadMainMenu");
    }

    private static Text Label(GameObject parent, string name, Anchor anchor, Vector2 offset, string value, TextAlign align)
    {
        var obj = parent.AddChild(name);
        return obj.AddComponent<Text>(t =>
        {
            t.Anchor = anchor;
            t.Offset = offset;
            t.Size = new Vector2(280, 40);
            t.Value = value;
            t.FontSize = 30f;
            t.Color = Palette.HudText;
            t.Align = align;
        });
    }

    private static Button MakeButton(GameObject parent, string name, string caption, Anchor anchor, Vector2 offset, Vector2 size)
    {
        var obj = parent.AddChild(name);
        return obj.AddComponent<Button>(b =>
        {
            b.Anchor = anchor;
            b.Offset = offset;
            b.Size = size;
            b.Caption = caption;
            b.Color = Palette.HudButton;
        });
    }
}
