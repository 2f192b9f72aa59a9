using System.Numerics;
using Skybolt.Game.Content.Player;
using Skybolt.Game.Content.World;
using Skybolt.Game.Player;

namespace Skybolt.Game.Content.Levels;

/// <summary>What the common part of a level is built from: its ground, craft, corridor and look.</summary>
public sealed record LevelSetup
{
    /// <summary>No ground plane (open space): the corridor's edges still glow at ground level.</summary>
    public bool NoGround { get; init; }
    public CraftSetup Craft { get; init; } = new();
    /// <summary>Half the width of the flown corridor (the ground reaches a little beyond it).</summary>
    public float CorridorHalfWidth { get; init; } = carController.Corridor;
    public float GroundLength { get; init; } = 4200f;
    public Rgba GroundColor { get; init; } = Palette.Ground;
    /// <summary>The sun, fog, view distance and edge colour of the level.</summary>
    public WorldLook Look { get; init; } = new();
    public Vector3 Start { get; init; } = new(0f, CommonLevel.FlightHeight, 0f);
    /// <summary>Where the chase camera sits relative to the craft.</summary>
    public Vector3 CameraOffset { get; init; } = new(0f, 7f, -17f);
}
