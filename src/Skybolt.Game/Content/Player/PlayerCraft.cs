using System.Numerics;
using Skybolt.Game.Content.Audio;
using Skybolt.Game.Player;
using Skybolt.Game.World;

namespace Skybolt.Game.Content.Player;

/// <summary>
/// The player's craft: a low-poly body of primitives (hull, canopy, wings,
/// cone nose, tail fin, emissive engine glow), tagged "Player", with a moving
/// body, a trigger sensor that stays on, the solid hull collider that goes off
/// while invulnerable, the edge-warning sign, an animator (the host banks it
/// from "Lmove" and pitches it from "Back"), its audio source for the death
/// sound, the weapon, the death burst and the engine hum on a child.
/// </summary>
public static class PlayerCraft
{
    public const string Name = "PlayerCraft";

    /// <summary>Builds a fresh craft; the level wires its checkpoint and health bar.</summary>
    public static GameObject Create(GameEngine engine, CraftSetup setup)
    {
        var sounds = Sounds.For(engine);
        var craft = new GameObject(Name).WithTag("Player");
        craft.AddComponent<RigidBody>();
        // The sensor meets triggers (walls, pickups) even while the hull is off.
        craft.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(2.4f, 0.8f, 2.6f); });
        var hull = craft.AddComponent<BoxCollider>(c => c.Size = new Vector3(5.4f, 1.2f, 4.4f));
        craft.AddComponent<Animator>();
        craft.AddComponent<AudioSource>(a => { a.Volume = 0.8f; a.SpatialBlend = 0f; });
        PlayerWeapon.Arm(craft);

        // The craft picked on the carousel; every design flies the same.
        CraftDesigns.Build(craft, CraftDesigns.At(engine.Prefs.GetInt(SavedKeys.CharacterSelected)));

        // A red "!" above the craft while it hugs a corridor edge.
        var warning = craft.AddChild("Warning").At(0f, 2.4f, 0.5f);
        Part(warning, "Bar", MeshKind.Box, Palette.WarningSign, emissive: true).At(0f, 0.35f, 0f).Scaled(0.25f, 0.8f, 0.25f);
        Part(warning, "Dot", MeshKind.Box, Palette.WarningSign, emissive: true).At(0f, -0.4f, 0f).Scaled(0.25f, 0.25f, 0.25f);
        warning.SetActive(false);

        var drop = DeathBurst();
        var hum = craft.AddChild("EngineHum");
        // Both controller classes take the same parts; the level says which one flies.
        void AddController<TVehicle, THud>()
            where TVehicle : VehicleControllerBase<TVehicle, THud>, new()
            where THud : LevelHudBase<THud, TVehicle>
        {
            craft.AddComponent<TVehicle>(c =>
            {
                c.Invisible = hull;
                c.speed = setup.Speed;
                c.rotSpeed = setup.RotSpeed;
                c.health = setup.Health;
                c.Warning = warning;
                c.drop = drop;
                c.death = sounds.Death;
            });
        }

        if (setup.WideCorridor)
        {
            AddController<NewController, NewUiManager>();
            hum.AddComponent<NewEngine>(e => e.m_EngineSound = sounds.EngineLoop);
        }
        else
        {
            AddController<carController, uiManager>();
            hum.AddComponent<EngineSound>(e => e.m_EngineSound = sounds.EngineLoop);
        }
        return craft;
    }

    /// <summary>The burst left where the craft dies; it removes itself when its particles are gone.</summary>
    public static GameObject DeathBurst()
    {
        var burst = new GameObject("CraftDeathBurst") { ReuseCopies = true, ReadyCopies = 2 };
        var p = burst.AddComponent<ParticleBurst>(b =>
        {
            // Engine-orange flame cooling to smoke.
            b.Count = 72;
            b.Color = Rgba.Lerp(Palette.EngineGlow, Rgba.White, 0.3f);
            b.EndColor = new Rgba(0.25f, 0.24f, 0.24f, 0f);
            b.Speed = 15f;
            b.Size = 1f;
            b.Lifetime = 0.9f;
        });
        burst.AddComponent<DestroyMe>(d => d.aliveTime = p.Lifetime);
        return burst;
    }

    private static GameObject Part(GameObject parent, string name, MeshKind mesh, Rgba color, bool emissive = false)
    {
        var part = parent.AddChild(name);
        part.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Color = color; r.Emissive = emissive; });
        return part;
    }
}
