namespace Skybolt.Game.Player;

/// <summary>The engine hum of the wide-corridor <see cref="NewController"/> vehicle, the same as <see cref="EngineSound"/>.</summary>
public class NewEngine : EngineSoundBase<NewController>
{
    protected override float PushOf(NewController plane) => plane.v;
}
