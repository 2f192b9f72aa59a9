

using Skybolt.Game.Player;

namespace Skybolt.Game.Content.Player;

/// <summary>How a level's craft flies: speeds, health and which controller drives it.</summary>
public sealed record CraftSetup
{
    /// <summary>The wide-corridor craft (<see cref="NewController"/>, <see cref="NewEngine"/>).</summary>
    public bool WideCorridor { get; init; }
    public float Speed { get; init; } = 40f;
    public float RotSpeed { get; init; } = 60f;
    public float Health { get; init; } = 100f;
}
