using System.Numerics;

namespace Skybolt.Engine.Tests;

/// <summary>Drives a test host's pointer and keys the way a player would, one frame per gesture.</summary>
internal static class UiDriver
{
    public static void PointerTo(this TestHost host, float x, float y)
    {
        host.Input.PointerPosition = new Vector2(x, y);
        host.Step();
    }

    public static void PressAt(this TestHost host, float x, float y)
    {
        host.Input.PointerPosition = new Vector2(x, y);
        host.Input.SetPointer(true);
        host.Step();
    }

    public static void ReleaseAt(this TestHost host, float x, float y)
    {
        host.Input.PointerPosition = new Vector2(x, y);
        host.Input.SetPointer(false);
        host.Step();
    }

    public static void ClickAt(this TestHost host, float x, float y)
    {
        host.PressAt(x, y);
        host.ReleaseAt(x, y);
    }

    /// <summary>One press of a key: down for a frame, then up for a frame.</summary>
    public static void Tap(this TestHost host, Key key)
    {
        host.Input.SetKey(key, true);
        host.Step();
        host.Input.SetKey(key, false);
        host.Step();
    }

    public static void Tap(this TestHost host, PadButton button)
    {
        host.Input.SetPadButton(button, true);
        host.Step();
        host.Input.SetPadButton(button, false);
        host.Step();
    }
}
