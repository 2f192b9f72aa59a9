namespace Skybolt.Engine.Prefs;

/// <summary>
/// Small files of the game's own (records, settings) written the way the saved store
/// is: a temporary file in the same directory, flushed to the disk, then renamed over
/// the old one, so a crash at any moment leaves the old file or the new one. A file
/// that cannot be read is moved aside to <c>NAME.broken-N</c> so that it is kept for
/// a look but never read again. Nothing here throws.
/// </summary>
public static class SafeFile
{
    /// <summary>The largest file read; anything bigger is not one of ours.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/>; on failure returns false with the reason.</summary>
    public static bool TryWrite(string path, ReadOnlySpan<byte> bytes, out string? error)
    {
        error = null;
        string temp = path + ".tmp";
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var fs = CreateTemp(temp))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception ex)
        {
            try { File.Delete(temp); } catch (Exception) { /* best effort: a stale temporary file is harmless */ }
            error = ex.Message;
            return false;
        }
    }

    /// <summary>
    /// Makes a save's temporary file afresh. Whatever stands at its path that is not a directory
    /// (a leftover, a pipe, a link) is removed first, and the file is made only if nothing is
    /// there, so a link planted at the temporary path is never followed: the save cannot write
    /// through it into another file.
    /// </summary>
    public static FileStream CreateTemp(string temp)
    {
        var info = new FileInfo(temp);
        if (info.Exists || info.LinkTarget is not null) File.Delete(temp);
        return new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
    }

    /// <summary>
    /// Reads <paramref name="path"/> when it is a regular file. Null when there is none
    /// (no problem) or when it cannot be read (<paramref name="problem"/> says why). A
    /// leftover temporary file of a torn write is removed.
    /// </summary>
    public static byte[]? TryRead(string path, out string? problem)
    {
        problem = null;
        try
        {
            if (File.Exists(path + ".tmp")) File.Delete(path + ".tmp");
        }
        catch (Exception) { /* best effort */ }
        try
        {
            if (Directory.Exists(path)) { problem = "a directory is in its place"; return null; }
            if (!File.Exists(path)) return null;
            // A pipe or a device reports no length: it is never opened, since reading one could wait
            // forever or never end. A file of ours is never empty, so an empty one is broken too.
            var info = new FileInfo(path);
            if (info.Length == 0) { problem = "empty, or not a regular file"; return null; }
            if (info.Length > MaxBytes) { problem = "larger than " + MaxBytes + " bytes"; return null; }
            var bytes = new byte[info.Length];
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            int read = 0, n;
            while (read < bytes.Length && (n = fs.Read(bytes, read, bytes.Length - read)) > 0) read += n;
            return read == bytes.Length ? bytes : bytes[..read];
        }
        catch (Exception ex)
        {
            problem = ex.Message;
            return null;
        }
    }

    /// <summary>Moves a broken file (or whatever stands in its place) aside; returns the new name, or null with the reason.</summary>
    public static string? SetAside(string path, out string? error)
    {
        error = null;
        for (int n = 1; n < 1000; n++)
        {
            var target = $"{path}.broken-{n}";
            if (File.Exists(target) || Directory.Exists(target)) continue;
            try
            {
                if (Directory.Exists(path)) Directory.Move(path, target);
                else File.Move(path, target);
                return target;
            }
            catch (Exception ex)
            {
                error = ex.Message;
                return null;
            }
        }
        error = "too many broken copies already";
        return null;
    }
}
