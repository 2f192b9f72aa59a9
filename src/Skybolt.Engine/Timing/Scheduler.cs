using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Skybolt.Engine.Timing;

/// <summary>
/// Runs timed routines and delayed or repeating calls in the order they were
/// scheduled, once a frame after the frame calls. Waits count game time, so
/// nothing here moves while the time scale is 0.
/// </summary>
public sealed class Scheduler
{
    private readonly GameEngine _engine;
    private List<IScheduled> _queue = new();
    private List<IScheduled> _next = new();
    private List<IScheduled> _added = new();

    // Method look-ups by name are shared by every engine: they only describe types.
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_methods = new();

    internal Scheduler(GameEngine engine) => _engine = engine;

    internal interface IScheduled
    {
        Behaviour Owner { get; }
        bool Cancelled { get; }
    }

    internal sealed class InvokeCall : IScheduled
    {
        public InvokeCall(Behaviour owner, string name, Action call, double at, float rate)
        {
            Owner = owner; Name = name; Call = call; At = at; Rate = rate;
        }
        public Behaviour Owner { get; }
        public string Name { get; }
        public Action Call { get; }
        public double At;
        public float Rate;
        public bool Cancelled { get; set; }
    }

    private sealed class RoutineEntry : IScheduled
    {
        public RoutineEntry(Routine r) => Routine = r;
        public Routine Routine { get; }
        public Behaviour Owner => Routine.Owner;
        public bool Cancelled => Routine.IsDone;
    }

    public int PendingCount => _queue.Count;

    // An iterator method's body is a compiler class named "<Method>d__N"; the log names the method.
    private static string RoutineName(IEnumerator body)
    {
        var type = body.GetType().Name;
        int end = type.IndexOf('>');
        return type.Length > 1 && type[0] == '<' && end > 1 ? type[1..end] : type;
    }

    // ---- routines -----------------------------------------------------------

    public Routine Start(Behaviour owner, IEnumerator body, string? name = null)
    {
        var routine = new Routine(owner, body, name ?? RoutineName(body));
        if (!owner.IsLive || !owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            _engine.Log.Warning($"Routine '{routine.Name}' could not start: '{owner.Name}' is not active");
            routine.IsDone = true;
            return routine;
        }
        // The first step runs at once, before the caller goes on.
        Advance(routine);
        if (!routine.IsDone) _queue.Add(new RoutineEntry(routine));
        return routine;
    }

