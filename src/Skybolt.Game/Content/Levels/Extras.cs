namespace Skybolt.Game.Content.Levels;

/// <summary>Extra set pieces a level may carry.</summary>
[Flags]
public enum Extras
{
    None = 0,
    /// <summary>Spinning crystals along both edges.</summary>
    Crystals = 1,
    /// <summary>The ray-cast gun, a pointer turret on the craft, firing towers and sentries in the corridor.</summary>
    Showcase = 2,
    /// <summary>A pace ghost running ahead (arrow keys steer it, W and S change its look).</summary>
    PaceGhost = 4,
    /// <summary>A clean-up sweeper riding behind the craft.</summary>
    Sweeper = 8,
    /// <summary>The endless ground is kept by <see cref="Skybolt.Game.World.InfiniteTerrain2"/>, the second class with the same behaviour, instead of <see cref="Skybolt.Game.World.InfiniteTerrain"/>.</summary>
    InfiniteTerrain2 = 16,
    /// <summary>The boss also drops bombs on a timer.</summary>
    BossBombs = 32,
}
