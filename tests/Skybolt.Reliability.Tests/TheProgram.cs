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

    public static ProcessStartInfo StartInfo(IEnumerable<string> args, IDictionary<string, string>? env = null)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(Dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env is not null) foreach (var (k, v) in env) psi.Environment[k] = v;
        return psi;
    }

    public static Result Run(IEnumerable<string> args, IDictionary<string, string>? env = null) =>
        Run(StartInfo(args, env));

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
