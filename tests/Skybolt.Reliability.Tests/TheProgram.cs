using System.Diagnostics;
using System.Text.Json;

namespace Skybolt.Reliability.Tests;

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
        // A test run started in the background of a script inherits SIGINT ignored, and the
        // program would inherit it too: a Ctrl+C test would then test the shell, not the game.
        // Start it as from a terminal, with SIGINT at its default.
        if (wrapper is null && InterruptIgnored())
        {
            wrapper = "env";
            wrapperArgs = ["--default-signal=INT"];
        }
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

    /// <summary>
    /// Starts the program and hands back a lease that kills it (and anything it started) when
    /// disposed, unless it has already ended. A test that fails halfway would otherwise leave a
    /// long run behind, holding its pipes and inherited handles after the test host has gone.
    /// </summary>
    public static Owned Start(ProcessStartInfo psi) => new(Process.Start(psi)!);

    public sealed class Owned(Process process) : IDisposable
    {
        public Process Process { get; } = process;

        public void Dispose()
        {
            try
            {
                if (!Process.HasExited) Process.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException) { } // ended between the check and the kill
            Process.Dispose();
        }
    }

    /// <summary>True when this process ignores SIGINT, read from its "SigIgn" mask.</summary>
    private static bool InterruptIgnored()
    {
        try
        {
            var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
            return line is not null && (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & (1UL << (Signals.SIGINT - 1))) != 0;
        }
        catch (IOException) { return false; }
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

    /// <summary>
    /// An X server of the test's own and the environment that points the program at it; no server
    /// and no environment where there is no Xvfb but a desktop's display; else the reason there is neither.
    /// </summary>
    public static (OwnDisplay? Server, Dictionary<string, string>? Env, string? SkipReason) Display(string screen = "1280x720x24")
    {
        var why = OwnDisplay.SkipReason();
        if (why is null)
        {
            var server = OwnDisplay.Start(screen);
            return (server, new() { ["DISPLAY"] = server.Name }, null);
        }
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return (null, null, null);
        return (null, null, why);
    }
}
