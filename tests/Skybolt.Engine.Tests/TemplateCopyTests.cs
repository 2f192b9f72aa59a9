/*
 * Spawns copies of a template built by hand and checks what a copy takes from it: plain values, an
 * array of its own, and references. A reference to a part of the template must lead to the
 * matching part of the copy, while one to an object outside stays as it is.
 */
using System.Numerics;

namespace Skybolt.Engine.Tests;

public class TemplateCopyTests
{
    public class CopyBase : Behaviour
    {
        /// <summary>
        /// Private and declared in the base class, to check that a copy carries such state as well.
        /// </summary>
        private int _hidden;
        public int Hidden { get => _hidden; set => _hidden = value; }
    }

    public sealed class CopyProbe : CopyBase
    {
        public float Speed;
        public Vector3 Offset;
        public string Label = "";
        public readonly int[] Fixed = new int[2];
        public Transform? Aim;
        public Transform[] Points = Array.Empty<Transform>();
        [NonSerialized] public int Running;
    }

    [Fact]
    public void A_copy_carries_values_and_points_inside_itself()
    {
        var template = new GameObject("Probe");
        var tip = template.AddChild("Tip").Transform;
        var outside = new GameObject("Outside").Transform;
        var probe = template.AddComponent<CopyProbe>();
        probe.Hidden = 7;
        probe.Speed = 2.5f;
        probe.Offset = new Vector3(1, 2, 3);
        probe.Label = "bolt";
        probe.Fixed[1] = 9;
        probe.Aim = tip;
        probe.Points = new[] { tip, outside };
        probe.Running = 5;

        using var host = TestHost.WithScene(_ => { });
        var copy = host.Engine.Spawn(template).GetComponent<CopyProbe>()!;
        var copyTip = copy.GameObject.Transform.Find("Tip");

        Assert.NotSame(probe, copy);
        Assert.Equal((7, 2.5f, new Vector3(1, 2, 3), "bolt", 9), (copy.Hidden, copy.Speed, copy.Offset, copy.Label, copy.Fixed[1]));
        Assert.NotSame(probe.Fixed, copy.Fixed);
        Assert.Same(copyTip, copy.Aim);
        Assert.Equal(new[] { copyTip, outside }, copy.Points);
        Assert.Equal(0, copy.Running);

        // Copies share nothing that changes: a second copy starts from the template again.
        copy.Speed = 99f;
        // Writes into the array instead of replacing it: if it were shared with the template, the
        // next copy would read 1 here and not 9.
        copy.Fixed[1] = 1;
        var again = host.Engine.Spawn(template).GetComponent<CopyProbe>()!;
        Assert.Equal((2.5f, 9), (again.Speed, again.Fixed[1]));
    }
}
