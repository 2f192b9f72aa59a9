using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Skybolt.Game.Combat;
using Skybolt.Game.Content;
using Skybolt.Game.Content.Combat;
using Skybolt.Game.Player;

namespace Skybolt.Game.Autopilot;

/// <summary>
/// A bot that flies a level the way a player would: it looks at what is in
/// front of the craft (colliders, their tags, where they are and how they
/// move), picks the lane that stays clear of every obstacle, enemy and shot
/// coming in, leans towards pickups and enemies to shoot when that is safe,
/// and holds fire while something it can hit is ahead. Where kills win the
/// level it eases off behind the enemy it is shooting at until it is down
/// (or given up on; a boss never is, and one out of sight is gone after). It touches the game
/// only through the virtual input's override values. Outside a level (no
/// craft tagged "Player") it lets go of the input. Its <see cref="PilotTraits"/>
/// say how much it sees and how exactly it acts: the autopilot's are exact, the
/// human-like pilot's are a player's.
/// </summary>
public sealed class Pilot : IFrameService
{
    /// <summary>How far ahead in time the bot plans, in seconds.</summary>
    public const float Horizon = 2.6f;
    /// <summary>The bot keeps this far inside the corridor's edge (kill walls stand there).</summary>
    public const float EdgeMargin = 9f;
    public const float LaneStep = 1.5f;
    /// <summary>The margins kept round the craft's solid hull across and up.</summary>
    public const float MarginX = 1f;
    public const float MarginY = 0.6f;
    /// <summary>How far behind the enemy it is shooting at the bot holds back.</summary>
    public const float HoldDistance = 80f;
    /// <summary>How much lining up with that enemy is worth against the other lane costs.</summary>
    public const float TargetPull = 25f;
    /// <summary>Seconds the bot keeps after one enemy before it gives up on it.</summary>
    public const float FocusLimit = 7f;
    /// <summary>The least speed (units a second) at which the bot counts on closing with anything ahead.</summary>
    public const float MinClosing = 20f;
    /// <summary>Shots are small and quick to step round: only those this close in time count.</summary>
    public const float ShotHorizon = 0.8f;

    /// <summary>Width over height of the view the human-like pilot sees (the game's reference canvas).</summary>
    public const float ViewAspect = 1280f / 720f;

    private readonly GameEngine _engine;
    // Where each collider seen was last frame and is now, in the scene's order of objects
    // (so last frame's place is found by walking both lists together); swapped each frame.
    private List<Sighting> _last = new(512);
    private List<Sighting> _now = new(512);
    private bool _lastInOrder;
    private readonly List<Collider> _colliders = new(256);
    private readonly ColliderRoster _roster = new();
    // What was seen in the last frames, newest at _head; the plan reads the one a reaction time old.
    private readonly Sight[] _sights;
    private int _head;
    private List<Thing> _hazards;
    private List<Thing> _targets;
    private List<Thing> _pickups;
    // Reaction time and the hands' drift, drawn from the pilot's own generator so the world's draws stay the seed's.
    private readonly EngineRandom _hands;
    // By collider and its object's place: a reused copy of a shot is a new thing to judge.
    private readonly Dictionary<(Collider, int), (float Across, float Speed)> _misjudged = new();
    private float _reaction, _aimDrift, _spellEnds = float.NegativeInfinity, _fireUntil = float.NegativeInfinity;
    private Vector3 _lastCraft, _craftVel;
    private long _lastSteps;
    private float _lastTime = -1f;
    private bool _holding;
    // Half the craft's solid hull (what the rocks and enemies hit) plus the margins, read off its colliders.
    private float _halfX = 2.7f + MarginX, _halfY = 0.6f + MarginY, _halfZ = 2.2f;
    private bool _hangBack = true;
    private Thing? _target;
    // The last boss seen, until it is down: the bot goes after it while it is out of sight.
    private GameObject? _boss;
    private int _bossPlaced;
    // Enemies by collider and its object's place: a reused copy is a new enemy, not the one given up on.
    private (Collider Of, int Placed)? _focus;
    private float _focusTime;
    private readonly HashSet<(Collider, int)> _givenUp = new(64);
    private float _lastVertical;
    private float _holdY = float.NaN;
    private GameObject? _craft;
    // How fast the craft's shots fly, read off its shot template when the craft appears.
    private float _shotSpeed = CombatTemplates.ShotSpeed;

    public Pilot(GameEngine engine, PilotTraits? traits = null)
    {
        _engine = engine;
        Traits = traits ?? PilotTraits.Exact;
        // Enough frames to look back the longest reaction time at 60 frames a second and more.
        _sights = new Sight[Traits.Delays ? Math.Max(2, (int)MathF.Ceiling(Traits.ReactionMax * 120f) + 2) : 1];
        for (int i = 0; i < _sights.Length; i++) _sights[i] = new Sight();
        _hazards = _sights[0].Hazards; _targets = _sights[0].Targets; _pickups = _sights[0].Pickups;
        _hands = new EngineRandom(engine.Random.Seed ^ 0x6A09E667F3BCC909UL);
    }

    public PilotTraits Traits { get; }

    /// <summary>The lane the bot last chose (world x), for tests and the window's overlay.</summary>
    public float ChosenLane { get; private set; }

    /// <summary>Joins the engine: from the next frame on the bot drives the virtual input.</summary>
    public static Pilot Attach(GameEngine engine, PilotTraits? traits = null)
    {
        var pilot = new Pilot(engine, traits);
        engine.AddFrameService(pilot);
        return pilot;
    }

