namespace Skybolt.Desktop.Hosting;

/// <summary>
/// Where saved progress, settings, records and the log live, and whether the
/// place can hold them. The default is always an absolute place: a data
/// directory found relative to wherever the program happens to be started
/// would hide the player's progress in a different spot each time.
/// </summary>
public static class DataDirectory
{
    /// <summary>
    /// --data-dir (made absolute), else <c>$XDG_DATA_HOME/skybolt</c> when that is absolute,
    /// else <c>$HOME/.local/share/skybolt</c> when the home is an absolute, existing directory.
    /// Null, with what is missing, when none of these gives a place.
    /// </summary>
    public static string? Resolve(string? option, out string? error)
    {
        error = null;
        if (!string.IsNullOrWhiteSpace(option)) return Path.GetFullPath(option);
        var dir = FilePreferences.DefaultDirectory(out var why);
        if (dir is not null) return dir;
        error = $"no place for saved progress: {why} and XDG_DATA_HOME is not an absolute path; set one of them, or give --data-dir DIR";
        return null;
    }

    /// <summary>Makes the directory when it is missing; what is wrong with it as a place for the game's files, or null.</summary>
    public static string? Problem(string dir)
    {
        if (File.Exists(dir)) return "it is a file, not a directory";
        try
        {
            Directory.CreateDirectory(dir);
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return "no permission to make it";
        }
        catch (IOException)
        {
            // The usual cause: some part of the path above it is a file.
            var up = Path.GetDirectoryName(dir);
            while (!string.IsNullOrEmpty(up) && !Directory.Exists(up))
            {
                if (File.Exists(up)) return $"'{up}' on its path is a file, not a directory";
                up = Path.GetDirectoryName(up);
            }
            return "it cannot be made";
        }
    }
}
