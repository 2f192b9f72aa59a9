/*
 * Tests InputBindings as a table in which a key belongs to at most one slot, then reads it through
 * VirtualInput. Setting a key that is used elsewhere swaps the two slots, and the tests check this
 * for single cases, for a long run of changes and after a reset. The last test presses keys on a
 * TestHost and steps it before reading, since input is sampled per frame.
 */
namespace Skybolt.Engine.Tests;

public class InputBindingsTests
{
    [Fact]
    public void A_key_in_use_elsewhere_swaps_with_the_one_it_replaces()
    {
        var b = new InputBindings();
        b.SetKey(BoundAction.Fire, 0, Key.A);
        Assert.Equal(Key.A, b.GetKey(BoundAction.Fire, 0));
        // Steer left had A: it takes fire's old Space, so nothing is lost.
        Assert.Equal(Key.Space, b.GetKey(BoundAction.SteerLeft, 0));
        Assert.Equal(Key.LeftArrow, b.GetKey(BoundAction.SteerLeft, 1));

        // Within one action the two slots swap as well.
        b.SetKey(BoundAction.SteerLeft, 0, Key.LeftArrow);
        Assert.Equal((Key.LeftArrow, Key.Space), (b.GetKey(BoundAction.SteerLeft, 0), b.GetKey(BoundAction.SteerLeft, 1)));

        // South was on Fire and Start on Pause, so pad buttons trade places just as keys do.
        b.SetPad(BoundAction.Pause, PadButton.South);
        Assert.Equal(PadButton.South, b.GetPad(BoundAction.Pause));
        Assert.Equal(PadButton.Start, b.GetPad(BoundAction.Fire));
    }

    [Fact]
    public void Every_key_stays_bound_once_through_any_run_of_rebinding()
    {
        var b = new InputBindings();
        // The list wraps round, so keys are assigned again while still bound elsewhere, and None
        // clears a slot along the way.
        var keys = new[] { Key.A, Key.Space, Key.J, Key.Escape, Key.UpArrow, Key.None, Key.S };
        int i = 0;
        foreach (var action in InputBindings.Actions)
            for (int slot = 0; slot < InputBindings.KeySlots; slot++)
                b.SetKey(action, slot, keys[i++ % keys.Length]);
        // Empty slots are left out, because several slots may hold None at once without breaking
        // the rule.
        var bound = new List<Key>();
        foreach (var action in InputBindings.Actions)
            for (int slot = 0; slot < InputBindings.KeySlots; slot++)
                if (b.GetKey(action, slot) is var k && k != Key.None) bound.Add(k);
        Assert.Equal(bound.Count, bound.Distinct().Count());
    }

    [Fact]
    public void Reset_brings_back_the_default_keys_and_buttons()
    {
        var b = new InputBindings();
        int changes = 0;
        b.Changed += () => changes++;
        b.SetKey(BoundAction.Push, 0, Key.Space);
        b.SetPad(BoundAction.Fire, PadButton.North);
        b.Reset();
        Assert.True(b.SameAs(new InputBindings()));
        // Two sets and one reset make three events. The first set also moves Space away from Fire,
        // but a swap still counts as a single change.
        Assert.Equal(3, changes);
    }

    [Fact]
    public void Virtual_input_reads_the_bound_keys_and_buttons()
    {
        using var host = TestHost.WithScene(_ => { });
        var v = host.VirtualInput;
        v.Bindings.SetKey(BoundAction.SteerLeft, 0, Key.J);
        v.Bindings.SetKey(BoundAction.Fire, 0, Key.K);
        host.Input.SetKey(Key.J, true);
        host.Input.SetKey(Key.K, true);
        host.Step();
        Assert.Equal(-1f, v.GetAxis("Horizontal"));
        Assert.True(v.GetButton("Fire"));
        // Space, which K replaced, no longer fires; the arrows still steer.
        host.Input.ReleaseAll();
        host.Input.SetKey(Key.Space, true);
        // The left arrow sits in slot 1 of SteerLeft, which rebinding slot 0 to J did not touch.
        host.Input.SetKey(Key.LeftArrow, true);
        host.Step();
        Assert.Equal(-1f, v.GetAxis("Horizontal"));
        Assert.False(v.GetButton("Fire"));
        host.Input.ReleaseAll();
        host.Input.PadConnected = true;
        host.Input.SetPadButton(PadButton.DpadUp, true);
        host.Step();
        Assert.Equal(1f, v.GetAxis("Vertical"));
    }
}
