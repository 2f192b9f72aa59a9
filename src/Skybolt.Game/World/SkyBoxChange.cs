namespace Skybolt.Game.World;

/// <summary>Sets the level's sky before the first frame.</summary>
public sealed class SkyBoxChange : Behaviour
{
    /// <summary>The sky to show on this level.</summary>
    public SkyKind skyOne;

    protected override void OnStart()
    {
        App.Sky = skyOne;
    }
}
