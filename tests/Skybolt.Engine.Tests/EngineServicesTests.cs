/*
 * Checks that services belong to one engine: ShareBridge is made on first request and then reused,
 * and a second engine gets its own.
 */
namespace Skybolt.Engine.Tests;

public class EngineServicesTests
{
    [Fact]
    public void Each_engine_keeps_its_own_services_made_once_on_first_use()
    {
        using var a = new GameEngine();
        using var b = new GameEngine();
        Assert.Null(a.Services.Find<ShareBridge>());
        var bridge = ShareBridge.For(a);
        Assert.Same(bridge, ShareBridge.For(a));
        Assert.Same(bridge, a.Services.Find<ShareBridge>());
        Assert.NotSame(bridge, ShareBridge.For(b));

        // What a host's setup puts in is what the game then reaches.
        var log = new Log();
        a.Services.Set(log);
        // The factory throws, so this passes only if Get returns the stored log without calling
        // it.
        Assert.Same(log, a.Services.Get<Log>(static _ => throw new InvalidOperationException("made again")));
    }
}
