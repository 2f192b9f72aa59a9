namespace Skybolt.Game.Menus;

/// <summary>Can hide the flat picture on its own object; nothing calls it.</summary>
public class NewBehaviourScript : Behaviour
{
    [NonSerialized] public RawImage? thissprite;

    private void DontDoThis()
    {
        var sprite = GetComponent<RawImage>();
        if (sprite is not null) sprite.Enabled = false;
    }
}
