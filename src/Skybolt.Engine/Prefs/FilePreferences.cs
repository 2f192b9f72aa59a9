using System.Globalization;
using System.Text;

namespace Skybolt.Engine.Prefs;

/// <summary>
/// The saved store on disk: one small text file, <c>prefs.txt</c>, with a
/// comment header and one <c>key=value</c> line per entry (keys escaped, values
/// 32-bit integers). Everything is read into memory once; reads and writes work
/// on memory, so a write is visible at once.
///
/// Saving. A change marks the store dirty; the engine's once-a-frame
/// <see cref="Tick"/> writes it out <see cref="SaveDelay"/> seconds of real time
/// after the first unsaved change, so a burst of writes costs one file write
/// and there is at most one write per delay. <see cref="Flush"/> (scene change,
/// quit) writes at once. A save writes <c>prefs.txt.tmp</c> in the same
/// directory, flushes it to the disk, then renames it over the old file, so a
/// crash at any moment leaves the old store or the new one. The directory
/// itself is not flushed: .NET cannot open a directory for that without native
/// code. A rename lost in a power cut therefore brings back the previous store,
/// which is still whole, never a broken one.
///
/// Reading. Only a regular file is read. A file that cannot be read as this
/// store at all (not text, empty, a directory, pipe or device in its place, no
/// line that parses) is moved aside to
/// <c>prefs.txt.broken-N</c>, logged once as a warning and read as empty. A file
/// where only some lines are bad (a number out of range, a bad escape) keeps the
/// lines that parse; a copy of the original goes to <c>prefs.txt.broken-N</c>
/// with one warning, and a clean file replaces it at the next save. Unknown keys
/// are kept. A leftover temporary file from a torn save is ignored and removed;
/// a directory at the temporary file's path is set aside at the next save.
///
/// Failures to save (no permission, a full disk) never throw: one warning until
/// the next successful save, the values stay in memory, and the save is tried
/// again at the next flush or after the next delay.
/// </summary>
public sealed class FilePreferences : Preferences
{
    public const string FileName = "prefs.txt";
    /// <summary>Seconds of real time a change may wait before it is written.</summary>
    public const double SaveDelay = 0.5;
    private const string Header = "# skybolt saved preferences";

    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly Log? _log;
    private bool _loaded;
    private bool _dirty;
    private bool _failing;
    private double _now;
    private double _dirtySince;

    public FilePreferences(string directory, Log? log = null)
    {
        DirectoryPath = directory;
        FilePath = Path.Combine(directory, FileName);
        TempPath = FilePath + ".tmp";
        _log = log;
    }

    public string DirectoryPath { get; }
    public string FilePath { get; }
    private string TempPath { get; }

    /// <summary>Files written to the disk so far (successful saves).</summary>
    public int WriteCount { get; private set; }

    /// <summary>True while some write has not reached the disk yet.</summary>
    public bool HasUnsavedChanges => _dirty;

    /// <summary>
    /// The player's data directory, always an absolute place: <c>$XDG_DATA_HOME/skybolt</c> when
    /// that is absolute, else <c>$HOME/.local/share/skybolt</c> when the home is an absolute,
    /// existing directory (without HOME, the user database's). Null, with what is missing, when
    /// neither gives one: a directory taken relative to wherever the program was started would
    /// put the player's progress somewhere else each time.
    /// </summary>
    public static string? DefaultDirectory(out string? problem) =>
        UserDirectory.Resolve("XDG_DATA_HOME", Path.Combine(".local", "share"), out problem);

    private void Warn(string message) => (_log ?? Log)?.Warning(message);

    // ---- the store ------------------------------------------------------------------

    public override int GetInt(string key)
    {
        EnsureLoaded();
        return _values.TryGetValue(key ?? "", out var v) ? v : 0;
    }

    public override void SetInt(string key, int value)
    {
        EnsureLoaded();
        key ??= "";
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        MarkDirty();
    }

    public override bool HasKey(string key)
    {
        EnsureLoaded();
        return _values.ContainsKey(key ?? "");
    }

    public override void DeleteAll()
    {
        EnsureLoaded();
        _values.Clear();
        MarkDirty();
    }

    public override IReadOnlyList<KeyValuePair<string, int>> Entries()
    {
        EnsureLoaded();
        return _values.ToList();
    }

    public override void Flush()
    {
        if (_dirty) Save();
    }

    internal override void Tick(double realSeconds)
    {
        _now = realSeconds;
        if (_dirty && _now - _dirtySince >= SaveDelay) Save();
    }

