using Skybolt.Game.Player;

namespace Skybolt.Game.Content.Player;

/// <summary>The parts of a built HUD that the level wires to its craft and ad manager.</summary>
public sealed class HudParts
{
    public required GameObject Root { get; init; }
    public required Slider Health { get; init; }
    public required Button PauseButton { get; init; }
    public required Button Revive { get; init; }
    public required Button RewardContinue { get; init; }
    /// <summary>The main craft's HUD; null on a wide-corridor level.</summary>
    public uiManager? Main { get; init; }
    /// <summary>The wide-corridor craft's HUD; null on other levels.</summary>
    public NewUiManager? WideCorridor { get; init; }
}