    public Routine? StartByName(Behaviour owner, string methodName)
    {
        var method = FindMethod(owner.GetType(), methodName);
        if (method is null || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType) || method.GetParameters().Length != 0)
        {
            _engine.Log.Warning($"Routine '{methodName}' not found on {owner.GetType().Name}");
            return null;
        }
        IEnumerator body;
        try
        {
            body = (IEnumerator)method.Invoke(owner, null)!;
        }
        catch (TargetInvocationException ex)
        {
            _engine.ReportException(owner, methodName, ex.InnerException ?? ex);
            return null;
        }
        return Start(owner, body, methodName);
    }

    public void Stop(Routine? routine)
    {
        if (routine is not null) routine.IsDone = true;
    }

    /// <summary>Stops every routine of one behaviour.</summary>
    public void StopAll(Behaviour owner)
    {
        foreach (var s in _queue)
            if (s is RoutineEntry r && ReferenceEquals(r.Owner, owner)) r.Routine.IsDone = true;
    }

    /// <summary>Stops the routines of every behaviour on one object (it was deactivated).</summary>
    internal void StopRoutinesOn(GameObject obj)
    {
        foreach (var s in _queue)
            if (s is RoutineEntry r && ReferenceEquals(r.Owner.Owner, obj)) r.Routine.IsDone = true;
    }

    // Runs a routine until its next wait, or its end.
    private void Advance(Routine routine)
    {
        // Whatever it waits on, a routine resumes no earlier than the next frame.
        routine.BeginStep(_engine.Time.FrameCount);
        while (true)
        {
            var top = routine.Current;
            if (top is null) { routine.IsDone = true; return; }
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                _engine.ReportException(routine.Owner, routine.Name, ex);
                routine.IsDone = true;
                return;
            }
            if (!moved)
            {
                routine.EndCurrent();
                continue;
            }
            if (routine.WaitOn(top.Current, _engine.Time.TimeAsDouble)) return;
        }
    }

    private bool IsReady(Routine r)
    {
        bool ready = r.IsReady(_engine.Time.FrameCount, _engine.Time.TimeAsDouble, out var failure);
        if (failure is not null) _engine.ReportException(r.Owner, r.Name, failure);
        return ready;
    }

    // ---- delayed and repeating calls ------------------------------------------

    public void Invoke(Behaviour owner, string methodName, float delay, float rate)
    {
        var method = FindMethod(owner.GetType(), methodName);
        if (method is null || method.GetParameters().Length != 0)
        {
            _engine.Log.Warning($"Method '{methodName}' not found on {owner.GetType().Name}");
            return;
        }
        Action call;
        try
        {
            call = (Action)Delegate.CreateDelegate(typeof(Action), owner, method);
        }
        catch (ArgumentException)
        {
            // Methods with a return value: call through reflection instead.
            call = () => method.Invoke(owner, null);
        }
        _queue.Add(new InvokeCall(owner, methodName, call, _engine.Time.TimeAsDouble + Math.Max(0f, delay), rate));
    }

    public void CancelInvoke(Behaviour owner, string? methodName)
    {
        foreach (var s in _queue)
            if (s is InvokeCall c && ReferenceEquals(c.Owner, owner) && (methodName is null || c.Name == methodName))
                c.Cancelled = true;
    }

    public bool IsInvoking(Behaviour owner, string methodName)
    {
        foreach (var s in _queue)
            if (s is InvokeCall c && !c.Cancelled && ReferenceEquals(c.Owner, owner) && c.Name == methodName) return true;
        return false;
    }

    internal static MethodInfo? FindMethod(Type type, string name) =>
        s_methods.GetOrAdd((type, name), static key =>
        {
            for (var t = key.Item1; t is not null && t != typeof(object); t = t.BaseType)
            {
                foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (m.Name == key.Item2 && m.GetParameters().Length == 0) return m;
            }
            return null;
        });

    // ---- the pass ------------------------------------------------------------

    /// <summary>Runs everything whose wait has ended, in scheduling order. Entries scheduled during the pass wait for the next frame.</summary>
    internal void Run()
    {
        if (_engine.Time.TimeScale <= 0f || _queue.Count == 0) return;
        var current = _queue;
        var kept = _next;
        kept.Clear();
        var added = _added;
        added.Clear();
        // Anything scheduled while the pass runs lands in a fresh list and waits for the next frame.
        _queue = added;
        int count = current.Count;
        for (int i = 0; i < count; i++)
        {
            var entry = current[i];
            if (entry.Cancelled || entry.Owner.IsDestroyed) continue;
            if (entry is RoutineEntry re)
            {
                if (!IsReady(re.Routine)) { kept.Add(entry); continue; }
                if (re.Routine.IsDone) continue;
                Advance(re.Routine);
                if (!re.Routine.IsDone) kept.Add(entry);
            }
            else if (entry is InvokeCall ic)
            {
                if (_engine.Time.TimeAsDouble < ic.At) { kept.Add(entry); continue; }
                if (ic.Rate > 0f) ic.At += ic.Rate;
                else ic.Cancelled = true;
                try { ic.Call(); }
                catch (TargetInvocationException ex) { _engine.ReportException(ic.Owner, ic.Name, ex.InnerException ?? ex); }
                catch (Exception ex) { _engine.ReportException(ic.Owner, ic.Name, ex); }
                if (!ic.Cancelled) kept.Add(entry);
            }
        }
        // Survivors keep their order; what was scheduled during the pass follows them.
        kept.AddRange(added);
        added.Clear();
        current.Clear();
        _queue = kept;
        _next = current;
        _added = added;
    }

    /// <summary>Drops every entry of behaviours that are gone.</summary>
    internal void Compact()
    {
        _queue.RemoveAll(static s => s.Cancelled || s.Owner.IsDestroyed);
    }
}
