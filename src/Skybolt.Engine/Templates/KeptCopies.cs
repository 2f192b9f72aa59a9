using Skybolt.Engine.Core;

namespace Skybolt.Engine.Templates;

/// <summary>
/// Destroyed copies of templates that reuse their copies, by template. A copy
/// destroyed in one frame waits out the next before a spawn may have it, so
/// nothing that looked at it in its last frame finds it again under its old name.
/// Room for every copy is made when the copy is made, so keeping one never grows
/// anything in a frame without a spawn.
/// </summary>
internal sealed class KeptCopies
{
    private sealed class Pool
    {
        public readonly Stack<GameObject> Ready = new(16);
        public int Made;
    }

    private readonly Dictionary<GameObject, Pool> _pools = new();
    private readonly List<(GameObject Copy, long Frame)> _waiting = new(1024);
    private int _made;

    /// <summary>A new copy of <paramref name="template"/> was made: room to keep it later.</summary>
    public void Made(GameObject template)
    {
        if (!_pools.TryGetValue(template, out var pool)) _pools[template] = pool = new Pool();
        pool.Ready.EnsureCapacity(++pool.Made);
        if (_waiting.Capacity < ++_made) _waiting.Capacity = Math.Max(_made, _waiting.Capacity * 2);
    }

    /// <summary>A copy destroyed in <paramref name="frame"/>.</summary>
    public void Keep(GameObject copy, long frame) => _waiting.Add((copy, frame));

    /// <summary>At the end of <paramref name="frame"/>: copies destroyed before it may be spawned again.</summary>
    public void Ready(long frame)
    {
        if (_waiting.Count == 0) return;
        int w = 0;
        for (int i = 0; i < _waiting.Count; i++)
        {
            var entry = _waiting[i];
            if (entry.Frame >= frame)
            {
                _waiting[w++] = entry;
                continue;
            }
            // A copy made before the pools were last dropped has no pool: it goes.
            if (_pools.TryGetValue(entry.Copy.KeptTemplate!, out var pool)) pool.Ready.Push(entry.Copy);
        }
        _waiting.RemoveRange(w, _waiting.Count - w);
    }

    /// <summary>A kept copy of <paramref name="template"/>, if one is ready.</summary>
    public GameObject? Take(GameObject template) =>
        _pools.TryGetValue(template, out var pool) && pool.Ready.Count > 0 ? pool.Ready.Pop() : null;

    /// <summary>Drops every kept copy (their scene is gone).</summary>
    public void Clear()
    {
        _pools.Clear();
        _waiting.Clear();
        _made = 0;
    }
}