    /// <summary>
    /// What the bot sees of one collider; <paramref name="Scored"/>: it shows a health bar, so shooting it down counts;
    /// <paramref name="Boss"/>: it is a boss, which the level needs downed.
    /// </summary>
    private readonly record struct Thing(Vector3 At, Vector3 Half, Vector3 Velocity, bool Shootable, bool Scored = false, Collider? Of = null, bool Boss = false, int Placed = 0);

    /// <summary>Where a collider was seen, with its object's place in the scene's order.</summary>
    private readonly record struct Sighting(Collider Of, int Placed, Vector3 At);

    /// <summary>What the bot saw in one frame, and when.</summary>
    private sealed class Sight
    {
        public float Time = float.NegativeInfinity;
        public readonly List<Thing> Hazards = new(), Targets = new(), Pickups = new();
        public void Clear() { Hazards.Clear(); Targets.Clear(); Pickups.Clear(); Time = float.NegativeInfinity; }
    }

    public void BeforeFrameCalls()
    {
        var input = _engine.VirtualInput;
        var craft = _engine.FindWithTag("Player");
        if (craft is null)
        {
            if (_holding) { input.OverrideHorizontal = null; input.OverrideVertical = null; input.OverrideFire = null; }
            _holding = false;
            _craft = null;
            _roster.Clear();
            return;
        }
        _holding = true;
        if (!ReferenceEquals(craft, _craft)) { _craft = craft; _last.Clear(); _lastKept = false; _lastTime = -1f; _holdY = float.NaN; _lastVertical = 0f; _givenUp.Clear(); _focus = null; _boss = null; _hangBack = HangsBack(_engine.Scenes.Active.Name); MeasureHull(craft); MeasureShots(craft); ForgetSights(); }

        float now = (float)_engine.Time.TimeAsDouble;
        float dt = now - _lastTime;
        var p = craft.Transform.Position;
        bool second = craft.GetComponent<NewController>() is not null;
        float corridor = second ? NewController.Corridor : carController.Corridor;
        float steer = second ? craft.GetComponent<NewController>()!.rotSpeed : craft.GetComponent<carController>()?.rotSpeed ?? 60f;
        if (float.IsNaN(_holdY)) _holdY = p.Y;

        long steps = _engine.Time.PhysicsStepCount;
        // Not moving in time (paused, game over, the first frame): no new plan, no input.
        if (_lastTime < 0f || dt <= 1e-5f)
        {
            _lastTime = now;
            _lastCraft = p;
            _lastSteps = steps;
            input.OverrideHorizontal = 0f; input.OverrideVertical = 0f; input.OverrideFire = false;
            return;
        }
        // The craft moves in physics steps (fifty a second), not frames: its speed is what it
        // covered over the steps run since the last look. A frame with no step leaves it where
        // it was, and its speed is the one measured before.
        if (steps > _lastSteps)
        {
            _craftVel = (p - _lastCraft) / ((steps - _lastSteps) * GameTime.PhysicsStep);
            // A jump (a respawn at the checkpoint) is not a speed; easing off can take the craft
            // to a standstill or a little back, and that is a speed.
            if (_craftVel.Length() > 400f) _craftVel = new Vector3(0f, 0f, 40f);
        }
        var craftVel = _craftVel;
        _lastCraft = p;
        _lastSteps = steps;
        _lastTime = now;

        Spell(now);
        Look(craft, p, dt, now);
        Recall(now);
        _target = Focus(p, dt);
        float lane = Choose(p, craftVel, steer, corridor);
        ChosenLane = lane;

        float horizontal = (lane - p.X) / MathF.Max(1f, steer * 0.12f);
        if (Traits.SteerTremor > 0f) horizontal += _hands.Range(-Traits.SteerTremor, Traits.SteerTremor);
        input.OverrideHorizontal = Math.Clamp(horizontal, -1f, 1f);
        float vertical = second ? Math.Clamp((_holdY - p.Y) / 2f, -1f, 1f) : Throttle(p, craftVel, steer);
        input.OverrideVertical = vertical;
        _lastVertical = second ? 0f : vertical;
        // A player keeps the button down a little past the moment the target slides out of line.
        bool aligned = Aligned(p);
        if (aligned) _fireUntil = now + Traits.FireHold;
        input.OverrideFire = aligned || now < _fireUntil;
    }

    // ---- the player's limits -----------------------------------------------------------

    /// <summary>Now and then a new reaction time, and new errors in judging where things are across and where shots go.</summary>
    private void Spell(float now)
    {
        if (!Traits.Delays || now < _spellEnds) return;
        _spellEnds = now + Traits.ReactionSpell;
        _reaction = _hands.Range(Traits.ReactionMin, Traits.ReactionMax);
        _misjudged.Clear();
        _aimDrift = Traits.AimDrift > 0f ? _hands.Range(-Traits.AimDrift, Traits.AimDrift) : 0f;
    }

    /// <summary>
    /// A player's idea of where a thing stands across and how fast it comes is a little off,
    /// the more the farther it is, and differently for each thing; each guess holds for one spell.
    /// </summary>
    private void Misjudge(Collider c, int placed, ref Vector3 at, ref Vector3 vel, Vector3 p)
    {
        if (!_misjudged.TryGetValue((c, placed), out var guess))
            _misjudged[(c, placed)] = guess = (_hands.Range(-1f, 1f), _hands.Range(-1f, 1f));
        at.X += guess.Across * Traits.JudgeDrift * MathF.Max(at.Z - p.Z, 20f) / 100f;
        vel *= 1f + guess.Speed * Traits.SpeedError;
    }

