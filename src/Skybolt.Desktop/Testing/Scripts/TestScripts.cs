namespace Skybolt.Desktop.Testing.Scripts;

/// <summary>
/// The scripts a test switches on through the environment (<see cref="Showcase"/>,
/// <see cref="WindowScript"/>, <see cref="SaveBurst"/>), as one object the hosts call at fixed
/// points of a frame. Players set none of the variables, and then every call does nothing.
/// A replay runs none: it plays what was recorded.
/// </summary>
public sealed class TestScripts
{
    public static readonly TestScripts None = new(null, null, null, pacesBurst: false);

    private readonly Showcase? _showcase;
    private readonly WindowScript? _window;
    private readonly SaveBurst? _burst;
    // A window holds its own frame rate, so only a headless run waits for the burst's pace.
    private readonly bool _pacesBurst;

    private TestScripts(Showcase? showcase, WindowScript? window, SaveBurst? burst, bool pacesBurst)
    {
        _showcase = showcase;
        _window = window;
        _burst = burst;
        _pacesBurst = pacesBurst;
    }

    /// <summary>The scripts of a window run (all three).</summary>
    public static TestScripts ForWindow(GameEngine engine, TextWriter stdout, bool replay) =>
        replay ? None : new(Showcase.FromEnvironment(engine), WindowScript.FromEnvironment(engine), SaveBurst.FromEnvironment(engine, stdout), pacesBurst: false);

    /// <summary>The scripts of a --headless run (the save burst only).</summary>
    public static TestScripts ForHeadless(GameEngine engine, TextWriter stdout, bool replay) =>
        replay ? None : new(null, null, SaveBurst.FromEnvironment(engine, stdout), pacesBurst: true);

    /// <summary>Before the first scene is built.</summary>
    public void BeforeStart() => _showcase?.BeforeStart();

    /// <summary>At the start of each frame, before the devices are read.</summary>
    public void BeforeFrame(int frame)
    {
        _window?.BeforeFrame(frame);
        if (_pacesBurst) _burst?.BeforeFrame();
    }

    /// <summary>Right after the engine's frame, before the run's recorder sees it.</summary>
    public void AfterEngineFrame() => _burst?.AfterFrame();

    /// <summary>At the end of the frame's step, after the recorder.</summary>
    public void AfterFrame() => _showcase?.AfterFrame();
}
