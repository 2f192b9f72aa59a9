namespace Skybolt.Game.Content.Levels;

/// <summary>One spawner of a level: its class, the seconds between two copies, and the templates it draws from.</summary>
public sealed record SpawnRow(Type Spawner, float Interval, SpawnTemplate[] Templates);
