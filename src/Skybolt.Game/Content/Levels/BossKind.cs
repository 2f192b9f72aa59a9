namespace Skybolt.Game.Content.Levels;

/// <summary>Which boss a level ends with.</summary>
public enum BossKind { None, Gunner, Sweeper, Both }
