using System.Numerics;
using Skybolt.Engine;

namespace Skybolt.Game.Autopilot;

/// <summary>
/// A bot that flies a level the way a player would: it looks at what is in
/// front of the craft (colliders, their tags, where they are and how they
/// move), picks the lane that stays clear of every obstacle, enemy and shot
/// coming in, leans towards pickups and enemies to shoot when that is safe,
/// and holds fire while something it can hit is ahead. It touches the game
/// only through the virtual input's override values. Outside a level (no
/// craft tagged "Player") it lets go of the input.
/// </summary>
public sealed class Pilot : IFrameService
{
    /// <summary>How far ahead in time the bot plans, in seconds.</summary>
    public const float Horizon = 2.6f;
    /// <summary>The bot keeps this far inside the corridor's edge (kill walls stand there).</summary>
    public const float EdgeMargin = 9f;
    public const float LaneStep = 1.5f;
    /// <summary>Half the craft's hull across and along, plus a safety margin.</summary>
    public const float CraftHalfX = 2.7f + 1.8f;
    public const float CraftHalfZ = 2.2f;
    public const float CraftHalfY = 0.6f + 0.6f;
    public const float ShotSpeed = 220f;

    private readonly GameEngine _engine;
    private readonly Dictionary<Collider, Vector3> _last = new();
    private readonly Dictionary<Collider, Vector3> _now = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Thing> _hazards = new();
    private readonly List<Thing> _targets = new();
    private readonly List<Thing> _pickups = new();
    private Vector3 _lastCraft;
    private float _lastTime = -1f;
    private bool _holding;
    private float _holdY = float.NaN;
    private GameObject? _craft;

    public Pilot(GameEngine engine) => _engine = engine;

    /// <summary>The lane the bot last chose (world x), for tests and the window's overlay.</summary>
    public float ChosenLane { get; private set; }

    /// <summary>Joins the engine: from the next frame on the bot drives the virtual input.</summary>
    public static Pilot Attach(GameEngine engine)
    {
        var pilot = new Pilot(engine);
        engine.AddFrameService(pilot);
        return pilot;
    }

    private readonly record struct Thing(Vector3 At, Vector3 Half, Vector3 Velocity, bool Shootable);

    public void BeforeFrameCalls()
    {
        var input = _engine.VirtualInput;
        var craft = _engine.FindWithTag("Player");
        if (craft is null)
        {
            if (_holding) { input.OverrideHorizontal = null; input.OverrideVertical = null; input.OverrideFire = null; }
            _holding = false;
            _craft = null;
            return;
        }
        _holding = true;
        if (!ReferenceEquals(craft, _craft)) { _craft = craft; _last.Clear(); _lastTime = -1f; _holdY = float.NaN; }

        float now = (float)_engine.Time.TimeAsDouble;
        float dt = now - _lastTime;
        var p = craft.Transform.Position;
        bool second = craft.GetComponent<NewController>() is not null;
        float corridor = second ? NewController.Corridor : carController.Corridor;
        float steer = second ? craft.GetComponent<NewController>()!.rotSpeed : craft.GetComponent<carController>()?.rotSpeed ?? 60f;
        if (float.IsNaN(_holdY)) _holdY = p.Y;

        // Not moving in time (paused, game over, the first frame): no new plan, no input.
        if (_lastTime < 0f || dt <= 1e-5f)
        {
            _lastTime = now;
            _lastCraft = p;
            input.OverrideHorizontal = 0f; input.OverrideVertical = 0f; input.OverrideFire = false;
            return;
        }
        var craftVel = (p - _lastCraft) / dt;
        // A jump back (a respawn at the checkpoint) is not a speed.
        if (craftVel.Z < 0f || craftVel.Length() > 1000f) craftVel = new Vector3(0f, 0f, 40f);
        _lastCraft = p;
        _lastTime = now;

        Look(craft, p, dt);
        float lane = Choose(p, craftVel, steer, corridor);
        ChosenLane = lane;

        input.OverrideHorizontal = Math.Clamp((lane - p.X) / MathF.Max(1f, steer * 0.12f), -1f, 1f);
        input.OverrideVertical = second ? Math.Clamp((_holdY - p.Y) / 2f, -1f, 1f) : Push(p);
        input.OverrideFire = Aligned(p);
    }

    // ---- seeing -------------------------------------------------------------------------

