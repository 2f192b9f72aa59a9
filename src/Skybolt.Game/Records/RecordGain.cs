namespace Skybolt.Game.Records;

/// <summary>Which of a level's records a win beat (a first win beats them all).</summary>
[Flags]
public enum RecordGain
{
    None = 0,
    Time = 1,
    Kills = 2,
    Lives = 4,
    First = 8,
}
