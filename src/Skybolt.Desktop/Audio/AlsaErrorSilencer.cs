using System.Runtime.InteropServices;

namespace Skybolt.Desktop.Audio;

/// <summary>
/// On Linux the sound library reaches the device through ALSA, whose own error handler prints
/// a few dozen lines to the terminal when there is no sound card. ALSA lets a program replace
/// that handler; this one drops the lines, and the game says once, in its own log, that it is
/// silent. Elsewhere, or without ALSA, nothing is done.
/// </summary>
internal static unsafe class AlsaErrorSilencer
{
    private static bool s_done;

    public static void Install()
    {
        if (s_done || !OperatingSystem.IsLinux()) return;
        s_done = true;
        // The same library the sound code loads later, so the handler set here is the one it uses.
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)setHandler)(&Ignore);
    }

    // ALSA's handler takes printf-style arguments after these; the ones not read are left alone.
    [UnmanagedCallersOnly]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }
}
