namespace Skybolt.Engine.Input;

/// <summary>What the player's keys and pad buttons can be bound to.</summary>
public enum BoundAction { SteerLeft, SteerRight, Push, HoldBack, Fire, Pause }
