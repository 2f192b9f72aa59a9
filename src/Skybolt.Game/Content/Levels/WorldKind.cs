namespace Skybolt.Game.Content.Levels;

/// <summary>The world a level is flown through.</summary>
public enum WorldKind { Terrain, Road, Space }
