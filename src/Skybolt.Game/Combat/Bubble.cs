namespace Skybolt.Game.Combat;

/// <summary>
/// A floating hazard that flies forward and bursts on the player's craft,
/// damaging it, always with its burst sound (see <see cref="BubbleBase"/>).
/// </summary>
public sealed class Bubble : BubbleBase
{
    protected override bool FliesBackwards => false;
    protected override bool SoundNeedsDamage => false;
}
