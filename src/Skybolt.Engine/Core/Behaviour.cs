using System.Collections;
using System.Numerics;

namespace Skybolt.Engine.Core;

/// <summary>
/// Game logic attached to a scene object. The engine calls its moments:
/// when created, before the first frame, every physics step, every frame, on
/// contacts, on focus changes and when destroyed. It also runs timed routines
/// and delayed calls on the behaviour's behalf.
/// </summary>
public abstract class Behaviour : Component
{
    // Where the engine's frame has got to with this behaviour; the engine moves it on through the methods below.
    [NonSerialized] private bool _created;
    [NonSerialized] private bool _started;
    [NonSerialized] private bool _startQueued;
    [NonSerialized] private BehaviourKind? _kind;
    // When it went live, counted by the engine: the engine's lists of behaviours are in this order.
    [NonSerialized] internal long LiveSerial;
    private bool _enabled = true;

    /// <summary>A disabled behaviour gets no frame, physics-step or contact calls.</summary>
    public bool Enabled
    {
        get => _enabled;
        set => _enabled = value;
    }

    public bool IsActiveAndEnabled => _enabled && Owner is not null && Owner.ActiveInHierarchy && !IsDestroyed;

    /// <summary>Its "when created" moment has run (or is running).</summary>
    internal bool Created => _created;
    /// <summary>Its "before the first frame" moment has run (or is running).</summary>
    internal bool Started => _started;
    /// <summary>Which moments its class overrides; known once it has gone live.</summary>
    internal BehaviourKind Kind => _kind!;

    internal BehaviourKind GoLive() => _kind = BehaviourKind.Of(GetType());

    /// <summary>Marks the creation moment as run; false when it already was.</summary>
    internal bool MarkCreated()
    {
        if (_created) return false;
        _created = true;
        return true;
    }

    internal void MarkStarted() => _started = true;

    /// <summary>Puts it in the queue for its first-frame moment; false when it is started, queued already or destroyed.</summary>
    internal bool QueueStart()
    {
        if (_started || _startQueued || IsDestroyed) return false;
        _startQueued = true;
        return true;
    }

    /// <summary>Taken out of the start queue to start now, or to wait there again.</summary>
    internal void TakeFromStartQueue() => _startQueued = false;

    // ---- moments ------------------------------------------------------------

    /// <summary>When created: inside the spawn call or once the scene is in place.</summary>
    internal protected virtual void OnCreate() { }
    /// <summary>Before the first physics step or frame call.</summary>
    internal protected virtual void OnStart() { }
    /// <summary>Every fixed physics step (0.02 s of game time).</summary>
    internal protected virtual void OnPhysicsStep() { }
    /// <summary>Every frame.</summary>
    internal protected virtual void OnFrame() { }
    /// <summary>Two solid colliders started to touch.</summary>
    internal protected virtual void OnCollision(Collision collision) { }
    /// <summary>A trigger and another collider started to overlap.</summary>
    internal protected virtual void OnTrigger(Collider other) { }
    /// <summary>The application gained or lost the focus; also told once before the first frame.</summary>
    internal protected virtual void OnFocus(bool hasFocus) { }
    /// <summary>The object or this behaviour is being removed.</summary>
    internal protected virtual void OnDestroyed() { }

    // ---- engine services, reached through the object's scene ----------------

    private GameEngine E => Engine ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' is not in a live scene");

    public GameTime Time => E.Time;
    public InputState Input => E.Input;
    public VirtualInput VirtualInput => E.VirtualInput;
    public EngineRandom Random => E.Random;
    public SceneManager Scenes => E.Scenes;
    public Preferences Prefs => E.Prefs;
    public AppServices App => E.App;
    public Log Log => E.Log;
    public AudioSystem Audio => E.Audio;
    public PhysicsWorld Physics => E.Physics;
    public CameraShaker Shaker => E.Shaker;
    public UiSystem Ui => E.Ui;

    // ---- spawning and destruction -----------------------------------------

    public GameObject Spawn(GameObject template) => E.Spawn(template, null, null, null);
    public GameObject Spawn(GameObject template, Vector3 position, Quaternion rotation) => E.Spawn(template, position, rotation, null);
    public GameObject Spawn(GameObject template, Vector3 position, Quaternion rotation, Transform? parent) => E.Spawn(template, position, rotation, parent);
    public GameObject Spawn(GameObject template, Transform parent) => E.Spawn(template, null, null, parent);

    public void Destroy(GameObject obj, float delay = 0f) => E.Destroy(obj, delay);
    public void Destroy(Component component) => E.Destroy(component);

    public T? FindObjectOfType<T>() where T : class => E.FindObjectOfType<T>();
    public GameObject? FindWithTag(string tag) => E.FindWithTag(tag);

    // ---- timed routines and delayed calls ------------------------------------

    public Routine StartRoutine(IEnumerator routine) => E.Scheduler.Start(this, routine);

    /// <summary>Starts a routine by its method's name (a parameterless method returning IEnumerator).</summary>
    public Routine? StartRoutine(string methodName) => E.Scheduler.StartByName(this, methodName);

    public void StopRoutine(Routine? routine) => E.Scheduler.Stop(routine);
    public void StopAllRoutines() => E.Scheduler.StopAll(this);

    /// <summary>Calls a method of this behaviour by its name after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => E.Scheduler.Invoke(this, methodName, delay, -1f);

    /// <summary>Calls a method by its name after a delay, then every <paramref name="rate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float rate) => E.Scheduler.Invoke(this, methodName, delay, rate);

    public void CancelInvoke() => E.Scheduler.CancelInvoke(this, null);
    public void CancelInvoke(string methodName) => E.Scheduler.CancelInvoke(this, methodName);
    public bool IsInvoking(string methodName) => E.Scheduler.IsInvoking(this, methodName);
}
