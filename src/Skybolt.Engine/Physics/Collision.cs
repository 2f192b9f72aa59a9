namespace Skybolt.Engine.Physics;

/// <summary>
/// A collision contact as the receiver sees it: the other object and its
/// collider, and the contact point with the normal pointing out of the other
/// object's surface towards the receiver.
/// </summary>
public readonly struct Collision
{
    public Collision(Collider collider, ContactPoint contact)
    {
        Collider = collider;
        Contact = contact;
    }

    public Collider Collider { get; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public ContactPoint Contact { get; }
    public int ContactCount => 1;
    public ContactPoint GetContact(int index) => Contact;
}
