/*
 * Checks what becomes of a button's click listeners when the object tree that holds them is
 * spawned from a template. A listener bound to a component by method name must be redirected to
 * the copy's own component, while a delegate added in code must not fire from the copy.
 */
using System.Numerics;

namespace Skybolt.Engine.Tests;

public class UiTemplateTests
{
    [Fact]
    public void A_button_in_a_template_copy_calls_the_copys_component()
    {
        // A world-space health bar would not take clicks, so the template carries a screen button on a child.
        var template = new GameObject("Card");
        var counter = template.AddComponent<ClickCounter>();
        template.AddChild("Pick").AddComponent<Button>(b => b.Calls(counter, "Count").Calls(counter, "LoadScreen", 7));

        using var host = TestHost.WithScene(_ => { });
        var first = host.Engine.Spawn(template);
        var second = host.Engine.Spawn(template);
        // Both copies spawn with their buttons in the same place, so the second is moved aside to
        // leave one button under the click at (640, 360).
        second.GetComponentInChildren<Button>()!.Offset = new Vector2(0, 200);
        host.Step();

        host.ClickAt(640, 360);

        Assert.Equal(1, first.GetComponent<ClickCounter>()!.Clicks);
        Assert.Equal(new object[] { 7 }, first.GetComponent<ClickCounter>()!.Args);
        Assert.Equal(0, second.GetComponent<ClickCounter>()!.Clicks);
        Assert.Equal(0, counter.Clicks);
        Assert.Same(first.GetComponent<ClickCounter>(), first.GetComponentInChildren<Button>()!.OnClick[0].Target);
    }

    [Fact]
    public void Listeners_added_in_code_stay_with_the_template()
    {
        var template = new GameObject("Card");
        int calls = 0;
        template.AddComponent<Button>().AddListener(() => calls++);
        using var host = TestHost.WithScene(_ => { });
        host.Engine.Spawn(template);
        host.Step();
        host.ClickAt(640, 360);
        Assert.Equal(0, calls);
    }
}
