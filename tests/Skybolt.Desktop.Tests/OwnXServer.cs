using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Skybolt.Desktop.Tests;

/// <summary>
/// An Xvfb of the test's own. The server picks a free display number itself and tells it
/// on a pipe (-displayfd): a number chosen by the test from the files in the socket
/// directory could be taken by another test starting at the same moment, and the two
/// would then share one server (one window taking the other's focus and keys, one test's
/// end pulling the server from under the other).
/// </summary>
public sealed class OwnXServer : IDisposable
{
    private readonly Process _process;
    private OwnXServer(Process process, string display) { _process = process; Display = display; }

    /// <summary>The display's name for DISPLAY, such as ":42".</summary>
    public string Display { get; }

    /// <summary>Starts a server, or gives the reason none can be had here.</summary>
    public static OwnXServer? Start(out string? why)
    {
        why = null;
        var xvfb = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
            .Select(d => Path.Combine(d, "Xvfb")).FirstOrDefault(File.Exists);
        if (!OperatingSystem.IsLinux() || xvfb is null)
        {
            why = "no Xvfb (bash .ci/run installs it)";
            return null;
        }
        var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        var errors = p.StandardError.ReadToEndAsync();
        // The number comes once the server listens; nothing comes if it could not start.
        var line = p.StandardOutput.ReadLine();
        if (int.TryParse(line, NumberStyles.None, CultureInfo.InvariantCulture, out int number))
        {
            _ = p.StandardOutput.ReadToEndAsync();
            return new OwnXServer(p, ":" + number.ToString(CultureInfo.InvariantCulture));
        }
        Stop(p);
        why = "Xvfb did not start: " + errors.Result.Trim();
        return null;
    }

    public void Dispose() => Stop(_process);

    // A polite stop, so the server takes its lock and socket files with it.
    private static void Stop(Process p)
    {
        if (!p.HasExited) kill(p.Id, 15);
        if (!p.WaitForExit(5000)) p.Kill();
        p.WaitForExit(5000);
        p.Dispose();
    }

    [DllImport("libc", SetLastError = true)] private static extern int kill(int pid, int signal);
}
