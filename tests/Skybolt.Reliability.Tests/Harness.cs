using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Skybolt.Reliability.Tests;

/// <summary>
/// Game behaviours keep per-class static references, so every test that
/// builds game scenes in this process runs in this one serial collection.
/// </summary>
[CollectionDefinition("Game", DisableParallelization = true)]
public sealed class GameCollection
{
}

/// <summary>Short forms run in every test run; SKYBOLT_LONG=1 selects the long soaks.</summary>
public static class LongForm
{
    public static bool On => Environment.GetEnvironmentVariable("SKYBOLT_LONG") == "1";

    public static int Pick(int shortForm, int longForm) => On ? longForm : shortForm;
}

/// <summary>A scratch directory under the system's temporary directory, removed on dispose.</summary>
public sealed class ScratchDir : IDisposable
{
    public ScratchDir()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "skybolt-rel-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string this[string name] => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}

/// <summary>The real program (Skybolt.Desktop.dll, built with these tests and copied next to them), started as a process.</summary>
public static class TheProgram
{
    public static string Dll => System.IO.Path.Combine(AppContext.BaseDirectory, "Skybolt.Desktop.dll");

    public sealed record Result(int ExitCode, string Stdout, string Stderr)
    {
        /// <summary>The headless report: the last line of standard output.</summary>
        public JsonElement Report()
        {
            var last = Stdout.TrimEnd().Split('\n')[^1];
            using var doc = JsonDocument.Parse(last);
            return doc.RootElement.Clone();
        }

        public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Stdout}\n--- stderr\n{Stderr}";
    }

    public static ProcessStartInfo StartInfo(IEnumerable<string> args, IDictionary<string, string>? env = null, string? wrapper = null, IEnumerable<string>? wrapperArgs = null)
    {
        var psi = new ProcessStartInfo(wrapper ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        if (wrapperArgs is not null) foreach (var a in wrapperArgs) psi.ArgumentList.Add(a);
        if (wrapper is not null) psi.ArgumentList.Add("dotnet");
        psi.ArgumentList.Add(Dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env is not null) foreach (var (k, v) in env) psi.Environment[k] = v;
        return psi;
    }

    public static Result Run(IEnumerable<string> args, IDictionary<string, string>? env = null, string? wrapper = null, IEnumerable<string>? wrapperArgs = null) =>
        Run(StartInfo(args, env, wrapper, wrapperArgs));

    /// <summary>Runs the program as <paramref name="psi"/> says (its own directory, environment) to the end.</summary>
    public static Result Run(ProcessStartInfo psi)
    {
        var args = psi.ArgumentList.ToList();
        using var p = Process.Start(psi)!;
        p.StandardInput.Close();
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the program did not finish: " + string.Join(' ', args));
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>xvfb-run when there is no display, nothing when there is one, or the reason there is neither.</summary>
    public static (string? Wrapper, string[] Args, string? SkipReason) Display(string screen = "1280x720x24")
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return (null, [], null);
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            var path = System.IO.Path.Combine(dir, "xvfb-run");
            // xvfb-run -a picks the first free number from its start, and two runs started at once
            // can pick the same one and end up on one server that dies with its owner: start each
            // search somewhere else.
            if (File.Exists(path))
                return (path, ["-a", "-n", Random.Shared.Next(100, 30000).ToString(System.Globalization.CultureInfo.InvariantCulture), "-s", "-screen 0 " + screen], null);
        }
        return (null, [], "no display and no xvfb-run (bash .ci/run installs Xvfb)");
    }
}

/// <summary>Stops of every kind for the real program: the kill that cannot be caught and the polite ones.</summary>
public static class Signals
{
    public const int SIGHUP = 1, SIGINT = 2, SIGKILL = 9, SIGTERM = 15;

    public static readonly int[] Every = [SIGKILL, SIGTERM, SIGINT, SIGHUP];

    public static string Name(int signal) => signal switch
    {
        SIGHUP => "SIGHUP",
        SIGINT => "SIGINT",
        SIGKILL => "SIGKILL",
        SIGTERM => "SIGTERM",
        _ => "signal " + signal,
    };

    [DllImport("libc", SetLastError = true, EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);

    public static void Send(Process process, int signal)
    {
        if (Kill(process.Id, signal) != 0 && !process.HasExited)
            throw new InvalidOperationException($"could not send {Name(signal)} to {process.Id} (errno {Marshal.GetLastPInvokeError()})");
    }
}

/// <summary>Named pipes, which the BCL cannot make.</summary>
public static class Fifo
{
    [DllImport("libc", SetLastError = true, EntryPoint = "mkfifo")]
    private static extern int MkFifo(string path, uint mode);

    public static void Make(string path)
    {
        if (MkFifo(path, 0x1B6 /* 0666 */) != 0) throw new IOException($"mkfifo {path} failed (errno {Marshal.GetLastPInvokeError()})");
    }
}
