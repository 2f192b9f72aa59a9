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
}
