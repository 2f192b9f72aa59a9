namespace Skybolt.Game.Menus;

/// <summary>
/// The slow flight behind the level select (on the menu's camera): the camera drifts
/// forward through the world of the zone the level pages show, and each zone brings its
/// own world, sky and haze. The scenery repeats every <see cref="loop"/> units, so the
/// camera steps back by that much without a visible jump and nothing is ever spawned.
/// </summary>
public sealed class MenuFlight : Behaviour
{
    [Required] public LevelPages? pages;
    /// <summary>The world groups (hills, road, space), one shown at a time.</summary>
    [NotEmpty] public GameObject[] worlds = Array.Empty<GameObject>();
    /// <summary>Per zone: which of <see cref="worlds"/> it flies through, its sky and its haze.</summary>
    [NotEmpty] public int[] zoneWorld = Array.Empty<int>();
    [NotEmpty] public SkyKind[] zoneSky = Array.Empty<SkyKind>();
    [NotEmpty] public Rgba[] zoneFog = Array.Empty<Rgba>();
    [Positive] public float speed = 14f;
    [Positive] public float loop = 400f;

    private Camera? _camera;
    private int _zone = -1;

    /// <summary>The zone whose world is shown, or -1 before the first frame.</summary>
    public int Zone => _zone;

    protected override void OnStart() => _camera = GetComponent<Camera>();

    protected override void OnFrame()
    {
        int zone = pages is null ? 0 : Math.Max(0, pages.Shown);
        if (zone != _zone && zone < zoneWorld.Length) Switch(zone);
        var p = Transform.Position;
        p.Z += speed * Time.UnscaledDeltaTime;
        if (p.Z >= loop) p.Z -= loop;
        Transform.Position = p;
    }

    private void Switch(int zone)
    {
        _zone = zone;
        for (int i = 0; i < worlds.Length; i++) worlds[i]?.SetActive(i == zoneWorld[zone]);
        if (zone < zoneSky.Length) App.Sky = zoneSky[zone];
        if (_camera is not null && zone < zoneFog.Length) _camera.FogColor = zoneFog[zone];
    }
}
