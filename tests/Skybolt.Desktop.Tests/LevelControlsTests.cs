using System.Numerics;
using Skybolt.Desktop.Input;
using Skybolt.Desktop.Replay;
using Skybolt.Desktop.Ui;
using Skybolt.Game.Content;
using Skybolt.Game.Content.Menus;
using Skybolt.Game.Player;

namespace Skybolt.Desktop.Tests;

/// <summary>
/// The on-screen stick, fire button and key hints in a shipped level, frame by frame through the
/// player's input step: up while the level is flown, down (and deaf) under the panels that stop it.
/// </summary>
[Collection("Game")]
public class LevelControlsTests
{
    private sealed class Rig : IDisposable
    {
        public readonly TestHost Host;
        public readonly DeviceFrame Devices = new();
        public readonly PlayerInput Input;

        public Rig()
        {
            var prefs = new MemoryPreferences();
            prefs.SetInt(SavedKeys.PlayerCurrentLives, 4);
            Host = new TestHost(GameScenes.Build(), prefs: prefs);
            Host.Load("L1");
            Input = new PlayerInput(Devices.AsSource());
            Frame(2);
        }

        public GameEngine Engine => Host.Engine;
        public bool Up => PlayerInput.LevelControlsUp(Engine);

        /// <summary>One frame of the window: the devices fed, then the engine's frame.</summary>
        public void Frame(int n = 1)
        {
            for (int i = 0; i < n; i++)
            {
                Input.Feed(Engine, Devices.Width, Devices.Height, windowFocused: true);
                Host.Step();
            }
        }

        public void Tap(Key key)
        {
            Devices.Keys[(int)key] = true;
            Frame();
            Devices.Keys[(int)key] = false;
            Frame();
        }

        /// <summary>Holds the pointer on the stick, pushed to the right, for a frame.</summary>
        public Vector2 HoldStickRight()
        {
            Devices.Mouse = OnScreenControls.StickCentre + new Vector2(OnScreenControls.StickRadius, 0f);
            Devices.MouseDown = true;
            Frame();
            return Engine.VirtualInput.Stick;
        }

        public void Release()
        {
            Devices.MouseDown = false;
            Frame();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Pause_and_the_controls_screen_over_it_take_the_controls_away_and_resuming_brings_them_back()
    {
        using var rig = new Rig();
        Assert.True(rig.Up);
        Assert.Equal(new Vector2(1f, 0f), rig.HoldStickRight());

        // Paused with the stick still held: it lets go at once, as the drawing does.
        rig.Tap(Key.Escape);
        Assert.Equal(0f, rig.Engine.Time.TimeScale);
        Assert.False(rig.Up);
        Assert.Equal(Vector2.Zero, rig.HoldStickRight());
        rig.Release();

        rig.Engine.FindByName("PauseControls")!.GetComponent<Button>()!.Click();
        rig.Frame();
        Assert.True(rig.Engine.FindByName(ControlsScreen.Name)!.ActiveSelf);
        Assert.False(rig.Up);
        Assert.Equal(Vector2.Zero, rig.HoldStickRight());
        Assert.False(rig.Engine.VirtualInput.FireButtonHeld);
        rig.Release();

        // Esc closes the controls screen, then the pause.
        rig.Tap(Key.Escape);
        Assert.False(rig.Engine.FindByName(ControlsScreen.Name)!.ActiveSelf);
        Assert.False(rig.Up);
        rig.Tap(Key.Escape);
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        Assert.True(rig.Up);
        Assert.Equal(new Vector2(1f, 0f), rig.HoldStickRight());
        rig.Host.AssertNoErrors();
    }

    [Fact]
    public void The_game_over_screen_takes_them_away_and_the_menu_never_has_them()
    {
        using var rig = new Rig();
        rig.Host.Find<HInspector>().lifeCounter = 0;
        rig.Frame(5);
        Assert.True(rig.Engine.FindByName("GameOver")!.ActiveSelf);
        Assert.False(rig.Up);

        rig.Host.Load("Menu");
        rig.Frame();
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        Assert.False(rig.Up);
        rig.Host.AssertNoErrors();
    }
}
