namespace Skybolt.Engine.Share;

/// <summary>
/// The engine's bridge for sharing, one per engine. The game reaches the
/// current activity through it; the chooser goes to <see cref="Backend"/>,
/// which is the desktop share sheet unless a host or test puts another in.
/// </summary>
public sealed class ShareBridge
{
    private ShareBridge(GameEngine engine)
    {
        Sheet = new ShareSheet(engine);
        Backend = Sheet;
        CurrentActivity = new ShareActivity(this);
    }

    /// <summary>The bridge of an engine, one of its services, made on first use.</summary>
    public static ShareBridge For(GameEngine engine) => engine.Services.Get(static e => new ShareBridge(e));

    /// <summary>The desktop share sheet the host draws.</summary>
    public ShareSheet Sheet { get; }

    /// <summary>Where choosers go; the sheet by default.</summary>
    public IShareBackend Backend { get; set; }

    public ShareActivity CurrentActivity { get; }
}
