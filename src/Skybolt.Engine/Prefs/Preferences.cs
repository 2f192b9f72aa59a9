namespace Skybolt.Engine.Prefs;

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
