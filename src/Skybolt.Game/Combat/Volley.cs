namespace Skybolt.Game.Combat;

/// <summary>
/// The volley of a multi-gun craft whose guns all fire along the first gun's
/// aim: one copy of the shot at each gun, in order.
/// </summary>
internal static class Volley
{
    public static void AlongFirstAim(Behaviour craft, GameObject? shot, GameObject? first, GameObject? second,
        GameObject? third = null, GameObject? fourth = null)
    {
        if (shot is null || first is null) return;
        var aim = first.Transform.Rotation;
        craft.Spawn(shot, first.Transform.Position, aim);
        if (second is not null) craft.Spawn(shot, second.Transform.Position, aim);
        if (third is not null) craft.Spawn(shot, third.Transform.Position, aim);
        if (fourth is not null) craft.Spawn(shot, fourth.Transform.Position, aim);
    }
}
