namespace Skybolt.Game.Player;

/// <summary>The engine hum of the <see cref="carController"/> vehicle (see <see cref="EngineSoundBase{TVehicle}"/>).</summary>
public class EngineSound : EngineSoundBase<carController>
{
    protected override float PushOf(carController plane) => plane.v;
}
