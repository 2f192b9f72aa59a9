using System.Numerics;
using Skybolt.Game.Content;
using Skybolt.Game.Player;
using Xunit.Abstractions;

namespace Skybolt.Reliability.Tests;

/// <summary>
/// A seeded monkey presses random keys and pad buttons, clicks, holds and
/// drags anywhere on the canvas, on every kind of scene, for 30 s of host time
/// each (10 minutes with SKYBOLT_LONG=1, then on all fifty levels). Goal: no
/// error logged, and the menu can always be reached again afterwards.
/// </summary>
[Collection("Game")]
public sealed class ReliabilityMonkeyTests
{
    private static readonly Key[] Keys =
    [
        Key.Space, Key.Enter, Key.Escape, Key.Tab, Key.Backspace, Key.LeftArrow, Key.RightArrow, Key.UpArrow, Key.DownArrow,
        Key.A, Key.D, Key.W, Key.S, Key.P, Key.M, Key.F11, Key.LeftAlt,
    ];

    private readonly ITestOutputHelper _out;
    public ReliabilityMonkeyTests(ITestOutputHelper output) => _out = output;

    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var s in new[] { "Intro", "Menu", "PS" }) data.Add(s);
        var levels = LongForm.On ? Enumerable.Range(1, GameScenes.LevelCount) : [1, 2, 3, 4, 5, 50];
        foreach (var n in levels) data.Add("L" + n);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_monkey_on_every_scene_logs_no_error_and_the_menu_stays_reachable(string scene)
    {
        int frames = LongForm.Pick(30, 600) * 60;
        var prefs = new MemoryPreferences();
        prefs.SetInt(SavedKeys.PlayerCurrentLives, SavedKeys.RunLives);
        prefs.SetInt(SavedKeys.PlayerPower, SavedKeys.RunPower);
        // Seeded by the scene name (string hashes change from run to run, so a stable one).
        var random = new Random(scene.Aggregate(0x5eed, (h, c) => h * 31 + c));
        using var host = new TestHost(GameScenes.Build(), seed: 9, prefs: prefs, audio: new NullAudioBackend());
        host.Load(scene);
        var visited = new HashSet<string> { scene };
        var pointer = new Vector2(640, 360);
        bool dragging = false;

        int f = 0;
        for (; f < frames; f++)
        {
            var input = host.Input;
            switch (random.Next(10))
            {
                case 0: input.SetKey(Keys[random.Next(Keys.Length)], true); break;
                case 1: input.SetKey(Keys[random.Next(Keys.Length)], false); break;
                case 2: input.SetPadButton((PadButton)random.Next(Enum.GetValues<PadButton>().Length - 1), random.Next(2) == 0); break;
                case 3: input.PadStick = new Vector2(random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1); break;
                case 4:
                    // A click somewhere.
                    pointer = new Vector2(random.NextSingle() * 1280, random.NextSingle() * 720);
                    input.SetPointer(!dragging);
                    dragging = false;
                    break;
                case 5:
                    // A drag: press, then move on the following frames.
                    dragging = true;
                    input.SetPointer(true);
                    break;
                case 6: input.SetPointer(false); dragging = false; break;
                case 7: if (random.Next(20) == 0) input.ReleaseAll(); break;
                case 8: if (random.Next(300) == 0) host.Engine.App.SetFocus(!host.Engine.App.HasFocus); break;
            }
            if (dragging) pointer += new Vector2(random.NextSingle() * 40 - 20, random.NextSingle() * 40 - 20);
            input.PointerPosition = Vector2.Clamp(pointer, Vector2.Zero, new Vector2(1280, 720));
            host.Step();
            visited.Add(host.Engine.Scenes.Active.Name);
            if (host.Engine.App.QuitRequested) break;
        }
        _out.WriteLine($"{scene}: {f} frames{(host.Engine.App.QuitRequested ? " until the game quit" : "")}; visited {string.Join(", ", visited)}; ended in {host.Engine.Scenes.Active.Name}, time scale {host.Engine.Time.TimeScale}");
        host.AssertNoErrors();

        // Not stuck: the game's way back to the menu still works from wherever the monkey left it.
        host.Input.ReleaseAll();
        host.Engine.App.SetFocus(true);
        host.Engine.Scenes.LoadScene("Menu");
        host.RunUntil(() => host.Engine.Scenes.Active.Name == "Menu", 10, "the menu reached again");
        host.Step(120);
        Assert.Equal("Menu", host.Engine.Scenes.Active.Name);
    }
}
