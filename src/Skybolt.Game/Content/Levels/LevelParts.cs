using Skybolt.Game.Ads;
using Skybolt.Game.Content.Player;

namespace Skybolt.Game.Content.Levels;

/// <summary>The objects of a built level that its own content goes on adding to or wiring.</summary>
public sealed class LevelParts
{
    public required GameObject Craft { get; init; }
    public required HudParts Hud { get; init; }
    public required GameObject Camera { get; init; }
    public required GameObject Checkpoint { get; init; }
    public required Admanager Ads { get; init; }
}
