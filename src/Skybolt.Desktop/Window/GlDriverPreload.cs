using System.Runtime.InteropServices;

namespace Skybolt.Desktop.Window;

/// <summary>
/// Loads Mesa's OpenGL driver on a thread of its own while the window opens. Opening the window
/// loads the driver on the main thread, near the end: Mesa's driver file, with the LLVM it builds
/// shaders with, takes some 14 ms to load and link on this kind of machine. Before that the window
/// library spends longer still reading the keyboard's compose table, without loading anything, and
/// that is when this thread loads the driver: it waits until the window library has taken the X
/// libraries it loads first (the system loads one library at a time, so loading the driver while
/// the main thread asks for one would only make it wait). The window then finds the driver in
/// place. Every Mesa driver (the software renderer under Xvfb and the hardware ones alike) is the
/// same file under several names, which the system loads once. Where the window library or the
/// driver differ, this costs the main thread nothing worse than waiting once for what it would have
/// loaded itself.
/// </summary>
public static partial class GlDriverPreload
{
    private const string VendorLibrary = "libGLX_mesa.so.0";
    private const string DriverFile = "swrast_dri.so";
    // The last library the window library loads before it reads the compose table.
    private const string WindowLibrariesDone = "libX11-xcb.so.1";
    private const int WaitMs = 300, AfterThemMs = 2;

    // As Mesa's own loader opens its driver: all symbols bound now, and visible to what follows.
    private const int Lazy = 0x1, Now = 0x2, NoLoad = 0x4, Global = 0x100;

    /// <summary>Starts the thread (a window run on Linux where Mesa's files are there); it ends once the driver is loaded.</summary>
    public static void Start()
    {
        if (!OperatingSystem.IsLinux() || DriverPath() is not { } driver) return;
        new Thread(() => Load(driver)) { Name = "GL driver", IsBackground = true }.Start();
    }

    private static void Load(string driver)
    {
        try
        {
            for (int waited = 0; waited < WaitMs && !IsLoaded(WindowLibrariesDone); waited++) Thread.Sleep(1);
            // A moment more for the window library to take what it wants from that last one.
            Thread.Sleep(AfterThemMs);
            if (dlopen(VendorLibrary, Now | Global) != IntPtr.Zero) dlopen(driver, Now | Global);
            // The handles stay open: the window's own loading takes the same libraries.
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No dynamic loader to ask: the window loads what it needs itself.
        }
    }

    private static bool IsLoaded(string library)
    {
        var handle = dlopen(library, Lazy | NoLoad);
        if (handle == IntPtr.Zero) return false;
        dlclose(handle);
        return true;
    }

    /// <summary>Mesa's driver file, where Mesa looks for it: LIBGL_DRIVERS_PATH, else the system's library folders.</summary>
    private static string? DriverPath()
    {
        var dirs = new List<string>();
        if (Environment.GetEnvironmentVariable("LIBGL_DRIVERS_PATH") is { Length: > 0 } given)
            dirs.AddRange(given.Split(':', StringSplitOptions.RemoveEmptyEntries));
        else
        {
            string? triplet = RuntimeInformation.ProcessArchitecture switch
            {
                Architecture.X64 => "x86_64-linux-gnu",
                Architecture.Arm64 => "aarch64-linux-gnu",
                _ => null,
            };
            if (triplet is not null) dirs.Add($"/usr/lib/{triplet}/dri");
            dirs.Add("/usr/lib64/dri");
            dirs.Add("/usr/lib/dri");
        }
        return dirs.Select(d => Path.Combine(d, DriverFile)).FirstOrDefault(File.Exists);
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr dlopen(string file, int mode);

    [LibraryImport("libc")]
    private static partial int dlclose(IntPtr handle);
}
