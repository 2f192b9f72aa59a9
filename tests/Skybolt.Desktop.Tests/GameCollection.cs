namespace Skybolt.Desktop.Tests;

/// <summary>
/// Game behaviours keep per-class static references, so a test that builds game scenes in this process and
/// must find them exactly as it left them runs in this collection: alone, after the tests that run in parallel.
/// </summary>
[CollectionDefinition("Game", DisableParallelization = true)]
public sealed class GameCollection
{
}
