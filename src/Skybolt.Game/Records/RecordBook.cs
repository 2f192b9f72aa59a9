using System.Globalization;
using System.Text.Json;
using Skybolt.Game.Content;

namespace Skybolt.Game.Records;

/// <summary>
/// The player's records per level, kept apart from the saved store in <c>records.json</c>
/// in the data directory. Only wins count: a better time, more kills or fewer lives lost
/// replaces the old value of that record alone. Each change is written at once, crash-safe
/// (see <see cref="SafeFile"/>); a file that cannot be read as records is moved aside,
/// logged once and read as empty. A book without a file (tests, runs with nobody at the
/// controls) keeps its records in memory.
/// </summary>
public sealed class RecordBook
{
    public const string FileName = "records.json";
    private const int Version = 1;

    private readonly Dictionary<int, LevelRecord> _levels = new();
    private readonly Log? _log;
    private bool _failing;

    private RecordBook(string? path, Log? log)
    {
        FilePath = path;
        _log = log;
    }

    /// <summary>The file written, or null for a book in memory.</summary>
    public string? FilePath { get; }

    /// <summary>The book an engine's game records into: the one its host's setup put in, else one in memory.</summary>
    public static RecordBook For(GameEngine engine) => engine.Services.Get(static _ => InMemory());

    public static RecordBook InMemory() => new(null, null);

    /// <summary>A book in memory holding the records of a records file's text (empty if it is not one): a replay's copy.</summary>
    public static RecordBook InMemoryFrom(string text)
    {
        var book = InMemory();
        if (Parse(System.Text.Encoding.UTF8.GetBytes(text), book._levels) is not null) book._levels.Clear();
        return book;
    }

    /// <summary>The records in the file's own form.</summary>
    public string ToText() => System.Text.Encoding.UTF8.GetString(Serialise());

    /// <summary>Opens the records in <paramref name="dataDir"/>; a broken file is set aside and the book starts empty.</summary>
    public static RecordBook Open(string dataDir, Log? log)
    {
        var book = new RecordBook(Path.Combine(dataDir, FileName), log);
        book.Load();
        return book;
    }

    public bool TryGet(int level, out LevelRecord record) => _levels.TryGetValue(level, out record);

    /// <summary>
    /// Counts a win of <paramref name="level"/> in <paramref name="seconds"/> with
    /// <paramref name="kills"/> kills and <paramref name="livesLost"/> lives lost, and says which records it beat.
    /// </summary>
    public RecordGain Win(int level, float seconds, int kills, int livesLost)
    {
        if (!float.IsFinite(seconds) || seconds < 0f) seconds = 0f;
        kills = Math.Max(0, kills);
        livesLost = Math.Max(0, livesLost);
        RecordGain gain;
        LevelRecord next;
        if (!_levels.TryGetValue(level, out var old))
        {
            gain = RecordGain.First | RecordGain.Time | RecordGain.Kills | RecordGain.Lives;
            next = new LevelRecord(seconds, kills, livesLost, 1);
        }
        else
        {
            gain = RecordGain.None;
            if (seconds < old.BestSeconds) gain |= RecordGain.Time;
            if (kills > old.MostKills) gain |= RecordGain.Kills;
            if (livesLost < old.FewestLivesLost) gain |= RecordGain.Lives;
            next = new LevelRecord(
                Math.Min(seconds, old.BestSeconds),
                Math.Max(kills, old.MostKills),
                Math.Min(livesLost, old.FewestLivesLost),
                old.Wins == int.MaxValue ? old.Wins : old.Wins + 1);
        }
        _levels[level] = next;
        Save();
        return gain;
    }

    /// <summary>A time as the records show it: "1:02.35".</summary>
    public static string FormatTime(float seconds)
    {
        int hundredths = (int)MathF.Round(Math.Max(0f, seconds) * 100f);
        int minutes = hundredths / 6000;
        float rest = (hundredths % 6000) / 100f;
        return minutes.ToString(CultureInfo.InvariantCulture) + ":" + rest.ToString("00.00", CultureInfo.InvariantCulture);
    }

    // ---- the file ---------------------------------------------------------------------------

    private void Load()
    {
        if (FilePath is null) return;
        var bytes = SafeFile.TryRead(FilePath, out var problem);
        if (bytes is not null) problem = Parse(bytes, _levels);
        if (problem is null) return;
        _levels.Clear();
        var aside = SafeFile.SetAside(FilePath, out var error);
        _log?.Warning(aside is not null
            ? $"Records {FilePath} could not be read ({problem}); moved aside to {Path.GetFileName(aside)}, starting empty"
            : $"Records {FilePath} could not be read ({problem}) nor moved aside ({error}); starting empty");
    }

    /// <summary>Reads the records of a file's text; returns why it is not a records file, or null.</summary>
    internal static string? Parse(byte[] bytes, Dictionary<int, LevelRecord> into)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("levels", out var levels) || levels.ValueKind != JsonValueKind.Object)
                return "no \"levels\" object";
            foreach (var entry in levels.EnumerateObject())
            {
                if (!int.TryParse(entry.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int level) || level < 1 || level > GameScenes.LevelCount)
                    return $"no level '{entry.Name}'";
                var e = entry.Value;
                if (e.ValueKind != JsonValueKind.Object
                    || !e.TryGetProperty("bestSeconds", out var t) || !t.TryGetSingle(out float seconds) || !float.IsFinite(seconds) || seconds < 0f
                    || !e.TryGetProperty("mostKills", out var k) || !k.TryGetInt32(out int kills) || kills < 0
                    || !e.TryGetProperty("fewestLivesLost", out var l) || !l.TryGetInt32(out int lost) || lost < 0
                    || !e.TryGetProperty("wins", out var w) || !w.TryGetInt32(out int wins) || wins < 1)
                    return $"level {level} is not a record";
                into[level] = new LevelRecord(seconds, kills, lost, wins);
            }
            return null;
        }
        catch (JsonException ex)
        {
            return "not JSON: " + ex.Message;
        }
        catch (InvalidOperationException ex)
        {
            return ex.Message;
        }
    }

    private void Save()
    {
        if (FilePath is null) return;
        if (SafeFile.TryWrite(FilePath, Serialise(), out var error))
        {
            _failing = false;
            return;
        }
        // The records stay in memory and go out with the next win.
        if (!_failing) _log?.Warning($"Could not save records to {FilePath} ({error}); keeping them in memory");
        _failing = true;
    }

    internal byte[] Serialise()
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("version", Version);
            json.WriteStartObject("levels");
            var keys = new List<int>(_levels.Keys);
            keys.Sort();
            foreach (int level in keys)
            {
                var r = _levels[level];
                json.WriteStartObject(level.ToString(CultureInfo.InvariantCulture));
                json.WriteNumber("bestSeconds", MathF.Round(r.BestSeconds, 2));
                json.WriteNumber("mostKills", r.MostKills);
                json.WriteNumber("fewestLivesLost", r.FewestLivesLost);
                json.WriteNumber("wins", r.Wins);
                json.WriteEndObject();
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }
}
