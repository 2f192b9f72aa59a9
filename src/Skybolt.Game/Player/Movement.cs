using System.Numerics;

namespace Skybolt.Game.Player;

/// <summary>
/// A keyboard-driven runner on the plain input axes: it runs forward by
/// itself, steps sideways within x in [-45, 45] and forward or back, and sets
/// its animator's "Left", "Right" and "Back" from the arrow keys.
/// </summary>
public class Movement : Behaviour
{
    public const float Lane = 45f;

    /// <summary>Forward speed, units per second.</summary>
    public float speed;
    /// <summary>Sideways and forward/back step per frame at full deflection.</summary>
    public float rotSpeed;
    private Animator? myAnim;
    private RigidBody? rb;
    private float xar;
    private Vector3 position;

    protected override void OnStart()
    {
        rb = GetComponent<RigidBody>();
        myAnim = GetComponent<Animator>();
        position = Transform.Position;
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        Transform.Translate(Vector3.UnitZ * (speed * dt));

        // The sideways step is per frame, not per second; x is always the kept lane.
        xar += Input.GetAxis("Horizontal") * rotSpeed;
        xar = Math.Clamp(xar, -Lane, Lane);
        var p = Transform.Position;
        Transform.Position = new Vector3(xar, p.Y, p.Z);

        myAnim?.SetBool("Left", Input.GetKey(Key.LeftArrow));
        myAnim?.SetBool("Right", Input.GetKey(Key.RightArrow));

        Transform.Translate(Vector3.UnitZ * (speed * dt));
        Transform.Translate(Vector3.UnitZ * (Input.GetAxis("Vertical") * rotSpeed));

        myAnim?.SetBool("Back", Input.GetKey(Key.DownArrow));
    }
}
