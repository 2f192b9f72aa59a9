namespace Skybolt.Desktop.Tests;

/// <summary>
/// Game behaviours keep per-class static references (the one live HUD, inspector and ad
/// manager), so tests that build the game's scenes in this process run in this collection,
/// on their own: two engines at once would reach each other's objects through them.
/// </summary>
[CollectionDefinition("Game", DisableParallelization = true)]
public sealed class GameCollection
{
}
