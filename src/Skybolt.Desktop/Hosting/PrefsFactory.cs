using Skybolt.Engine;

namespace Skybolt.Desktop.Hosting;

/// <summary>
/// Makes the saved store for a run. The file-backed store in the data
/// directory replaces the in-memory one here once the engine offers it.
/// </summary>
public static class PrefsFactory
{
    public static Preferences Create(string? dataDir, Log log)
    {
        _ = dataDir;
        _ = log;
        return new MemoryPreferences();
    }
}