    /// <summary>The reaction time in force (0 for the exact autopilot).</summary>
    public float Reaction => _reaction;

    /// <summary>Whether the bot's last look took in <paramref name="collider"/> (for tests).</summary>
    public bool Sees(Collider collider)
    {
        foreach (var s in _last)
            if (ReferenceEquals(s.Of, collider)) return true;
        return false;
    }

    /// <summary>
    /// Where <paramref name="c"/> was seen last frame. When both frames list what they saw in
    /// the order of places, the search goes on from where the last one stopped; else it
    /// looks through everything seen.
    /// </summary>
    private bool SeenBefore(Collider c, int placed, bool inOrder, ref int from, out Vector3 at)
    {
        if (!inOrder) from = 0;
        for (; inOrder && from < _last.Count && _last[from].Placed < placed; from++) { }
        for (int j = from; j < _last.Count && (!inOrder || _last[j].Placed == placed); j++)
        {
            // The same collider in the same object's life (a reused copy is placed anew).
            if (ReferenceEquals(_last[j].Of, c) && _last[j].Placed == placed)
            {
                at = _last[j].At;
                return true;
            }
        }
        at = default;
        return false;
    }

    /// <summary>Plans on the newest sight at least a reaction time old; before there is one, on nothing.</summary>
    private void Recall(float now)
    {
        Sight? use = null;
        for (int k = 0; k < _sights.Length; k++)
        {
            var s = _sights[(_head - k + _sights.Length) % _sights.Length];
            if (s.Time <= now - _reaction + 1e-4f) { use = s; break; }
        }
        use ??= s_nothing;
        _hazards = use.Hazards; _targets = use.Targets; _pickups = use.Pickups;
    }

    private static readonly Sight s_nothing = new();

    private void ForgetSights()
    {
        foreach (var s in _sights) s.Clear();
        _spellEnds = float.NegativeInfinity;
        _fireUntil = float.NegativeInfinity;
    }

