namespace Skybolt.Game.Content.Levels;

/// <summary>What wins a level: a distance (z), a time (whole minutes), a kill score or a finish gate (z).</summary>
public enum GoalKind { Distance, Time, Kills, Finish }
