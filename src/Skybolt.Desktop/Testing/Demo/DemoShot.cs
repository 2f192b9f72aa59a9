namespace Skybolt.Desktop.Testing.Demo;

/// <summary>A demo shot: flies straight on and bursts into sparks after a while.</summary>
public sealed class DemoShot : Behaviour
{
    public float Speed = 70f;
    public float Life = 0.9f;
    private float _age;

    protected override void OnFrame()
    {
        Transform.Translate(new System.Numerics.Vector3(0, 0, Speed * Time.DeltaTime));
        _age += Time.DeltaTime;
        if (_age < Life) return;
        DemoBursts.SpawnAt(Engine!, Transform.Position, Rgba.Hex(0x7CFC00));
        Destroy(GameObject);
    }
}
