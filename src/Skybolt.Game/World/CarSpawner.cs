using System.Numerics;

namespace Skybolt.Game.World;

/// <summary>
/// Traffic: every <see cref="delayTimer"/> seconds one of the first five car
/// templates appears at the spawner's height and z, at a random x in [-5, 5],
/// turned as the spawner is.
/// </summary>
public sealed class CarSpawner : Behaviour, IContentChecked
{
    public const int CarSlots = 5;
    public const float LaneHalfWidth = 5f;

    /// <summary>The car templates; the first five are chosen from.</summary>
    [Required] public GameObject[] cars = Array.Empty<GameObject>();
    /// <summary>Seconds between two cars.</summary>
    [Positive] public float delayTimer;
    private float timer;

    public CarSpawner()
    {
        delayTimer = 1f;
    }

    public void CheckContent(ContentReport report)
    {
        if (cars is not null && cars.Length < CarSlots)
            report.Add(nameof(cars), $"holds {cars.Length} car templates; traffic draws from {CarSlots} slots and needs at least {CarSlots}");
    }

    internal float TimeLeft => timer;

    protected override void OnStart()
    {
        timer = delayTimer;
    }

    protected override void OnFrame()
    {
        timer -= Time.DeltaTime;
        if (timer > 0f) return;
        float x = Random.Range(-LaneHalfWidth, LaneHalfWidth);
        var at = new Vector3(x, Transform.Position.Y, Transform.Position.Z);
        int index = Random.Range(0, CarSlots);
        if (index < cars.Length && cars[index] is not null)
            Spawn(cars[index], at, Transform.Rotation);
        timer = delayTimer;
    }
}