    private void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        _dirtySince = _now;
    }

    // ---- saving -----------------------------------------------------------------------

    private void Save()
    {
        var bytes = Serialise();
        try
        {
            Directory.CreateDirectory(DirectoryPath);
            ClearTempPath();
            using (var fs = SafeFile.CreateTemp(TempPath))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(TempPath, FilePath, overwrite: true);
        }
        catch (Exception ex)
        {
            TryDelete(TempPath);
            if (!_failing) Warn($"Could not save preferences to {FilePath} ({ex.Message}); keeping them in memory and trying again later");
            _failing = true;
            // Stay dirty; the next flush, or the next delay, tries again.
            _dirtySince = _now;
            return;
        }
        _failing = false;
        _dirty = false;
        WriteCount++;
    }

    /// <summary>
    /// Whatever a save finds at its temporary file's path goes first, so that one odd
    /// leftover cannot stop every save: a directory is set aside (it may hold someone's
    /// files) with one warning naming it; anything else (a leftover, a pipe, a link) is
    /// removed as the temporary file is made, and a link is never followed.
    /// </summary>
    private void ClearTempPath()
    {
        if (!Directory.Exists(TempPath)) return;
        var aside = SafeFile.SetAside(TempPath, out var error);
        if (aside is not null) Warn($"Saving preferences: a directory stood at {TempPath}; moved aside to {Path.GetFileName(aside)}");
    }

    private byte[] Serialise()
    {
        var keys = new List<string>(_values.Keys);
        keys.Sort(StringComparer.Ordinal);
        var sb = new StringBuilder(Header.Length + 2 + keys.Count * 24);
        sb.Append(Header).Append('\n');
        foreach (var key in keys)
        {
            Escape(sb, key);
            sb.Append('=').Append(_values[key].ToString(CultureInfo.InvariantCulture)).Append('\n');
        }
        return s_utf8.GetBytes(sb.ToString());
    }

    private static void Escape(StringBuilder sb, string key)
    {
        for (int i = 0; i < key.Length; i++)
        {
            char c = key[i];
            switch (c)
            {
                case '\\': sb.Append("\\\\"); break;
                case '=': sb.Append("\\="); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    // Control characters, surrogates and a leading '#' (which would read as a comment) go as \uXXXX.
                    if (c < 0x20 || c == 0x7f || char.IsSurrogate(c) || (i == 0 && c == '#'))
                        sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
    }

    // ---- loading ------------------------------------------------------------------------

    private void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        // A save torn by a crash leaves only its temporary file; the store itself is whole.
        // Only a regular file of some length is ever opened: a pipe, a device or a socket in the
        // store's place reports none, and opening or reading one could wait or run forever.
        var bytes = SafeFile.TryRead(FilePath, out var problem);
        if (bytes is null)
        {
            // No store yet is no problem; anything else in its place is set aside.
            if (problem is not null) MoveAside(problem);
            return;
        }

        var reason = Parse(bytes, _values, out int kept, out int bad);
        if (reason is not null)
        {
            _values.Clear();
            MoveAside(reason);
            return;
        }
        if (bad > 0)
        {
            var copy = BrokenName();
            try
            {
                File.Copy(FilePath, copy);
                Warn($"Saved preferences {FilePath}: skipped {bad} unreadable line(s), kept {kept}; the original is kept as {Path.GetFileName(copy)}");
            }
            catch (Exception ex)
            {
                Warn($"Saved preferences {FilePath}: skipped {bad} unreadable line(s), kept {kept}; could not keep the original ({ex.Message})");
            }
            MarkDirty();
        }
    }

    /// <summary>Reads the file's entries; returns why the file is unreadable as a whole, or null.</summary>
    internal static string? Parse(byte[] bytes, Dictionary<string, int> into, out int kept, out int bad)
    {
        kept = 0;
        bad = 0;
        string text;
        try { text = s_utf8.GetString(bytes); }
        catch (DecoderFallbackException) { return "not text"; }
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        foreach (char c in text)
            if ((c < 0x20 && c != '\n' && c != '\r' && c != '\t') || c == 0x7f) return "not text";

        int start = 0;
        while (start <= text.Length)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            var line = text.AsSpan(start, end - start);
            if (line.Length > 0 && line[^1] == '\r') line = line[..^1];
            start = end + 1;
            if (line.IsWhiteSpace() || line[0] == '#') continue;
            if (TryParseLine(line, out var key, out int value)) { into[key] = value; kept++; }
            else bad++;
        }
        if (kept == 0 && bad > 0) return "no readable entries";
        return null;
    }

    private static bool TryParseLine(ReadOnlySpan<char> line, out string key, out int value)
    {
        key = "";
        value = 0;
        var sb = new StringBuilder(line.Length);
        int i = 0;
        for (; i < line.Length; i++)
        {
            char c = line[i];
            if (c == '=') break;
            if (c != '\\') { sb.Append(c); continue; }
            if (++i >= line.Length) return false;
            switch (line[i])
            {
                case '\\': sb.Append('\\'); break;
                case '=': sb.Append('='); break;
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                case 't': sb.Append('\t'); break;
                case 'u':
                    if (i + 4 >= line.Length ||
                        !int.TryParse(line.Slice(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int code))
                        return false;
                    sb.Append((char)code);
                    i += 4;
                    break;
                default: return false;
            }
        }
        if (i >= line.Length) return false; // no '='
        if (!int.TryParse(line[(i + 1)..].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value)) return false;
        key = sb.ToString();
        return true;
    }

    private void MoveAside(string reason)
    {
        var target = BrokenName();
        try
        {
            if (Directory.Exists(FilePath)) Directory.Move(FilePath, target);
            else File.Move(FilePath, target);
            Warn($"Saved preferences {FilePath} could not be read ({reason}); moved aside to {Path.GetFileName(target)}, starting empty");
        }
        catch (Exception ex)
        {
            Warn($"Saved preferences {FilePath} could not be read ({reason}) nor moved aside ({ex.Message}); starting empty");
        }
    }

    private string BrokenName()
    {
        for (int n = 1; ; n++)
        {
            var name = $"{FilePath}.broken-{n}";
            if (!File.Exists(name) && !Directory.Exists(name)) return name;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception) { /* best effort: a stale temporary file is harmless */ }
    }
}
