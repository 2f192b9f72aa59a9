using Skybolt.Engine;

namespace Skybolt.Game;

/// <summary>
/// The player's weapon. For now it only holds the power that the vehicle
/// resets on death and that pickups raise; firing comes with the combat work.
/// </summary>
public class PlayerShooting : Behaviour
{
    /// <summary>The current weapon power: 1 to 4 fire.</summary>
    public int weaponPower = 1;

    /// <summary>The highest power pickups can reach.</summary>
    public int maxweaponPower = 4;

    /// <summary>The weapon of the current level.</summary>
    public static PlayerShooting? instance;

    protected override void OnCreate()
    {
        // A second weapon does not take over and stays active.
        if (!Live.Is(instance)) instance = this;
    }
}
