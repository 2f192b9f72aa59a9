using System.Numerics;
using Skybolt.Game.World;

namespace Skybolt.Game.Content.World;

/// <summary>
/// The things the world spawners place: rocks and pillars ("Stone"), gates,
/// planets with rings, galaxies, fog banks, background scenery, road pieces,
/// traffic cars, kill walls and checkpoint markers. Everything a spawner makes
/// carries a <see cref="DestroyMe"/> lifetime long enough for the craft to
/// have left it far behind, so nothing piles up on a long flight. Road pieces
/// are the exception: the road generator removes its own.
/// </summary>
public static class WorldTemplates
{
    /// <summary>Lifetime of obstacles and craft placed a few hundred units ahead.</summary>
    public const float NearLife = 24f;
    /// <summary>Lifetime of big scenery placed far ahead and far out.</summary>
    public const float FarLife = 40f;

    public static readonly Rgba RockColor = Rgba.Hex(0x7a6a58);
    public static readonly Rgba PillarColor = Rgba.Hex(0x9a8f80);

    // ---- building blocks ---------------------------------------------------------

    /// <summary>A visible shape under <paramref name="parent"/>, in the parent's local units.</summary>
    public static GameObject Shape(GameObject parent, string name, MeshKind mesh, Rgba color, Vector3 at, Vector3 scale, bool emissive = false)
    {
        var part = parent.AddChild(name).At(at);
        part.Transform.LocalScale = scale;
        part.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Color = color; r.Emissive = emissive; });
        return part;
    }

    // Scenery comes and goes all through a level: its copies are reused, the most a level
    // shows at once (ready) made at its load.
    private static GameObject Root(string name, float life, string? tag = null, int ready = 8)
    {
        var root = new GameObject(name) { ReuseCopies = true, ReadyCopies = ready };
        if (tag is not null) root.Tag = tag;
        root.AddComponent<DestroyMe>(d => d.aliveTime = life);
        return root;
    }

    // ---- obstacles ("Stone": a collision kills the craft, Destroyer removes them) ----

    /// <summary>A lumpy boulder.</summary>
    public static GameObject Rock(float size = 14f)
    {
        var rock = Root("Rock", NearLife, "Stone", ready: 20).Scaled(size);
        rock.AddComponent<MeshRenderer>(r => { r.Mesh = MeshKind.Sphere; r.Color = RockColor; });
        rock.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
        Shape(rock, "Lump", MeshKind.Sphere, RockColor.Scaled(0.85f), new Vector3(0.3f, 0.25f, -0.1f), new Vector3(0.6f));
        return rock;
    }

    /// <summary>A tall column standing up from below (or hanging down when spawned high).</summary>
    public static GameObject Pillar(float height = 90f, float width = 9f)
    {
        var pillar = Root("Pillar", NearLife, "Stone", ready: 20);
        pillar.AddComponent<BoxCollider>(c => c.Size = new Vector3(width, height, width));
        Shape(pillar, "Shaft", MeshKind.Cylinder, PillarColor, Vector3.Zero, new Vector3(width, height, width));
        Shape(pillar, "Cap", MeshKind.Box, PillarColor.Scaled(0.8f), new Vector3(0, height / 2f, 0), new Vector3(width * 1.4f, 3f, width * 1.4f));
        return pillar;
    }

    /// <summary>A gate to fly through: two posts ("Stone") and a lit bar across the top.</summary>
    public static GameObject GateArch(float span = 40f, float height = 30f)
    {
        var gate = Root("Gate", NearLife, ready: 20);
        foreach (float side in new[] { -1f, 1f })
        {
            var post = Shape(gate, side < 0 ? "Left post" : "Right post", MeshKind.Box, Rgba.Hex(0xd0d4dc), new Vector3(side * span / 2f, height / 2f, 0), new Vector3(3f, height, 3f));
            post.Tag = "Stone";
            post.AddComponent<BoxCollider>();
        }
        Shape(gate, "Bar", MeshKind.Box, Rgba.Hex(0x30e0ff), new Vector3(0, height, 0), new Vector3(span + 3f, 2.5f, 2.5f), emissive: true);
        return gate;
    }

    // ---- space scenery -----------------------------------------------------------

    /// <summary>
    /// A planet with a tilted ring: far scenery without a collider. The visible body sits
    /// <paramref name="away"/> from where the spawner puts the object (x to that side of the
    /// corridor, see <see cref="FarScenery"/>), so it reads as a large world on the horizon
    /// rather than a ball drifting through the flight path. A star glows instead of taking light.
    /// </summary>
    public static GameObject Planet(string name, Rgba body, Rgba ring, float radius, Vector3? away = null, bool star = false, bool ringed = true)
    {
        var planet = Root(name, FarLife);
        planet.AddComponent<FarScenery>(f => f.away = away ?? new Vector3(radius * 2f + 380f, 0f, 700f));
        var sphere = Shape(planet, "Body", MeshKind.Sphere, body, Vector3.Zero, new Vector3(radius * 2f), emissive: star);
        if (star)
        {
            // A soft corona round the star.
            Shape(sphere, "Corona", MeshKind.Sphere, ring.WithAlpha(0.28f), Vector3.Zero, new Vector3(1.35f), emissive: true);
        }
        else if (ringed)
        {
            var rings = Shape(sphere, "Ring", MeshKind.Cylinder, ring, Vector3.Zero, new Vector3(1.8f, 0.01f, 1.8f));
            rings.Transform.LocalRotation = Rot.Euler(18f, 0f, 12f);
        }
        return planet;
    }

    /// <summary>A galaxy far out and high up: a looping, tilted disc of particles round a glowing core.</summary>
    public static GameObject Galaxy(Rgba core, Rgba rim, Vector3? away = null, float radius = 220f)
    {
        var galaxy = Root("Galaxy", FarLife, ready: 16);
        galaxy.AddComponent<FarScenery>(f => f.away = away ?? new Vector3(640f, 300f, 1400f));
        var disc = galaxy.AddChild("Body").Turned(70f, 0f, 20f);
        disc.AddComponent<ParticleBurst>(p =>
        {
            p.Count = 220; p.Color = core; p.EndColor = rim.WithAlpha(0f);
            p.Speed = radius / 2.5f; p.Size = radius / 28f; p.Lifetime = 2.5f; p.Disc = true; p.Looping = true;
        });
        Shape(disc, "Core", MeshKind.Sphere, core, Vector3.Zero, new Vector3(radius / 8f), emissive: true);
        return galaxy;
    }

    // ---- atmosphere and background --------------------------------------------------

    /// <summary>A wide, soft bank of fog across the corridor.</summary>
    public static GameObject FogBank()
    {
        var fog = Root("Fog bank", NearLife, ready: 4);
        fog.AddComponent<ParticleBurst>(p =>
        {
            p.Count = 60; p.Color = new Rgba(0.9f, 0.92f, 0.95f, 0.35f); p.EndColor = new Rgba(0.9f, 0.92f, 0.95f, 0f);
            p.Speed = 14f; p.Size = 9f; p.Lifetime = 3f; p.Looping = true;
        });
        Shape(fog, "Haze", MeshKind.Sphere, new Rgba(0.88f, 0.9f, 0.94f, 0.12f), Vector3.Zero, new Vector3(260f, 24f, 40f));
        return fog;
    }

    /// <summary>Sparks drifting across the corridor (ParticleGen).</summary>
    public static GameObject Sparks()
    {
        var sparks = Root("Sparks", NearLife, ready: 4);
        sparks.AddComponent<ParticleBurst>(p =>
        {
            p.Count = 40; p.Color = Rgba.Hex(0xffe080); p.EndColor = Rgba.Hex(0xff6020).WithAlpha(0f);
            p.Speed = 20f; p.Size = 0.8f; p.Lifetime = 1.5f; p.Looping = true;
        });
        return sparks;
    }

    /// <summary>A mountain peak for the far background.</summary>
    public static GameObject Mountain(float height, Rgba color)
    {
        var peak = Root("Mountain", FarLife);
        Shape(peak, "Peak", MeshKind.Cone, color, new Vector3(0, height / 2f, 0), new Vector3(height * 1.2f, height, height * 1.2f));
        // The cap is a shade wider than the peak at every height, so the two never share a surface.
        Shape(peak, "Snow", MeshKind.Cone, Rgba.Hex(0xf2f4f8), new Vector3(0, height * 0.85f, 0), new Vector3(height * 0.4f, height * 0.32f, height * 0.4f));
        return peak;
    }

    /// <summary>A drifting cloud of a few soft white puffs, for high scenery.</summary>
    public static GameObject Cloud(float size)
    {
        var cloud = Root("Cloud", FarLife, ready: 16);
        var white = new Rgba(0.97f, 0.98f, 1f, 0.9f);
        Shape(cloud, "Puff", MeshKind.Sphere, white, Vector3.Zero, new Vector3(size, size * 0.45f, size * 0.7f));
        Shape(cloud, "Puff", MeshKind.Sphere, white, new Vector3(size * 0.4f, size * 0.1f, 0f), new Vector3(size * 0.6f, size * 0.35f, size * 0.5f));
        Shape(cloud, "Puff", MeshKind.Sphere, white, new Vector3(-size * 0.35f, size * 0.05f, size * 0.1f), new Vector3(size * 0.55f, size * 0.3f, size * 0.45f));
        return cloud;
    }

    // ---- road and traffic -------------------------------------------------------------

    public const float RoadWidth = 16f;
    public const float RoadSlab = 40f;

    /// <summary>One piece of road along +z from its position, its surface <paramref name="y"/> up: asphalt, shoulders and dashed lane markings.</summary>
    public static GameObject RoadPiece(float length, float y = 0f)
    {
        // The chain of live pieces, the piece waiting out its last frame and a chain laid again at once.
        var piece = new GameObject("Road piece") { ReuseCopies = true, ReadyCopies = 4 };
        // The surface stands a hand's breadth proud of the level's ground so the two never fight for the same
        // pixels, and is laid in short slabs so each part is drawn while any of the road near it is in view.
        for (float z0 = 0f; z0 < length; z0 += RoadSlab)
        {
            float slab = Math.Min(RoadSlab, length - z0), mid = z0 + slab / 2f;
            Shape(piece, "Asphalt", MeshKind.Box, Rgba.Hex(0x3a3c40), new Vector3(0, y + 0.1f, mid), new Vector3(RoadWidth, 0.2f, slab));
            foreach (float side in new[] { -1f, 1f })
                Shape(piece, "Edge line", MeshKind.Box, Rgba.White, new Vector3(side * (RoadWidth / 2f - 0.5f), y + 0.22f, mid), new Vector3(0.3f, 0.05f, slab), emissive: true);
        }
        const float dash = 4f, gap = 6f;
        for (float z = dash / 2f; z < length; z += dash + gap)
            Shape(piece, "Lane mark", MeshKind.Box, Rgba.Hex(0xf5d442), new Vector3(0, y + 0.22f, z), new Vector3(0.3f, 0.05f, dash), emissive: true);
        return piece;
    }

    /// <summary>A traffic car tagged "Enemy" that drives along its backward axis.</summary>
    public static GameObject TrafficCar(string name, Rgba paint, float speed)
    {
        // Cars outlive the first minute of a level: the most a road shows at once are made at its load.
        var car = Root(name, NearLife, "Enemy", ready: 32);
        car.AddComponent<RigidBody>();
        car.AddComponent<BoxCollider>(c => c.Size = new Vector3(2.2f, 1.6f, 4.4f));
        car.AddComponent<EnemyMovecar>(m => m.speed = speed);
        Shape(car, "Body", MeshKind.Box, paint, new Vector3(0, -0.2f, 0), new Vector3(2.2f, 0.9f, 4.4f));
        Shape(car, "Cabin", MeshKind.Box, paint.Scaled(0.7f), new Vector3(0, 0.5f, 0.3f), new Vector3(1.9f, 0.7f, 2.2f));
        Shape(car, "Lights", MeshKind.Box, Rgba.Hex(0xfff4c0), new Vector3(0, -0.2f, -2.25f), new Vector3(1.8f, 0.25f, 0.1f), emissive: true);
        return car;
    }

    /// <summary>The five kinds of traffic, told apart by paint and pace.</summary>
    public static GameObject[] TrafficCars() => new[]
    {
        TrafficCar("Car red", Rgba.Hex(0xd03a2f), 8f),
        TrafficCar("Car blue", Rgba.Hex(0x2f6fd0), 10f),
        TrafficCar("Car white", Rgba.Hex(0xe8e8e8), 6f),
        TrafficCar("Car yellow", Rgba.Hex(0xe0b020), 12f),
        TrafficCar("Van green", Rgba.Hex(0x2f9a4a), 5f),
    };

    // ---- walls and markers -------------------------------------------------------------

    /// <summary>
    /// A kill wall along z: a trigger that sends the craft back to its checkpoint. It is one
    /// object with a collider and a drawn slab per section of at most <paramref name="section"/>
    /// units, so each part is hashed and drawn like any other object of its size, while a craft
    /// touching it where two sections meet still touches one wall, once.
    /// </summary>
    public static GameObject KillWall(string name, float x, float height, float fromZ, float toZ, float section)
    {
        var wall = new GameObject(name).At(x, height / 2f - 20f, 0f);
        wall.AddComponent<BlockWall>();
        for (float z = fromZ; z < toZ; z += section)
        {
            float length = Math.Min(toZ, z + section) - z, mid = z + length / 2f;
            wall.AddComponent<BoxCollider>(c => { c.Size = new Vector3(2f, height, length); c.Center = new Vector3(0f, 0f, mid); c.IsTrigger = true; });
            Shape(wall, "Section", MeshKind.Box, new Rgba(1f, 0.25f, 0.2f, 0.13f), new Vector3(0f, 0f, mid), new Vector3(2f, height, length), emissive: true);
        }
        return wall;
    }
}
