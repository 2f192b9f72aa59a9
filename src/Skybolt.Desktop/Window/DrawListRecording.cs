using Skybolt.Desktop.Rendering;

namespace Skybolt.Desktop.Window;

/// <summary>
/// For the bench: with <see cref="Variable"/> naming a file, the world's draw list
/// of every tenth frame after the warm-up goes there, for a bare Raylib loop to
/// draw again and be timed against the game's own frames.
/// </summary>
public static class DrawListRecording
{
    public const string Variable = "SKYBOLT_DRAW_LIST";

    /// <summary>The first frames build meshes and fonts, as the frame timings leave them out.</summary>
    public const int Warmup = 30;

    public const int Every = 10;

    public static DrawListFile.Writer? FromEnvironment() =>
        Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } path ? new DrawListFile.Writer(path) : null;

    public static bool Records(int frame) => frame >= Warmup && frame % Every == 0;
}
