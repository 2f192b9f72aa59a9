using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skybolt.Desktop.Rendering;

/// <summary>
/// Clears the colour, depth and stencil of the target being drawn, for a new frame. The
/// window's depth buffer shares each pixel's word with eight bits of stencil: Raylib's own
/// clear leaves the stencil bits, so a software renderer must mask every pixel's word
/// rather than fill the buffer, which costs it more than clearing the colour. Nothing here
/// uses the stencil, so it is cleared with the depth. Where the driver's library cannot be
/// reached by name, Raylib's clear does the same job the slow way.
/// </summary>
public static class FrameClear
{
    private const uint ColorBit = 0x4000, DepthBit = 0x100, StencilBit = 0x400;
    private static bool s_direct = OperatingSystem.IsLinux();

    public static void Clear(Color color)
    {
        if (s_direct)
        {
            try
            {
                Rlgl.ClearColor(color.R, color.G, color.B, color.A);
                glClear(ColorBit | DepthBit | StencilBit);
                return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                s_direct = false;
            }
        }
        Raylib.ClearBackground(color);
    }

    [DllImport("libGL.so.1")]
    private static extern void glClear(uint mask);
}
