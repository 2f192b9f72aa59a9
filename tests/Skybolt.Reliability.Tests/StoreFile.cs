using System.Globalization;
using System.Text;

namespace Skybolt.Reliability.Tests;

/// <summary>
/// Reads a saved store the strict way, independently of the game's reader: the
/// header, then whole "key=number" lines, each ending in a line feed. A store
/// cut short anywhere, even after a digit, fails this reading.
/// </summary>
public static class StoreFile
{
    public const string Header = "# skybolt saved preferences";

    /// <summary>The entries, or null with the reason the file is not a whole store.</summary>
    public static Dictionary<string, int>? Read(string dir, out string? problem)
    {
        problem = null;
        var path = Path.Combine(dir, FilePreferences.FileName);
        if (!File.Exists(path)) { problem = "no store"; return null; }
        string text;
        try { text = new UTF8Encoding(false, true).GetString(File.ReadAllBytes(path)); }
        catch (DecoderFallbackException) { problem = "not UTF-8"; return null; }
        if (!text.EndsWith('\n')) { problem = "does not end with a line feed: " + Tail(text); return null; }
        var lines = text[..^1].Split('\n');
        if (lines[0] != Header) { problem = "no header: " + Tail(text); return null; }
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var line in lines.Skip(1))
        {
            int eq = line.IndexOf('=');
            if (eq <= 0 || !int.TryParse(line.AsSpan(eq + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v))
            {
                problem = "bad line: " + line;
                return null;
            }
            values[line[..eq]] = v;
        }
        return values;
    }

    public static Dictionary<string, int> ReadWhole(string dir)
    {
        var values = Read(dir, out var problem);
        Assert.True(values is not null, $"the store is not whole: {problem}");
        return values!;
    }

    private static string Tail(string text) => text.Length <= 60 ? text : "..." + text[^60..];
}
