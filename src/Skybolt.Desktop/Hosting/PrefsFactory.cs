namespace Skybolt.Desktop.Hosting;

/// <summary>Makes the saved store for a run: one small file in the data directory.</summary>
public static class PrefsFactory
{
    public static Preferences Create(string dataDir, Log log) => new FilePreferences(dataDir, log);
}