    private void Look(GameObject craft, Vector3 p, float dt)
    {
        _hazards.Clear(); _targets.Clear(); _pickups.Clear(); _now.Clear();
        var objects = _engine.Scenes.Active.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy || ReferenceEquals(o, craft)) continue;
            float dz0 = o.Transform.Position.Z - p.Z;
            if (dz0 < -40f || dz0 > 700f) continue;
            _colliders.Clear();
            o.GetComponents(_colliders);
            foreach (var c in _colliders)
            {
                if (!c.IsActiveAndEnabled) continue;
                var at = c.WorldCenter;
                var half = HalfExtents(c);
                _now[c] = at;
                var vel = _last.TryGetValue(c, out var before) ? (at - before) / dt : Vector3.Zero;
                if (vel.Length() > 600f) vel = Vector3.Zero;
                string tag = Tag(o);
                if (tag is "Player" or "Bullet") continue;
                bool hostile = tag is "Stone" or "Enemy" or "Boss";
                if (!c.IsTrigger && hostile)
                {
                    _hazards.Add(new Thing(at, half, vel, true));
                    if (tag != "Stone") _targets.Add(new Thing(at, half, vel, true));
                }
                else if (c.IsMoving)
                {
                    // Anything else that moves on its own is a shot, a bubble or an attacker: keep clear.
                    bool solid = !c.IsTrigger;
                    if (half.X < 100f) _hazards.Add(new Thing(at, half, vel, solid));
                    if (solid && half.X > 1f && half.X < 100f) _targets.Add(new Thing(at, half, vel, true));
                }
                else if (c.IsTrigger && c is SphereCollider && half.X <= 5f)
                {
                    _pickups.Add(new Thing(at, half, vel, false));
                }
            }
        }
        _last.Clear();
        foreach (var kv in _now) _last[kv.Key] = kv.Value;
    }

    private static string Tag(GameObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (t.GameObject.Tag != GameObject.Untagged) return t.GameObject.Tag;
        return GameObject.Untagged;
    }

    private static Vector3 HalfExtents(Collider c)
    {
        var s = Vector3.Abs(c.Transform.LossyScale);
        return c switch
        {
            BoxCollider box => box.Size * s / 2f,
            SphereCollider sphere => new Vector3(sphere.Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z))),
            _ => Vector3.One,
        };
    }

    // ---- planning ------------------------------------------------------------------------

    private float Choose(Vector3 p, Vector3 craftVel, float steer, float corridor)
    {
        float limit = MathF.Min(corridor - EdgeMargin, corridor * 0.92f);
        float bestLane = p.X, bestCost = float.MaxValue;
        var target = BestTarget(p);
        var pickup = BestPickup(p, craftVel, steer);
        for (float lane = -limit; lane <= limit + 0.01f; lane += LaneStep)
        {
            float cost = Danger(p, craftVel, steer, lane);
            cost += MathF.Abs(lane - p.X) * 0.02f + MathF.Abs(lane) * 0.004f;
            if (target is { } t) cost += 4f * MathF.Min(MathF.Abs(lane - t.At.X), 30f) / 30f;
            if (pickup is { } k) cost += 3f * MathF.Min(MathF.Abs(lane - k.At.X), 30f) / 30f;
            if (cost < bestCost) { bestCost = cost; bestLane = lane; }
        }
        return bestLane;
    }

    /// <summary>What flying towards <paramref name="lane"/> at full steer risks over the horizon.</summary>
    private float Danger(Vector3 p, Vector3 craftVel, float steer, float lane)
    {
        float cost = 0f;
        foreach (var h in _hazards)
        {
            if (MathF.Abs(h.At.Y - p.Y) > h.Half.Y + CraftHalfY) continue;
            float closing = craftVel.Z - h.Velocity.Z;
            float dz = h.At.Z - p.Z;
            float reach = h.Half.Z + CraftHalfZ;
            float tIn, tOut;
            if (MathF.Abs(dz) <= reach) { tIn = 0f; tOut = closing > 0.5f ? (dz + reach) / closing : Horizon; }
            else if (dz > 0f && closing > 0.5f) { tIn = (dz - reach) / closing; tOut = (dz + reach) / closing; }
            else continue;
            if (tIn > Horizon) continue;
            tOut = MathF.Min(tOut, Horizon);
            for (int s = 0; s <= 2; s++)
            {
                float t = tIn + (tOut - tIn) * s / 2f;
                float craftX = p.X + Math.Clamp(lane - p.X, -steer * t, steer * t);
                float hx = h.At.X + h.Velocity.X * t;
                float gap = MathF.Abs(craftX - hx) - (h.Half.X + CraftHalfX);
                if (gap < 0f) cost += 1000f / (t + 0.25f);
                else if (gap < 4f) cost += (4f - gap) * 2f;
            }
        }
        return cost;
    }

    private Thing? BestTarget(Vector3 p)
    {
        Thing? best = null;
        float bestDz = float.MaxValue;
        foreach (var t in _targets)
        {
            float dz = t.At.Z - p.Z;
            if (dz < 25f || dz > 450f || MathF.Abs(t.At.X) > 70f) continue;
            if (MathF.Abs(t.At.Y - p.Y) > t.Half.Y + 1f) continue;
            if (dz < bestDz) { bestDz = dz; best = t; }
        }
        return best;
    }

    private Thing? BestPickup(Vector3 p, Vector3 craftVel, float steer)
    {
        Thing? best = null;
        float bestT = float.MaxValue;
        foreach (var k in _pickups)
        {
            float dz = k.At.Z - p.Z;
            if (dz < 5f || craftVel.Z < 1f || MathF.Abs(k.At.Y - p.Y) > 3f) continue;
            float t = dz / craftVel.Z;
            if (t > 4f || MathF.Abs(k.At.X - p.X) > steer * t) continue;
            if (t < bestT) { bestT = t; best = k; }
        }
        return best;
    }

    /// <summary>Pushes forward only to catch up with a boss that keeps its distance beyond the guns' reach.</summary>
    private float Push(Vector3 p)
    {
        foreach (var t in _targets)
        {
            float dz = t.At.Z - p.Z;
            if (t.Half.X > 10f && dz > 330f) return 1f;
        }
        return 0f;
    }

    private bool Aligned(Vector3 p)
    {
        foreach (var t in _targets)
        {
            float dz = t.At.Z - p.Z;
            if (dz < 3f || dz > 480f) continue;
            float x = t.At.X + t.Velocity.X * (dz / ShotSpeed);
            if (MathF.Abs(x - p.X) <= t.Half.X + 3.2f && MathF.Abs(t.At.Y - p.Y) <= t.Half.Y + 1.5f) return true;
        }
        return false;
    }
}
