using System.Diagnostics;
using System.Reflection;

namespace Skybolt.Bench;

/// <summary>This program started again as a child process, however it was started itself (its own executable, or `dotnet` with its assembly).</summary>
public static class SelfCommand
{
    public static ProcessStartInfo Info(params string[] args)
    {
        string exe = Environment.ProcessPath ?? "dotnet";
        var info = new ProcessStartInfo(exe);
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet") info.ArgumentList.Add(Assembly.GetExecutingAssembly().Location);
        foreach (var a in args) info.ArgumentList.Add(a);
        return info;
    }

    /// <summary>
    /// This program started again with <paramref name="args"/> (and "--quick" when asked), its output
    /// and errors taken in; <see cref="Child.Lines"/> waits for it and gives back what it printed.
    /// The child runs on the cores of the thread that starts it.
    /// </summary>
    public static Child Start(bool quick, params string[] args)
    {
        var info = Info(args);
        if (quick) info.ArgumentList.Add("--quick");
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        return new Child(Process.Start(info)!);
    }

    /// <summary>A running child; its errors are read as it goes, so that it never blocks writing them.</summary>
    public sealed class Child
    {
        private readonly Process process;
        private readonly Task<string> errors;

        internal Child(Process process)
        {
            this.process = process;
            errors = process.StandardError.ReadToEndAsync();
        }

        /// <summary>
        /// Once the child has ended: the lines it printed that start with <paramref name="prefix"/>, without it.
        /// A child that failed throws, named as <paramref name="what"/>, with what it wrote to its errors.
        /// </summary>
        public List<string> Lines(string prefix, string what)
        {
            using (process)
            {
                string output = process.StandardOutput.ReadToEnd();
                process.WaitForExit();
                if (process.ExitCode != 0) throw new InvalidOperationException($"{what} exited with {process.ExitCode}: {errors.Result.Trim()}");
                return output.Split('\n')
                    .Select(l => l.TrimEnd('\r'))
                    .Where(l => l.StartsWith(prefix, StringComparison.Ordinal))
                    .Select(l => l[prefix.Length..])
                    .ToList();
            }
        }
    }
}
