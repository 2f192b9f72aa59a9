namespace Skybolt.Game.Content.Levels;

/// <summary>The templates a level's spawners can place.</summary>
public enum SpawnTemplate
{
    // fights
    Gunship, TwinGunship, Striker, Sentry, BubbleShip, Bubble, Bubble2, Hunter, Drone,
    // obstacles
    Rock, BigRock, Pillar, ShortPillar, HangingPillar, Gate,
    // scenery
    Fog, Sparks, Cloud, BigCloud, Mountain, RedMountain, Tower, TallTower,
    Planet, IcePlanet, GreenPlanet, GasGiant, Galaxy, PinkGalaxy, DistantSun, Moon,
}
