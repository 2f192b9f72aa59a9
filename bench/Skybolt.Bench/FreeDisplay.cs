using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Skybolt.Bench;

/// <summary>
/// An Xvfb of the bench's own part. The server picks a free display number itself and says
/// which on its standard output (-displayfd), once it listens: a number the bench chose from the
/// lock files (as xvfb-run -a does) could be taken by another bench or a test starting at the
/// same moment, and the two would then draw on one server. Stopped politely, so the server takes
/// its lock and socket files with it.
/// </summary>
public sealed class FreeDisplay : IDisposable
{
    public const string Server = "/usr/bin/Xvfb";

    private readonly Process _process;

    private FreeDisplay(Process process, string name)
    {
        _process = process;
        Name = name;
    }

    /// <summary>The display's name for DISPLAY, such as ":3".</summary>
    public string Name { get; }

    /// <summary>A server at 1280x720, or null with the reason it did not start.</summary>
    public static FreeDisplay? Start(out string? why)
    {
        why = null;
        var info = new ProcessStartInfo(Server) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
        var p = Process.Start(info)!;
        var errors = p.StandardError.ReadToEndAsync();
        // The number comes once the server listens; nothing comes if it could not start.
        var line = p.StandardOutput.ReadLine();
        if (int.TryParse(line, NumberStyles.None, CultureInfo.InvariantCulture, out int number))
        {
            _ = p.StandardOutput.ReadToEndAsync();
            return new FreeDisplay(p, ":" + number.ToString(CultureInfo.InvariantCulture));
        }
        Stop(p);
        why = "Xvfb did not start: " + errors.Result.Trim();
        return null;
    }

    public void Dispose() => Stop(_process);

    private static void Stop(Process p)
    {
        if (!p.HasExited) kill(p.Id, SigTerm);
        if (!p.WaitForExit(5000)) p.Kill();
        p.WaitForExit(5000);
        p.Dispose();
    }

    private const int SigTerm = 15;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
