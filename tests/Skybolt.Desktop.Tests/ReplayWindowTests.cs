using System.Diagnostics;
using System.Runtime.InteropServices;
using Skybolt.Desktop.Replay;
using Skybolt.Engine;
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
        string? xvfb = FindOnPath("Xvfb");
        Skip.If(xvfb is null, "no Xvfb (bash .ci/run installs it)");
        using var server = XServer.Start(xvfb!, out string? why);
        Skip.If(server is null, why);
        using var keys = Keyboard.Open(server!.Display, out why);
        Skip.If(keys is null, why);

        var dir = ReplayProgramTests.DataDirWithRun(_temp);
        var file = Path.Combine(dir, "window.skyreplay");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.Environment["DISPLAY"] = server.Display;
        foreach (var a in new[] { ReplayProgramTests.ProgramDll, "--scene", "L1", "--frames", "600", "--data-dir", dir, "--record", file })
            psi.ArgumentList.Add(a);
        using var game = Process.Start(psi)!;
        var started = new TaskCompletionSource();
        var output = new System.Text.StringBuilder();
        game.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (output) output.AppendLine(e.Data);
            if (e.Data.Contains("Recording this run")) started.TrySetResult();
        };
        var stderr = game.StandardError.ReadToEndAsync();
        game.BeginOutputReadLine();
        Assert.True(started.Task.Wait(60_000), "the window run did not start: " + output);

        // Steer right, fire, steer left, as a player at the keyboard, once the window is up (on a
        // busy machine its first frames can take a while).
        keys!.PointAt(640, 360);
        Thread.Sleep(1500);
        keys.Hold(Keyboard.Right, TimeSpan.FromSeconds(1.5));
        keys.Hold(Keyboard.Space, TimeSpan.FromSeconds(1.2));
        keys.Hold(Keyboard.Left, TimeSpan.FromSeconds(1));
        // Taps quicker than a frame: pressed and let go between two of the window's polls.
        for (int i = 0; i < 3; i++) keys.Tap(Keyboard.K);
        Assert.True(game.WaitForExit(300_000), "the window run did not finish");
        game.WaitForExit();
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

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            var path = Path.Combine(dir, name);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    /// <summary>An Xvfb of the test's own, on the first free display number from 140.</summary>
    private sealed class XServer : IDisposable
    {
        private readonly Process _process;
        private XServer(Process process, string display) { _process = process; Display = display; }
        public string Display { get; }

        public static XServer? Start(string xvfb, out string? why)
        {
            why = null;
            for (int n = 140; n < 200; n++)
            {
                if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) continue;
                var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
                foreach (var a in new[] { $":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
                var p = Process.Start(psi)!;
                _ = p.StandardError.ReadToEndAsync();
                _ = p.StandardOutput.ReadToEndAsync();
                for (int wait = 0; wait < 100 && !p.HasExited; wait++)
                {
                    if (File.Exists($"/tmp/.X11-unix/X{n}")) return new XServer(p, $":{n}");
                    Thread.Sleep(50);
                }
                if (!p.HasExited) { kill(p.Id, 15); p.WaitForExit(5000); }
                p.Dispose();
            }
            why = "Xvfb did not start on any display from :140 to :199";
            return null;
        }

        // A polite stop, so the server takes its lock and socket files with it.
        public void Dispose()
        {
            if (!_process.HasExited) kill(_process.Id, 15);
            if (!_process.WaitForExit(5000)) _process.Kill();
            _process.WaitForExit(5000);
            _process.Dispose();
        }

        [DllImport("libc", SetLastError = true)] private static extern int kill(int pid, int signal);
    }

    /// <summary>Real key presses on an X display through the XTEST extension.</summary>
    private sealed class Keyboard : IDisposable
    {
        public const ulong Right = 0xff53, Left = 0xff51, Space = 0x20, K = 0x6b;
        private readonly IntPtr _display;
        private Keyboard(IntPtr display) => _display = display;

        public static Keyboard? Open(string display, out string? why)
        {
            why = null;
            try
            {
                var d = XOpenDisplay(display);
                if (d == IntPtr.Zero) { why = $"cannot open display {display}"; return null; }
                return new Keyboard(d);
            }
            catch (DllNotFoundException) { why = "no libX11 or libXtst (apt-get install libxtst6)"; return null; }
        }

        public void PointAt(int x, int y)
        {
            XTestFakeMotionEvent(_display, 0, x, y, 0);
            XFlush(_display);
        }

        public void Hold(ulong keysym, TimeSpan time)
        {
            uint code = XKeysymToKeycode(_display, (UIntPtr)keysym);
            XTestFakeKeyEvent(_display, code, true, 0);
            XFlush(_display);
            Thread.Sleep(time);
            XTestFakeKeyEvent(_display, code, false, 0);
            XFlush(_display);
            Thread.Sleep(200);
        }

        /// <summary>Down and up again in one go, as a quick finger between two frames.</summary>
        public void Tap(ulong keysym)
        {
            uint code = XKeysymToKeycode(_display, (UIntPtr)keysym);
            XTestFakeKeyEvent(_display, code, true, 0);
            XTestFakeKeyEvent(_display, code, false, 0);
            XFlush(_display);
            Thread.Sleep(200);
        }

        public void Dispose() => XCloseDisplay(_display);

        [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(string name);
        [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
        [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);
        [DllImport("libX11.so.6")] private static extern byte XKeysymToKeycode(IntPtr display, UIntPtr keysym);
        [DllImport("libXtst.so.6")] private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, bool isPress, ulong delay);
        [DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
    }
}
