using System.Numerics;

namespace Skybolt.Desktop.Rendering;

/// <summary>
/// Animator parameters shown as motion, since the game's models are
/// primitives without animation clips: "Lmove" banks the model into a turn,
/// "Back" lifts its nose, and after the "Death" trigger it blinks.
/// </summary>
public static class ProceduralMotion
{
    public const float BankDegrees = 25f;
    public const float PitchDegrees = 12f;
    public const float BlinkSeconds = 1.5f;
    public const float BlinkRate = 10f;

    /// <summary>The extra local rotation of the animated object, and whether it is blinked out this frame.</summary>
    public static Quaternion Pose(Animator animator, float now, out bool hidden)
    {
        hidden = false;
        var fired = animator.LastFired("Death");
        if (fired is float t0)
        {
            float since = now - t0;
            if (since >= 0f && since < BlinkSeconds) hidden = (int)(since * BlinkRate) % 2 == 1;
        }
        float bank = -Math.Clamp(animator.GetFloat("Lmove"), -1f, 1f) * BankDegrees;
        float pitch = -Math.Clamp(animator.GetFloat("Back"), -1f, 1f) * PitchDegrees;
        return Rot.Euler(pitch, 0f, bank);
    }
}
