namespace Skybolt.Engine.Prefs;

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
