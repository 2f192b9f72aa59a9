using System.Diagnostics;
using Skybolt.Desktop.Replay;
using Skybolt.Game.Player;
using Xunit.Abstractions;

namespace Skybolt.Desktop.Tests;

/// <summary>
/// A window run played by real key presses on an X server of its own (Xvfb, keys sent
/// through the XTEST extension as a keyboard would send them), then replayed headless.
/// </summary>
public class ReplayWindowTests : IDisposable
{
    private readonly ITestOutputHelper _out;
    private readonly TempDirs _temp = new(ReplayProgramTests.TempPrefix);
    public ReplayWindowTests(ITestOutputHelper output) => _out = output;
    public void Dispose() => _temp.Dispose();

    [SkippableFact]
    public void Window_run_driven_by_real_key_presses_replays_headless_to_the_same_end()
    {
        using var server = OwnXServer.Start(out string? why);
        Skip.If(server is null, why);
        using var player = XPlayer.Open(server!.Display, out why);
        Skip.If(player is null, why);

        var dir = ReplayProgramTests.DataDirWithRun(_temp);
        var file = Path.Combine(dir, "window.skyreplay");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.Environment["DISPLAY"] = server.Display;
        // No --frames: the run is the player's, and ends when they press the close button.
        foreach (var a in new[] { ReplayProgramTests.ProgramDll, "--scene", "L1", "--data-dir", dir, "--record", file })
            psi.ArgumentList.Add(a);
        using var game = Process.Start(psi)!;
        var output = new System.Text.StringBuilder();
        game.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null) lock (output) output.AppendLine(e.Data);
        };
        var stderr = game.StandardError.ReadToEndAsync();
        game.BeginOutputReadLine();
        try
        {
            // Steer right, fire, steer left, as a player at the keyboard, once the window is up
            // and showing its frames (on a busy machine the first one alone can take seconds).
            Assert.True(player!.WaitForWindow("Skybolt", game), "the window never showed its frames: " + output);
            Assert.True(player.Hold(XPlayer.Right, TimeSpan.FromSeconds(1.5), game), "the run ended with Right held: " + output);
            Assert.True(player.Hold(XPlayer.Space, TimeSpan.FromSeconds(1.2), game), "the run ended with Space held: " + output);
            Assert.True(player.Hold(XPlayer.Left, TimeSpan.FromSeconds(1), game), "the run ended with Left held: " + output);
            // Taps quicker than a frame: pressed and let go between two of the window's reads.
            for (int i = 0; i < 3; i++) Assert.True(player.Tap(XPlayer.K, game), "the run ended at a tap: " + output);
            player.PressCloseButton();
            Assert.True(game.WaitForExit(300_000), "the close button did not end the run: " + output);
            game.WaitForExit();
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
        _out.WriteLine(output.ToString());
        Assert.True(game.ExitCode == 0, stderr.Result + output);

        // The presses reached the recording as the engine's keys.
        var recorded = ReplayFile.Load(file, out var error);
        Assert.True(recorded is not null, error);
        Assert.NotNull(recorded.End);
        var seen = KeysSeen(recorded);
        Assert.True(seen.Contains(Key.RightArrow) && seen.Contains(Key.Space) && seen.Contains(Key.LeftArrow) && seen.Contains(Key.K),
            "keys in the recording: " + string.Join(", ", seen));

        var replay = ReplayProgramTests.Start("--headless", "--replay", file, "--data-dir", _temp.Make());
        _out.WriteLine(replay.Stdout);
        Assert.True(replay.ExitCode == 0, replay.Stderr + replay.Stdout);
        var r = replay.Report;
        var end = recorded.End;
        Assert.Equal((end.Scene, end.Frames, end.Objects, end.Lives, end.Power, end.Kills, end.Result, end.DigestText),
            (r.GetProperty("finalScene").GetString(), r.GetProperty("frames").GetInt32(), r.GetProperty("objects").GetInt32(),
             r.GetProperty("lives").GetInt32(), r.GetProperty("power").GetInt32(), r.GetProperty("kills").GetInt32(),
             r.GetProperty("result").GetString(), r.GetProperty("digest").GetString()));
        Assert.Equal(Math.Round(end.GameSeconds, 4), r.GetProperty("gameSeconds").GetDouble());
        Assert.True(r.GetProperty("replay").GetProperty("matches").GetBoolean(), r.ToString());
    }

    private static HashSet<Key> KeysSeen(LoadedReplay replay)
    {
        var seen = new HashSet<Key>();
        var codec = new FrameCodec();
        codec.Reset(new DeviceFrame());
        var frame = new DeviceFrame();
        var r = new ReplayBytesReader(replay.Frames);
        for (int i = 0; i < replay.FrameCount; i++)
        {
            codec.Decode(ref r, frame, out _);
            for (int k = 1; k < frame.Keys.Length; k++) if (frame.Keys[k]) seen.Add((Key)k);
        }
        return seen;
    }
}
