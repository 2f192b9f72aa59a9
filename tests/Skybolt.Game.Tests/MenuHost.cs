using Skybolt.Game.Content;

namespace Skybolt.Game.Tests;

/// <summary>Hosts on the game's real scene list, starting at a menu screen with chosen saved keys.</summary>
internal static class MenuHost
{
    public static TestHost Open(string scene, params (string Key, int Value)[] saved) => Open(scene, out _, saved);

    public static TestHost Open(string scene, out MemoryPreferences prefs, params (string Key, int Value)[] saved)
    {
        prefs = new MemoryPreferences();
        foreach (var (key, value) in saved) prefs.SetInt(key, value);
        var host = new TestHost(GameScenes.Build(), prefs: prefs);
        host.Load(scene);
        host.Step();
        return host;
    }

    public static Button ButtonNamed(this TestHost host, string name) => host.FindObject(name).GetComponent<Button>()!;

    /// <summary>Steps until a different scene is active; fails if none comes.</summary>
    public static string StepToNextScene(this TestHost host, int maxFrames = 30)
    {
        string start = host.Engine.Scenes.Active.Name;
        for (int i = 0; i < maxFrames; i++)
        {
            host.Step();
            if (host.Engine.Scenes.Active.Name != start) return host.Engine.Scenes.Active.Name;
        }
        throw new Xunit.Sdk.XunitException($"still on '{start}' after {maxFrames} frames");
    }
}
