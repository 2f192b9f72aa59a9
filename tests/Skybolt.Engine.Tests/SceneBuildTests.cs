/*
 * Checks that objects chained below a parent already added to a scene under construction come
 * alive with it.
 */
namespace Skybolt.Engine.Tests;

public class SceneBuildTests
{
    private sealed class Created : Behaviour
    {
        public bool Done;
        protected internal override void OnCreate() => Done = true;
    }

    [Fact]
    public void Children_added_after_their_parent_joined_a_building_scene_come_alive_with_it()
    {
        // AddChild returns the child, so the three objects nest.
        using var host = TestHost.WithScene(b => b.Add("Hud").AddChild("Lives").AddChild("Icon").AddComponent<Created>());
        var icon = host.FindObject("Icon");
        Assert.True(icon.IsLive);
        Assert.True(icon.GetComponent<Created>()!.Done);
        Assert.Equal(3, host.Engine.ObjectCount);
    }
}
