using System.Globalization;

namespace Skybolt.Desktop.Replay;

/// <summary>
/// The last runs kept as replays in the data directory's "replays" folder, so
/// a player can attach one to a bug report: each named by the date and time it
/// started and the level it was in (the start scene until a level is played),
/// the oldest removed so that at most <see cref="Keep"/> remain.
/// </summary>
public static class ReplayShelf
{
    public const string Folder = "replays";
    public const int Keep = 5;

    /// <summary>A file name for a run starting now in <paramref name="scene"/>, after making room for it.</summary>
    public static string NewPath(string dataDir, string scene, DateTime now, Log log)
    {
        string dir = Path.Combine(dataDir, Folder);
        Prune(dir, Keep - 1, log);
        string stamp = now.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture);
        string path = Path.Combine(dir, $"{stamp}_{Safe(scene)}{ReplayFile.Extension}");
        for (int n = 2; File.Exists(path); n++)
            path = Path.Combine(dir, $"{stamp}-{n.ToString(CultureInfo.InvariantCulture)}_{Safe(scene)}{ReplayFile.Extension}");
        return path;
    }

    /// <summary>
    /// At the end of the run, renames its file after the last level played (when that is not
    /// already its name); returns the path it ends up at.
    /// </summary>
    public static string Rename(string path, string? level, Log log)
    {
        if (level is null) return path;
        string name = Path.GetFileNameWithoutExtension(path);
        int cut = name.IndexOf('_', name.IndexOf('_') + 1);
        if (cut < 0) return path;
        string renamed = Path.Combine(Path.GetDirectoryName(path) ?? "", $"{name[..cut]}_{Safe(level)}{ReplayFile.Extension}");
        if (renamed == path || File.Exists(renamed)) return path;
        try
        {
            File.Move(path, renamed);
            return renamed;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Replay not renamed: {ex.Message}");
            return path;
        }
    }

    /// <summary>The kept replays, oldest first (the names start with their date).</summary>
    public static List<string> List(string dir)
    {
        var files = new List<string>();
        if (!Directory.Exists(dir)) return files;
        try
        {
            files.AddRange(Directory.EnumerateFiles(dir, "*" + ReplayFile.Extension));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    private static void Prune(string dir, int keep, Log log)
    {
        var files = List(dir);
        for (int i = 0; i < files.Count - keep; i++)
        {
            try { File.Delete(files[i]); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                log.Warning($"Old replay not removed: {ex.Message}");
            }
        }
    }

    private static string Safe(string scene)
    {
        var chars = scene.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (!char.IsAsciiLetterOrDigit(chars[i]) && chars[i] != '-') chars[i] = '-';
        return chars.Length == 0 ? "run" : new string(chars);
    }
}
