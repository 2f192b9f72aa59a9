namespace Skybolt.Game.Tests;

/// <summary>
/// Game behaviours keep per-class static references, so every test that
/// builds game scenes runs in this one serial collection.
/// </summary>
[CollectionDefinition("Game", DisableParallelization = true)]
public sealed class GameCollection
{
}
