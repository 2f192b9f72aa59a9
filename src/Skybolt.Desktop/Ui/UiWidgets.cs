using Skybolt.Engine;

namespace Skybolt.Desktop.Ui;

/// <summary>
/// Finds the widgets to draw: every widget component on a live object of the
/// active and persistent scenes, in scene order. One place, so the host can
/// move to the UI model's own widget list when it keeps one.
/// </summary>
public static class UiWidgets
{
    public static void Collect(GameEngine engine, List<UiElement> into)
    {
        into.Clear();
        Add(engine.Scenes.Active, into);
        Add(engine.Scenes.Persistent, into);
    }

    private static void Add(Scene scene, List<UiElement> into)
    {
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            var comps = o.Components;
            for (int c = 0; c < comps.Count; c++)
                if (comps[c] is UiElement e && e.IsLive) into.Add(e);
        }
    }
}
