using System.Numerics;

namespace Skybolt.Game.Combat;

/// <summary>
/// Brings a level's boss in: once the craft's z reaches <see cref="at"/>, a copy of each boss
/// template appears <see cref="lead"/> ahead of it, at flying height, and the cue is done.
/// </summary>
public sealed class BossCue : Behaviour
{
    [Required] public GameObject[] bosses = Array.Empty<GameObject>();
    public float at;
    [Positive] public float lead = 260f;
    public float y;
    private Transform? player;
    private bool done;

    protected override void OnStart() => player = FindWithTag("Player")?.Transform;

    protected override void OnFrame()
    {
        if (done || !Live.Is(player) || player!.Position.Z < at) return;
        done = true;
        for (int i = 0; i < bosses.Length; i++)
        {
            // Each further boss comes in a little behind the one before; all start their sweep from the middle.
            Spawn(bosses[i], new Vector3(0f, y, player.Position.Z + lead + i * 60f), bosses[i].Transform.LocalRotation);
        }
    }
}
