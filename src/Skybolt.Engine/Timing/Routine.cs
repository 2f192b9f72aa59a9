using System.Collections;

namespace Skybolt.Engine.Timing;

/// <summary>A running timed routine: a step sequence the engine resumes after each wait.</summary>
public sealed class Routine : IAwaitable
{
    private readonly Stack<IEnumerator> _stack = new();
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
    private double _resumeAt;
    private int _waitFrame;
    private Func<bool>? _until;
    private bool _untilNegated;
    private IAwaitable? _awaiting;

    /// <summary>The step sequence running now (the innermost nested one), or null when all have ended.</summary>
    internal IEnumerator? Current => _stack.Count == 0 ? null : _stack.Peek();

    /// <summary>The innermost step sequence ended; the one that started it goes on.</summary>
    internal void EndCurrent() => _stack.Pop();

    /// <summary>A new step begins in frame <paramref name="frame"/>: the old wait is over, and the next resumes no earlier than the next frame.</summary>
    internal void BeginStep(int frame)
    {
        _until = null;
        _awaiting = null;
        _waitFrame = frame;
    }

    /// <summary>
    /// Takes what the routine yielded as its wait, at game time <paramref name="now"/>; false when it
    /// yielded a nested sequence, which runs at once.
    /// </summary>
    internal bool WaitOn(object? yielded, double now)
    {
        switch (yielded)
        {
            case null:
                _resumeAt = double.MinValue;
                return true;
            case WaitSeconds w:
                _resumeAt = now + w.Seconds;
                return true;
            case WaitUntil u:
                _until = u.Condition; _untilNegated = false;
                return true;
            case WaitWhile ww:
                _until = ww.Condition; _untilNegated = true;
                return true;
            case IEnumerator nested:
                _stack.Push(nested);
                return false;
            case IAwaitable a:
                _awaiting = a;
                return true;
            default:
                _resumeAt = double.MinValue;
                return true;
        }
    }

    /// <summary>
    /// Whether the wait is over in frame <paramref name="frame"/> at game time <paramref name="now"/>.
    /// A condition that throws ends the routine; the exception is handed back for the engine to report.
    /// </summary>
    internal bool IsReady(int frame, double now, out Exception? failure)
    {
        failure = null;
        if (frame <= _waitFrame) return false;
        if (_awaiting is not null) return _awaiting.IsDone;
        if (_until is not null)
        {
            bool value;
            try { value = _until(); }
            catch (Exception ex)
            {
                failure = ex;
                IsDone = true;
                return false;
            }
            return _untilNegated ? !value : value;
        }
        return now >= _resumeAt;
    }
}
