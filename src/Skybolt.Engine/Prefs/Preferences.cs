namespace Skybolt.Engine;

/// <summary>
/// The game's saved integers by key: read (absent reads 0), write, delete all.
/// A write is visible to the next read at once; when it reaches the disk is
/// the store's business.
/// </summary>
public abstract class Preferences
{
    protected Log? Log { get; private set; }

    internal void Attach(Log log) => Log ??= log;

    public abstract int GetInt(string key);
    public abstract void SetInt(string key, int value);
    public abstract void DeleteAll();
    public abstract bool HasKey(string key);

    /// <summary>Every key and value held now (a copy), for a store that plays in front of this one.</summary>
    public abstract IReadOnlyList<KeyValuePair<string, int>> Entries();

    /// <summary>Makes every write so far durable (scene change, quit).</summary>
    public virtual void Flush() { }

    /// <summary>Called by the engine once a frame with its real clock (seconds since start-up), for stores that save later.</summary>
    internal virtual void Tick(double realSeconds) { }
}

/// <summary>An in-memory store, for tests and runs that must leave nothing behind.</summary>
public sealed class MemoryPreferences : Preferences
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, int> Values => _values;
    public int WriteCount { get; private set; }

    public MemoryPreferences() { }

    /// <summary>A store that starts with these values (a replay's copy of the store it recorded).</summary>
    public MemoryPreferences(IEnumerable<KeyValuePair<string, int>> values)
    {
        foreach (var (key, value) in values) _values[key] = value;
    }

    /// <summary>A store in memory that starts with every entry of <paramref name="source"/> and never writes back to it.</summary>
    public static MemoryPreferences CopyOf(Preferences source)
    {
        var copy = new MemoryPreferences();
        foreach (var (key, value) in source.Entries()) copy._values[key] = value;
        return copy;
    }

    public override int GetInt(string key) => _values.TryGetValue(key, out var v) ? v : 0;

    public override void SetInt(string key, int value)
    {
        _values[key] = value;
        WriteCount++;
    }

    public override void DeleteAll() => _values.Clear();
    public override bool HasKey(string key) => _values.ContainsKey(key);
    public override IReadOnlyList<KeyValuePair<string, int>> Entries() => _values.ToList();
}
