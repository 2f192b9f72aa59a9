/*
 * Runs a scene in which a behaviour spawns a template during a physics step, right inside a
 * trigger box, and checks the order of the callbacks the copy receives. The gun's step makes the
 * spawn, the copy's probe logs what it is told, and the test reads that log after three frames.
 */
using System.Numerics;

namespace Skybolt.Engine.Tests;

public class SpawnContactTests
{
    private sealed class Probe : Behaviour
    {
        public readonly List<string> Events = new();
        protected internal override void OnStart() => Events.Add("start");
        protected internal override void OnTrigger(Collider other) => Events.Add("trigger:" + other.Name);
    }

    private sealed class SpawnsInStep : Behaviour
    {
        public GameObject? Template;
        public GameObject? Spawned;
        protected internal override void OnPhysicsStep()
        {
            // The null check keeps later steps from spawning a second copy, so the test has a
            // single probe to read.
            if (Spawned is null) Spawned = Spawn(Template!, Vector3.Zero, Quaternion.Identity);
        }
    }

    [Fact]
    public void An_object_spawned_inside_a_trigger_during_a_step_starts_before_its_first_contact()
    {
        var template = new GameObject("Shot");
        template.AddComponent<RigidBody>();
        template.AddComponent<SphereCollider>();
        template.AddComponent<Probe>();
        using var host = TestHost.WithScene(b =>
        {
            var zone = b.Add("Zone");
            zone.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(4); });
            b.Add("Gun").AddComponent<SpawnsInStep>(s => s.Template = template);
        });
        host.FrameTime = 0.02f;
        host.Step(3);
        var probe = host.Find<SpawnsInStep>().Spawned!.GetComponent<Probe>()!;
        Assert.Equal(new[] { "start", "trigger:Zone" }, probe.Events);
    }
}
