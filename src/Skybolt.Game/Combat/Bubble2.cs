namespace Skybolt.Game.Combat;

/// <summary>
/// A floating hazard that flies backwards along its forward axis and bursts
/// on the player's craft; its sound plays only when it actually did damage
/// (see <see cref="BubbleBase"/>).
/// </summary>
public sealed class Bubble2 : BubbleBase
{
    protected override bool FliesBackwards => true;
    protected override bool SoundNeedsDamage => true;
}