    /// <summary>
    /// Whether a collider is drawn on screen: inside the main camera's view (the reference
    /// canvas's shape), within its far distance, and not wholly behind the craft.
    /// </summary>
    private bool OnScreen(Camera? camera, Vector3 at, Vector3 half, Vector3 craft)
    {
        if (camera is null) return false;
        if (at.Z + half.Z < craft.Z - _halfZ) return false;
        var view = camera.Transform;
        var d = Vector3.Transform(at - view.Position, Quaternion.Inverse(view.Rotation));
        float r = half.Length();
        if (d.Z + r < camera.Near || d.Length() - r > camera.Far) return false;
        float tanV = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f), tanH = tanV * ViewAspect;
        float z = MathF.Max(d.Z, 0f);
        return MathF.Abs(d.X) <= z * tanH + r && MathF.Abs(d.Y) <= z * tanV + r;
    }

    // ---- seeing -------------------------------------------------------------------------

    private void Look(GameObject craft, Vector3 p, float dt, float now)
    {
        _head = (_head + 1) % _sights.Length;
        var sight = _sights[_head];
        sight.Clear();
        sight.Time = now;
        _hazards = sight.Hazards; _targets = sight.Targets; _pickups = sight.Pickups;
        _now.Clear();
        var camera = Traits.SeesOnlyScreen ? Camera.Main(_engine) : null;
        // The scene's colliders object by object, as walking its objects would find them.
        bool inOrder = _roster.Prepare(_engine);
        if (!Near(craft, p) && _roster.Kept)
        {
            // The list no longer adds up with the world's: asked for again, and walked again.
            inOrder = _roster.Rebuild(_engine);
            Near(craft, p);
        }
        var entries = _roster.Entries;
        var memos = _roster.Memos;
        int from = 0;
        // Both frames in the order of places: last frame's sighting is found by walking on.
        bool join = inOrder && _lastInOrder;
        // Each entry remembers whether the last look saw it and where, unless the list was
        // asked of the world again since (its memos start again) or last look's sightings went.
        int look = ++_looks;
        bool recall = _lastKept && _roster.Rebuilds == _lastRebuilds;
        // Whether the object last asked about shows a health bar (asked once an object a frame).
        GameObject? barOf = null;
        bool bar = false;
        foreach (var (i, tag) in _near)
        {
            ref var e = ref entries[i];
            ref var m = ref memos[i];
            var c = e.Collider;
            var o = e.Object;
            if (!c.IsActiveAndEnabled) continue;
            // Where it is and how big, worked out again only when its object moved or its shape changed.
            if (!Holds(in m, c, e.Transform)) Remember(ref m, c, e.Transform);
            var at = m.At;
            // What the collider is to the bot; its size and speed are worked out only where they count.
            bool hostile = !c.IsTrigger && tag is "Stone" or "Enemy" or "Boss";
            bool moving = !hostile && c.IsMoving;
            bool pickup = !hostile && !moving && c.IsTrigger && c is SphereCollider;
            bool used = hostile || moving || pickup;
            if ((used || Traits.SeesOnlyScreen) && !m.HalfKnown) { m.Half = HalfExtents(c); m.HalfKnown = true; }
            Vector3 half = used || Traits.SeesOnlyScreen ? m.Half : default;
            if (Traits.SeesOnlyScreen && !OnScreen(camera, at, half, p)) continue;
            _now.Add(new Sighting(c, o.PlacedIndex, at));
            bool seen;
            Vector3 before;
            if (recall) { seen = m.SeenBy == look - 1; before = m.SeenAt; }
            else seen = SeenBefore(c, o.PlacedIndex, join, ref from, out before);
            m.SeenBy = look;
            m.SeenAt = at;
            // A misjudged thing is judged once a spell whether it counts or not (the guesses come in turn).
            if (!used && !Traits.Misjudges) continue;
            var vel = seen ? (at - before) / dt : Vector3.Zero;
            if (vel.Length() > 600f) vel = Vector3.Zero;
            if (Traits.Misjudges) Misjudge(c, o.PlacedIndex, ref at, ref vel, p);
            if (hostile)
            {
                _hazards.Add(new Thing(at, half, vel, true));
                // Traffic is tagged like enemies but carries no health bar: no use chasing it.
                if (tag != "Stone" && !ReferenceEquals(barOf, o)) { barOf = o; bar = HasBar(o, ref m.Bar); }
                if (tag != "Stone" && bar) _targets.Add(new Thing(at, half, vel, true, Scored: true, Of: c, Boss: tag == "Boss", Placed: o.PlacedIndex));
            }
            else if (moving)
            {
                // Anything else that moves on its own is a shot, a bubble or an attacker: keep clear.
                bool solid = !c.IsTrigger;
                if (half.X < 100f) _hazards.Add(new Thing(at, half, vel, solid));
                if (solid && half.X > 1f && half.X < 100f) _targets.Add(new Thing(at, half, vel, true));
            }
            else if (pickup && half.X <= 5f)
            {
                _pickups.Add(new Thing(at, half, vel, false));
            }
        }
        (_last, _now) = (_now, _last);
        _lastInOrder = inOrder;
        _lastKept = true;
        _lastRebuilds = _roster.Rebuilds;
    }

    // Looks so far; whether the last one's sightings are still known and how often the roster was rebuilt by then.
    private int _looks;
    private bool _lastKept;
    private int _lastRebuilds;

    /// <summary>
    /// Whether the memo's centre and size still hold: the collider's transform and its parent (the
    /// only ones it hangs from) kept their versions, and the shape its numbers, to the bit.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Holds(in ColliderRoster.Memo m, Collider c, Transform t)
    {
        if (!m.Known || m.Version != t.Version) return false;
        var parent = t.Parent;
        if (!ReferenceEquals(parent, m.Parent)) return false;
        if (parent is not null && (parent.Parent is not null || parent.Version != m.ParentVersion)) return false;
        return Same(c.Center, m.Center) && Same(ShapeSize(c), m.Size);
    }

    /// <summary>Works out the collider's centre again and notes what it came from; its half size is worked out when first asked for.</summary>
    private static void Remember(ref ColliderRoster.Memo m, Collider c, Transform t)
    {
        var parent = t.Parent;
        // Deeper in a hierarchy the versions of every ancestor would count: worked out every time.
        m.Known = parent is null || parent.Parent is null;
        m.Version = t.Version;
        m.Parent = parent;
        m.ParentVersion = parent?.Version ?? 0;
        m.Center = c.Center;
        m.Size = ShapeSize(c);
        m.At = c.WorldCenter;
        m.HalfKnown = false;
    }

    private static Vector3 ShapeSize(Collider c) => c switch
    {
        BoxCollider box => box.Size,
        SphereCollider sphere => new Vector3(sphere.Radius, 0f, 0f),
        _ => Vector3.Zero,
    };

    /// <summary>The same numbers to the bit (so a change of sign of a zero, or another NaN, counts).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Same(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    // The colliders of objects near enough to look at, by their place in the roster, with their objects' tags.
    private readonly List<(int Entry, string Tag)> _near = new(256);

    /// <summary>
    /// Walks the roster for the colliders of objects near the craft (not the craft's own, not its
    /// shots, within what it plans on along its way), dropping the colliders that went. False when
    /// what stays does not add up with what the world holds.
    /// </summary>
    private bool Near(GameObject craft, Vector3 p)
    {
        _near.Clear();
        var entries = _roster.Entries;
        var memos = _roster.Memos;
        int count = _roster.Count;
        bool kept = _roster.Kept;
        GameObject? o = null;
        bool skip = true;
        string tag = GameObject.Untagged;
        int w = 0;
        for (int i = 0; i < count; i++)
        {
            ref var e = ref entries[i];
            if (kept && !_roster.Stays(in e)) continue;
            if (w != i)
            {
                entries[w] = e;
                memos[w] = memos[i];
            }
            int at = w++;
            if (!ReferenceEquals(e.Object, o))
            {
                o = e.Object;
                skip = o.IsDestroyed || !o.ActiveInHierarchy || ReferenceEquals(o, craft);
                if (!skip)
                {
                    float dz0 = e.Transform.Position.Z - p.Z;
                    skip = dz0 < -40f || dz0 > 700f;
                }
                // The craft's own parts and its shots are not in its way.
                if (!skip)
                {
                    tag = Tag(o);
                    skip = tag is "Player" or "Bullet";
                }
            }
            if (!skip) _near.Add((at, tag));
        }
        if (!kept) return true;
        _roster.Cut(w);
        return _roster.AddsUp(_engine, w);
    }

    private void MeasureHull(GameObject craft)
    {
        _colliders.Clear();
        craft.GetComponents(_colliders);
        var half = Vector3.Zero;
        foreach (var c in _colliders)
            if (!c.IsTrigger) half = Vector3.Max(half, HalfExtents(c));
        if (half == Vector3.Zero) return;
        _halfX = half.X + MarginX;
        _halfY = half.Y + MarginY;
        _halfZ = half.Z;
    }

    private void MeasureShots(GameObject craft)
    {
        var speed = craft.GetComponent<PlayerShooting>()?.projectileObject?.GetComponent<ProjectileMove>()?.speed;
        if (speed > 0f) _shotSpeed = speed.Value;
    }

    /// <summary>
    /// Whether the object shows a health bar: a bar it showed before that is still there, shown,
    /// and under it through shown objects says so at once (the search would find it or one before
    /// it); else the search through its children says, and its find is kept in <paramref name="known"/>.
    /// </summary>
    private static bool HasBar(GameObject o, ref Slider? known)
    {
        if (known is { IsDestroyed: false } shown && Under(shown.GameObject, o)) return true;
        var bar = o.GetComponentInChildren<Slider>();
        known = bar;
        return bar is not null && bar.GameObject.ActiveInHierarchy;
    }

    /// <summary>Whether <paramref name="o"/> is <paramref name="root"/> or below it, it and every object on the way up shown.</summary>
    private static bool Under(GameObject o, GameObject root)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            if (!t.GameObject.ActiveInHierarchy) return false;
            if (ReferenceEquals(t, root.Transform)) return true;
        }
        return false;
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
            // A turned box (a tumbling rock) reaches out to the corners of its turned faces.
            BoxCollider box => Turned(box.Size * s / 2f, c.Transform.Rotation),
            SphereCollider sphere => new Vector3(sphere.Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z))),
            _ => Vector3.One,
        };
    }

    /// <summary>Half size of the world-aligned box round a box of half size <paramref name="half"/> turned by <paramref name="rot"/>.</summary>
    private static Vector3 Turned(Vector3 half, Quaternion rot)
    {
        if (rot.IsIdentity || !(rot.Length() > 1e-6f)) return half;
        rot = Quaternion.Normalize(rot);
        return Vector3.Abs(Vector3.Transform(Vector3.UnitX, rot)) * half.X
             + Vector3.Abs(Vector3.Transform(Vector3.UnitY, rot)) * half.Y
             + Vector3.Abs(Vector3.Transform(Vector3.UnitZ, rot)) * half.Z;
    }

    // ---- planning ------------------------------------------------------------------------

    private float Choose(Vector3 p, Vector3 craftVel, float steer, float corridor)
    {
        float limit = MathF.Min(corridor - EdgeMargin, corridor * 0.92f);
        var target = _target;
        var pickup = BestPickup(p, craftVel, steer);
        Meetings(p, craftVel);
        // The lanes stay the same while the corridor does.
        if (BitConverter.SingleToInt32Bits(limit) != _lanesLimit || _laneCount == 0)
        {
            int made = 0;
            for (float lane = -limit; lane <= limit + 0.01f; lane += LaneStep)
            {
                if (made == _lanes.Length) Grow();
                _lanes[made++] = lane;
            }
            _laneCount = made;
            _lanesLimit = BitConverter.SingleToInt32Bits(limit);
        }
        int n = _laneCount;
        // Every lane's cost is its danger (never below nothing) and its other costs. A lane is
        // given up as soon as what it has come to cannot beat the best one yet, so the danger is
        // worked out in full only for lanes that can still win; the lane chosen last frame goes
        // first, as it mostly stays the best. The result is what trying every lane in full from
        // left to right gives: the lowest lane of the least cost.
        float aim = target is { } t ? Aim(t, p) : 0f;
        bool pulled = target is not null, picking = pickup is not null;
        float pickupX = pickup?.At.X ?? 0f, chosen = ChosenLane;
        int first = -1;
        Extras(n, p.X, pulled, aim, picking, pickupX);
        for (int i = 0; i < n; i++)
            if (_lanes[i] == chosen) first = i;
        float bestCost = float.MaxValue;
        int best = -1;
        for (int k = first < 0 ? 0 : -1; k < n; k++)
        {
            int i = k < 0 ? first : k;
            if (k >= 0 && i == first) continue;
            // Nothing chosen yet: a lane counts when it costs less than the most a cost can be.
            bool winsTie = best >= 0 && i < best;
            ref readonly var extras = ref _extras[i];
            float floor = extras.Total(0f);
            if (floor > bestCost || (floor == bestCost && !winsTie)) continue;
            float lane = _lanes[i];
            bool clear = lane < p.X ? lane > _clearRightOf : lane < _clearLeftOf;
            float cost = clear ? floor : extras.Total(Danger(p, steer, lane, in extras, bestCost, winsTie));
            if (cost < bestCost || (cost == bestCost && winsTie)) { bestCost = cost; best = i; }
        }
        return best >= 0 ? _lanes[best] : p.X;
    }

    /// <summary>What a lane costs besides its danger: nearness to where the craft is and to the middle, and the pulls of the target and the pickup.</summary>
    private readonly struct LaneExtras
    {
        private readonly float _near, _pull, _pick;
        private readonly bool _hasPull, _hasPick;

        public LaneExtras(float lane, float x, bool target, float aim, bool pickup, float pickupX)
            : this(MathF.Abs(lane - x) * 0.02f + MathF.Abs(lane) * 0.004f,
                target ? TargetPull * MathF.Min(MathF.Abs(lane - aim), 30f) / 30f : 0f, target,
                pickup ? 3f * MathF.Min(MathF.Abs(lane - pickupX), 30f) / 30f : 0f, pickup)
        {
        }

        public LaneExtras(float near, float pull, bool hasPull, float pick, bool hasPick)
        {
            _near = near;
            _pull = pull;
            _hasPull = hasPull;
            _pick = pick;
            _hasPick = hasPick;
        }

        /// <summary>The lane's whole cost with <paramref name="danger"/>, added up in one fixed order.</summary>
        public float Total(float danger)
        {
            float cost = danger;
            cost += _near;
            if (_hasPull) cost += _pull;
            if (_hasPick) cost += _pick;
            return cost;
        }
    }

    // The lanes (and the corridor's limit they were laid out for, as bits), and their costs besides danger this frame.
    private float[] _lanes = new float[128];
    private int _laneCount, _lanesLimit;
    private LaneExtras[] _extras = new LaneExtras[128];

    private void Grow()
    {
        Array.Resize(ref _lanes, _lanes.Length * 2);
        Array.Resize(ref _extras, _lanes.Length);
    }

    /// <summary>
    /// Every lane's costs besides danger, several lanes at a time where the machine can: the same
    /// operations on each lane, in the same order, as <see cref="LaneExtras"/> works them out one by one.
    /// </summary>
    private void Extras(int n, float x, bool pulled, float aim, bool picking, float pickupX)
    {
        int i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            int width = Vector<float>.Count;
            var thirty = new Vector<float>(30f);
            Span<float> near = stackalloc float[width], pull = stackalloc float[width], pick = stackalloc float[width];
            for (; i + width <= n; i += width)
            {
                var lane = new Vector<float>(_lanes, i);
                (Vector.Abs(lane - new Vector<float>(x)) * 0.02f + Vector.Abs(lane) * 0.004f).CopyTo(near);
                if (pulled) (new Vector<float>(TargetPull) * AtMost30(Vector.Abs(lane - new Vector<float>(aim)), thirty) / thirty).CopyTo(pull);
                else pull.Clear();
                if (picking) (new Vector<float>(3f) * AtMost30(Vector.Abs(lane - new Vector<float>(pickupX)), thirty) / thirty).CopyTo(pick);
                else pick.Clear();
                for (int k = 0; k < width; k++) _extras[i + k] = new LaneExtras(near[k], pull[k], pulled, pick[k], picking);
            }
        }
        for (; i < n; i++) _extras[i] = new LaneExtras(_lanes[i], x, pulled, aim, picking, pickupX);
    }

    /// <summary>As <see cref="MathF.Min(float, float)"/> with 30 does: a NaN stays NaN.</summary>
    private static Vector<float> AtMost30(Vector<float> a, Vector<float> thirty) =>
        Vector.ConditionalSelect(Vector.LessThan(a, thirty) | ~Vector.Equals(a, a), a, thirty);

    /// <summary>A hazard the craft can meet within the horizon: when it overlaps along z, and how wide it is across.</summary>
    private readonly record struct Meeting(float TIn, float TOut, float Width, float X, float VelocityX)
    {
        /// <summary>How far across the hazard goes over the span, each way.</summary>
        public float Low => MathF.Min(X + VelocityX * TIn, X + VelocityX * TOut);
        public float High => MathF.Max(X + VelocityX * TIn, X + VelocityX * TOut);
    }

    /// <summary>A meeting and how far across it ranges, widened by everything that can cost.</summary>
    private readonly record struct Reach(float Low, float High);

    /// <summary>
    /// Beyond this gap a meeting costs nothing (the nearness cost ends at 4), with room for
    /// rounding: a lane whose whole path keeps this far from a hazard's whole path skips it.
    /// </summary>
    private const float CostFreeGap = 4.05f;

    private readonly List<Meeting> _meetings = new(256);
    private readonly List<Reach> _reaches = new(256);
    // The meetings, in order, that a lane left of the craft's x can run into (they reach as far
    // left as the craft is), and those a lane at it or right of it can: the others are clear of
    // every such lane's path.
    private readonly List<int> _left = new(256), _right = new(256);
    // A lane left of the craft and right of the first of these, or at or right of it and left of
    // the second, has a path that no meeting reaches: its danger is nothing, without looking.
    private float _clearRightOf, _clearLeftOf;

    /// <summary>
    /// The part of the danger that does not depend on the lane, worked out once a frame: for each
    /// hazard the span of time in which it overlaps the craft along z, from both speeds (so things
    /// alongside count while the craft hangs back). Hazards out of the craft's height or the
    /// horizon, and small shots not close in time, drop out here.
    /// </summary>
    private void Meetings(Vector3 p, Vector3 craftVel)
    {
        _probe = -1;
        _meetings.Clear();
        _reaches.Clear();
        foreach (ref readonly var h in CollectionsMarshal.AsSpan(_hazards))
        {
            if (MathF.Abs(h.At.Y - p.Y) > h.Half.Y + _halfY) continue;
            float closing = craftVel.Z - h.Velocity.Z;
            float dz = h.At.Z - p.Z;
            // The craft may speed up at any moment (it stands still while it hangs back):
            // what is ahead comes at least this fast, so the lane it would meet it in is not taken for clear.
            if (dz > 0f) closing = MathF.Max(closing, MinClosing);
            float reach = h.Half.Z + _halfZ;
            float tIn, tOut;
            if (MathF.Abs(closing) < 1e-3f)
            {
                if (MathF.Abs(dz) > reach) continue;
                tIn = 0f; tOut = Horizon;
            }
            else
            {
                float t1 = (dz - reach) / closing, t2 = (dz + reach) / closing;
                tIn = MathF.Max(0f, MathF.Min(t1, t2));
                tOut = MathF.Min(Horizon, MathF.Max(t1, t2));
                if (tIn > tOut) continue;
            }
            if (h.Half.X < 1.5f && h.Half.Z < 3f && tIn > ShotHorizon) continue;
            var m = new Meeting(tIn, tOut, h.Half.X + _halfX, h.At.X, h.Velocity.X);
            _meetings.Add(m);
            _reaches.Add(new Reach(m.Low - m.Width - CostFreeGap, m.High + m.Width + CostFreeGap));
        }
        _left.Clear();
        _right.Clear();
        // The rightmost reach of the meetings on the left list and the leftmost of those on the right.
        float highest = float.NegativeInfinity, lowest = float.PositiveInfinity;
        var reaches = CollectionsMarshal.AsSpan(_reaches);
        bool numbers = !float.IsNaN(p.X);
        for (int k = 0; k < reaches.Length; k++)
        {
            var r = reaches[k];
            if (float.IsNaN(r.Low) || float.IsNaN(r.High)) numbers = false;
            if (!(p.X < r.Low)) { _left.Add(k); highest = MathF.Max(highest, r.High); }
            if (!(p.X > r.High)) { _right.Add(k); lowest = MathF.Min(lowest, r.Low); }
        }
        // Should any be no number, no lane is taken for clear.
        _clearRightOf = numbers ? highest : float.PositiveInfinity;
        _clearLeftOf = numbers ? lowest : float.NegativeInfinity;
    }

    /// <summary>
    /// What flying towards <paramref name="lane"/> at full steer risks over the horizon. Across each
    /// meeting's span the sideways gap changes linearly except where the craft reaches its lane,
    /// so the closest approach is at the span's ends or that moment.
    /// </summary>
    private float Danger(Vector3 p, float steer, float lane, in LaneExtras extras, float bestCost, bool winsTie)
    {
        float cost = 0f;
        float reachLane = steer > 0f ? MathF.Abs(lane - p.X) / steer : 0f;
        // On the way the craft stays between where it is and its lane; a meeting that keeps
        // clear of all of that adds nothing.
        float pathLow = MathF.Min(p.X, lane), pathHigh = MathF.Max(p.X, lane);
        var meetings = CollectionsMarshal.AsSpan(_meetings);
        var reaches = CollectionsMarshal.AsSpan(_reaches);
        // Only the meetings that reach to the craft's side of where it is (all of them, should either be no number).
        bool all = float.IsNaN(p.X) || float.IsNaN(lane);
        bool left = lane < p.X;
        var side = CollectionsMarshal.AsSpan(left ? _left : _right);
        // The meeting that put the last lane out mostly puts its neighbour out too: alone, what it
        // costs is no more than the lane's whole danger (every cost only adds), so when that
        // already cannot win, the lane is out without the others.
        if (!all && _probe >= 0)
        {
            ref readonly var r = ref reaches[_probe];
            bool onSide = left ? !(p.X < r.Low) : !(p.X > r.High);
            if (onSide && !(pathHigh < r.Low || pathLow > r.High))
            {
                float alone = 0f;
                AddMeeting(in meetings[_probe], p.X, lane, steer, reachLane, ref alone);
                float least = extras.Total(alone);
                if (least > bestCost || (least == bestCost && !winsTie)) return float.PositiveInfinity;
            }
        }
        int count = all ? meetings.Length : side.Length;
        for (int j = 0; j < count; j++)
        {
            int k = all ? j : side[j];
            ref readonly var r = ref reaches[k];
            if (pathHigh < r.Low || pathLow > r.High) continue;
            AddMeeting(in meetings[k], p.X, lane, steer, reachLane, ref cost);
            // What is to come only adds: once the lane cannot beat the best one, it is out.
            float sofar = extras.Total(cost);
            if (sofar > bestCost || (sofar == bestCost && !winsTie))
            {
                _probe = k;
                return float.PositiveInfinity;
            }
        }
        return cost;
    }

    // The meeting that last put a lane out this frame (-1: none yet).
    private int _probe = -1;

    /// <summary>Adds what one meeting costs the lane, moment by moment in time order: the span's start, the moment the craft reaches its lane, the end.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void AddMeeting(in Meeting m, float x, float lane, float steer, float reachLane, ref float cost)
    {
        float before = 0f, last = m.TIn;
        Closest(in m, x, lane, steer, m.TIn, false, 0f, ref before, ref cost);
        if (reachLane > m.TIn && reachLane < m.TOut)
        {
            Closest(in m, x, lane, steer, reachLane, true, last, ref before, ref cost);
            last = reachLane;
        }
        Closest(in m, x, lane, steer, m.TOut, true, last, ref before, ref cost);
    }

    /// <summary>
    /// What one moment of a meeting costs a lane: inside the hazard, close to it, or (since the
    /// moment <paramref name="earlier"/> before it) passed from one side of it to the other.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Closest(in Meeting m, float x, float lane, float steer, float t, bool later, float earlier, ref float before, ref float cost)
    {
        float craftX = x + Math.Clamp(lane - x, -steer * t, steer * t);
        float across = craftX - (m.X + m.VelocityX * t);
        float gap = MathF.Abs(across) - m.Width;
        if (gap < 0f) cost += 1000f / (t + 0.25f);
        else if (gap < 4f) cost += (4f - gap) * 6f;
        // Passing from one side of it to the other on the way is running through it.
        if (later && across * before < 0f)
        {
            float tc = earlier + (t - earlier) * MathF.Abs(before) / (MathF.Abs(before) + MathF.Abs(across));
            cost += 1000f / (tc + 0.25f);
        }
        before = across;
    }

    /// <summary>
    /// The enemy to line up with and hang back behind. One the guns have not brought down after
    /// <see cref="FocusLimit"/> seconds (out of reach, shielded by its own fire) is given up on,
    /// but never a boss: it keeps pace with the craft, so it stays in reach, and the level is
    /// not won while it flies, so the bot stays on it until it is down.
    /// </summary>
    private Thing? Focus(Vector3 p, float dt)
    {
        var t = BestTarget(p);
        if (t?.Of is not { } c) { _focus = null; return t; }
        var enemy = (c, t.Value.Placed);
        if (_focus is not { } f || !ReferenceEquals(f.Of, c) || f.Placed != enemy.Placed) { _focus = enemy; _focusTime = 0f; }
        _focusTime += dt;
        if (t.Value.Boss || _focusTime <= FocusLimit) return t;
        _givenUp.Add(enemy);
        _focus = null;
        return BestTarget(p);
    }

    private Thing? BestTarget(Vector3 p)
    {
        Thing? best = null;
        float bestDz = float.MaxValue;
        foreach (var t in _targets)
        {
            float dz = t.At.Z - p.Z;
            if (!t.Scored || (t.Of is { } of && _givenUp.Contains((of, t.Placed))) || dz < 25f || dz > 450f || MathF.Abs(t.At.X) > 70f) continue;
            if (MathF.Abs(t.At.Y - p.Y) > t.Half.Y + 1f) continue;
            // A boss comes first: the level's win hangs on it.
            if (best is { Boss: true } && !t.Boss) continue;
            if ((t.Boss && best is not { Boss: true }) || dz < bestDz) { bestDz = dz; best = t; }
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

    /// <summary>Where a shot fired now meets the target across: its x led by its sideways speed.</summary>
    private float Aim(Thing t, Vector3 p)
    {
        float dz = MathF.Max(0f, t.At.Z - p.Z);
        float closing = MathF.Max(_shotSpeed - t.Velocity.Z, 50f);
        return t.At.X + t.Velocity.X * (dz / closing);
    }

    /// <summary>
    /// The forward axis of the first craft: pushes on to catch a boss beyond the guns' reach,
    /// and eases off behind the enemy it is shooting at so it stays in the guns' reach for as
    /// long as it takes to bring it down, instead of rushing past it.
    /// </summary>
    private float Throttle(Vector3 p, Vector3 craftVel, float steer)
    {
        if (Push(p)) return 1f;
        if (!_hangBack || _target is not { } t || steer < 1f) return 0f;
        float dz = t.At.Z - p.Z;
        // The craft's own pace, without what the axis added last frame.
        float pace = craftVel.Z - _lastVertical * steer;
        float wanted = t.Velocity.Z + (dz - HoldDistance) * 1.2f;
        return Math.Clamp((wanted - pace) / steer, -1f, 1f);
    }

    /// <summary>
    /// Hanging back behind an enemy pays where the level is won by its kill score (as its
    /// briefing says); where distance or the finish wins it, the bot shoots on the way past.
    /// </summary>
    private static bool HangsBack(string scene)
    {
        foreach (var row in Content.Levels.LevelTable.Rows)
            if (row.SceneName == scene) return row.Goal == Content.Levels.GoalKind.Kills;
        return true;
    }

    /// <summary>
    /// Pushes forward only to catch up with a boss that keeps its distance beyond the guns' reach,
    /// or one seen and not yet downed that is out of sight: it keeps pace with the craft, so
    /// it is still ahead (a respawn at the checkpoint drops the craft far behind it) and the
    /// level is not won until it is found and brought down.
    /// </summary>
    private bool Push(Vector3 p)
    {
        bool seen = false;
        foreach (var t in _targets)
        {
            float dz = t.At.Z - p.Z;
            if (t.Boss) { seen = true; _boss = t.Of!.GameObject; _bossPlaced = t.Placed; }
            if (t.Half.X > 10f && dz > 330f) return true;
        }
        return !seen && Live.Is(_boss) && _boss!.PlacedIndex == _bossPlaced && _boss.ActiveInHierarchy;
    }

    private bool Aligned(Vector3 p)
    {
        foreach (var t in _targets)
        {
            float dz = t.At.Z - p.Z;
            if (dz < 3f || dz > 480f) continue;
            float x = t.At.X + t.Velocity.X * (dz / _shotSpeed) + _aimDrift;
            if (MathF.Abs(x - p.X) <= t.Half.X + 3.2f && MathF.Abs(t.At.Y - p.Y) <= t.Half.Y + 1.5f) return true;
        }
        return false;
    }
}
