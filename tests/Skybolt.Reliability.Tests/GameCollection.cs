
namespace Skybolt.Reliability.Tests;

/// <summary>
/// Game behaviours keep per-class static references, so every test that
/// builds game scenes in this process runs in this one serial collection.
/// </summary>
[CollectionDefinition("Game", DisableParallelization = true)]
public sealed class GameCollection
{
}
