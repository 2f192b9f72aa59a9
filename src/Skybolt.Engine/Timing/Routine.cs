using System.Collections;

namespace Skybolt.Engine.Timing;

/// <summary>A running timed routine: a step sequence the engine resumes after each wait.</summary>
public sealed class Routine : IAwaitable
{
    internal readonly Stack<IEnumerator> _stack = new();
    internal Routine(Behaviour owner, IEnumerator body, string name)
    {
        Owner = owner;
        Name = name;
        _stack.Push(body);
    }

    public Behaviour Owner { get; }
    public string Name { get; }
    public bool IsDone { get; internal set; }

    // The wait this routine is in: resume at game time, or when a condition or an awaitable says so.
    internal double _resumeAt;
    internal int _waitFrame;
    internal Func<bool>? _until;
    internal bool _untilNegated;
    internal IAwaitable? _awaiting;
}
