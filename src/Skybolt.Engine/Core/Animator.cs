namespace Skybolt.Engine.Core;

/// <summary>
/// Animator parameters by name: triggers (set, then consumed by whoever plays
/// them), floats and bools. The host turns them into simple procedural motion
/// (a bank from a steering float, a flash on a trigger).
/// </summary>
public sealed class Animator : Component
{
    [NonSerialized] private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    [NonSerialized] private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    [NonSerialized] private readonly Dictionary<string, int> _triggers = new(StringComparer.Ordinal);
    [NonSerialized] private readonly Dictionary<string, float> _lastFired = new(StringComparer.Ordinal);

    public void SetTrigger(string name)
    {
        _triggers[name] = _triggers.TryGetValue(name, out var n) ? n + 1 : 1;
        _lastFired[name] = Engine?.Time.Time ?? 0f;
    }

    /// <summary>True once for each time the trigger was set since it was last consumed.</summary>
    public bool ConsumeTrigger(string name)
    {
        if (!_triggers.TryGetValue(name, out var n) || n == 0) return false;
        _triggers[name] = n - 1;
        return true;
    }

    public bool IsTriggerSet(string name) => _triggers.TryGetValue(name, out var n) && n > 0;
    public void ResetTrigger(string name) => _triggers.Remove(name);

    /// <summary>Game time at which the trigger was last set, or null.</summary>
    public float? LastFired(string name) => _lastFired.TryGetValue(name, out var t) ? t : null;

    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;
}
