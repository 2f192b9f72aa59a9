using System.Globalization;
using Raylib_cs;

namespace Skybolt.Desktop.Testing.Scripts;

/// <summary>
/// A test-only sequence for the window, switched on by the environment
/// variable <c>SKYBOLT_WINDOW_SCRIPT=1</c>: it resizes the window small and
/// large, minimises and restores it, and takes the focus away and gives it
/// back, a step every 20 frames from frame 20. The frame after each step it
/// logs "Window script: STEP: WxH, minimised=B, focused=B" with what the
/// window then reports, so a test can tell what the desktop did.
/// </summary>
public sealed class WindowScript
{
    public const string Variable = "SKYBOLT_WINDOW_SCRIPT";
    public const int Every = 20;

    private static readonly string[] Steps = ["small", "large", "minimise", "restore", "focus lost", "focus back"];

    private readonly GameEngine _engine;
    private string? _report;

    private WindowScript(GameEngine engine) => _engine = engine;

    public static WindowScript? FromEnvironment(GameEngine engine) =>
        Environment.GetEnvironmentVariable(Variable) == "1" ? new WindowScript(engine) : null;

    /// <summary>Frames the whole sequence needs.</summary>
    public static int Length => Every * (Steps.Length + 1) + 1;

    /// <summary>Called once a frame before the engine's frame.</summary>
    public void BeforeFrame(int frame)
    {
        if (_report is not null)
        {
            _engine.Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"Window script: {_report}: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, minimised={Raylib.IsWindowMinimized()}, focused={_engine.App.HasFocus}"));
            _report = null;
        }
        if (frame == 0 || frame % Every != 0) return;
        int step = frame / Every - 1;
        if (step >= Steps.Length) return;
        switch (step)
        {
            case 0: Raylib.SetWindowSize(320, 200); break;
            case 1: Raylib.SetWindowSize(1920, 1080); break;
            case 2: Raylib.MinimizeWindow(); break;
            case 3: Raylib.RestoreWindow(); break;
            case 4: _engine.App.SetFocus(false); break;
            case 5: _engine.App.SetFocus(true); break;
        }
        _report = Steps[step];
    }
}
