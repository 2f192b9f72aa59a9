namespace Skybolt.Engine.Input;

/// <summary>Gamepad buttons, named by position (south is A on most pads).</summary>
public enum PadButton
{
    South, East, West, North,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftBumper, RightBumper, Start, Select,
    Count,
}
