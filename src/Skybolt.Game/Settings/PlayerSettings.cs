using System.Globalization;
using System.Text.Json;
using Skybolt.Game.Menus;

namespace Skybolt.Game.Settings;

/// <summary>
/// The player's own settings, kept across runs in <c>player-settings.json</c> in the
/// player's config directory (<c>$XDG_CONFIG_HOME/skybolt</c>, else <c>~/.config/skybolt</c>):
/// the options panel's volume, quality and frame rate, the music and effects volumes,
/// fullscreen, the window's size and place, vertical sync, anti-aliasing, and the key and
/// pad bindings. A value that is missing or wrong keeps its default (with a warning); a file
/// that is not a settings file at all is moved aside and the defaults are kept.
/// </summary>
public sealed class PlayerSettings
{
    public const string FileName = "player-settings.json";
    private const int Version = 1;

    /// <summary>The mixer's "volume" in decibels, -80 to 0.</summary>
    public float VolumeDb { get; set; }
    public float MusicVolume { get; set; } = 1f;
    public float EffectsVolume { get; set; } = 1f;
    /// <summary>The quality level chosen; null leaves the host's default.</summary>
    public int? Quality { get; set; }
    /// <summary>The frame rate chosen (-1 for no limit); null leaves it to the game.</summary>
    public int? FrameRate { get; set; }
    public bool Fullscreen { get; set; }
    public int WindowWidth { get; set; } = 1280;
    public int WindowHeight { get; set; } = 720;
    /// <summary>The window's place on the desktop; null lets the desktop choose.</summary>
    public int? WindowX { get; set; }
    public int? WindowY { get; set; }
    public bool VSync { get; set; }
    /// <summary>
    /// 4x multisampling on the highest quality, where the renderer has it (taken at start-up). Off
    /// until the player turns it on: a software renderer pays for it in every frame.
    /// </summary>
    public bool AntiAliasing { get; set; }
    public InputBindings Bindings { get; } = new();

    public PlayerSettings Clone()
    {
        var copy = new PlayerSettings
        {
            VolumeDb = VolumeDb,
            MusicVolume = MusicVolume,
            EffectsVolume = EffectsVolume,
            Quality = Quality,
            FrameRate = FrameRate,
            Fullscreen = Fullscreen,
            WindowWidth = WindowWidth,
            WindowHeight = WindowHeight,
            WindowX = WindowX,
            WindowY = WindowY,
            VSync = VSync,
            AntiAliasing = AntiAliasing,
        };
        copy.Bindings.CopyFrom(Bindings);
        return copy;
    }

    /// <summary>
    /// The player's config directory: <c>$XDG_CONFIG_HOME/skybolt</c> when that is absolute, else
    /// <c>$HOME/.config/skybolt</c> when the home is an absolute, existing directory; null, with
    /// what is missing, when neither gives one (the same rule as the data directory's).
    /// </summary>
    public static string? DefaultDirectory(out string? problem) => UserDirectory.Resolve("XDG_CONFIG_HOME", ".config", out problem);

    // ---- reading ---------------------------------------------------------------------------

    /// <summary>Reads the settings file at <paramref name="path"/>; a broken one is set aside and the defaults come back.</summary>
    public static PlayerSettings Load(string path, Action<string>? warn)
    {
        var bytes = SafeFile.TryRead(path, out var problem);
        if (bytes is null && problem is null) return new PlayerSettings();
        PlayerSettings? read = null;
        if (bytes is not null) read = Parse(bytes, warn, out problem);
        if (read is not null) return read;
        var aside = SafeFile.SetAside(path, out var error);
        warn?.Invoke(aside is not null
            ? $"Settings {path} could not be read ({problem}); moved aside to {Path.GetFileName(aside)}, using the defaults"
            : $"Settings {path} could not be read ({problem}) nor moved aside ({error}); using the defaults");
        return new PlayerSettings();
    }

    /// <summary>The settings of a file's text; null (with the reason) when it is not a settings file.</summary>
    public static PlayerSettings? Parse(byte[] bytes, Action<string>? warn, out string? problem)
    {
        problem = null;
        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException ex) { problem = "not JSON: " + ex.Message; return null; }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { problem = "not one JSON object"; return null; }
            var s = new PlayerSettings();
            foreach (var p in root.EnumerateObject())
            {
                var v = p.Value;
                switch (p.Name)
                {
                    case "version": break;
                    case "volume": if (Number(v, AudioMixer.MinDecibels, AudioMixer.MaxDecibels, out float db)) s.VolumeDb = db; else Bad(p.Name); break;
                    case "music": if (Number(v, 0f, 1f, out float m)) s.MusicVolume = m; else Bad(p.Name); break;
                    case "effects": if (Number(v, 0f, 1f, out float e)) s.EffectsVolume = e; else Bad(p.Name); break;
                    case "quality": if (v.ValueKind == JsonValueKind.Null) s.Quality = null; else if (Int(v, out int q) && q >= 0 && q < 16) s.Quality = q; else Bad(p.Name); break;
                    case "frameRate": if (v.ValueKind == JsonValueKind.Null) s.FrameRate = null; else if (Int(v, out int r) && (r == -1 || r is >= 15 and <= 1000)) s.FrameRate = r; else Bad(p.Name); break;
                    case "fullscreen": if (Flag(v, out bool f)) s.Fullscreen = f; else Bad(p.Name); break;
                    case "vsync": if (Flag(v, out bool vs)) s.VSync = vs; else Bad(p.Name); break;
                    case "antiAliasing": if (Flag(v, out bool aa)) s.AntiAliasing = aa; else Bad(p.Name); break;
                    case "window": ReadWindow(s, v, warn); break;
                    case "keys": ReadKeys(s, v, warn); break;
                    case "pad": ReadPad(s, v, warn); break;
                    default: warn?.Invoke($"Unknown setting '{p.Name}' ignored"); break;
                }
            }
            return s;
        }

        void Bad(string name) => warn?.Invoke($"Setting '{name}' has a value out of range; kept the default");
    }

    private static bool Number(JsonElement v, float min, float max, out float value) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out value) && float.IsFinite(value) && value >= min && value <= max
        || Fail(out value);

    private static bool Fail(out float value) { value = 0f; return false; }

    // A whole number; anything else (a text, a fraction) is not one, and never throws.
    private static bool Int(JsonElement v, out int value)
    {
        value = 0;
        return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out value);
    }

    private static bool Flag(JsonElement v, out bool value)
    {
        value = v.ValueKind == JsonValueKind.True;
        return v.ValueKind is JsonValueKind.True or JsonValueKind.False;
    }

    private static void ReadWindow(PlayerSettings s, JsonElement v, Action<string>? warn)
    {
        if (v.ValueKind != JsonValueKind.Object) { warn?.Invoke("Setting 'window' must be an object; kept the default"); return; }
        int w = s.WindowWidth, h = s.WindowHeight;
        if (v.TryGetProperty("width", out var we) && Int(we, out int wv) && wv is >= 160 and <= 16384) w = wv;
        if (v.TryGetProperty("height", out var he) && Int(he, out int hv) && hv is >= 120 and <= 16384) h = hv;
        (s.WindowWidth, s.WindowHeight) = (w, h);
        if (v.TryGetProperty("x", out var xe) && Int(xe, out int x) && Math.Abs(x) <= 65536) s.WindowX = x;
        if (v.TryGetProperty("y", out var ye) && Int(ye, out int y) && Math.Abs(y) <= 65536) s.WindowY = y;
    }

    private static void ReadKeys(PlayerSettings s, JsonElement v, Action<string>? warn)
    {
        if (v.ValueKind != JsonValueKind.Object) { warn?.Invoke("Setting 'keys' must be an object; kept the default keys"); return; }
        foreach (var p in v.EnumerateObject())
        {
            if (!TryAction(p.Name, out var action) || p.Value.ValueKind != JsonValueKind.Array) { warn?.Invoke($"Key binding '{p.Name}' ignored"); continue; }
            int slot = 0;
            foreach (var k in p.Value.EnumerateArray())
            {
                if (slot >= InputBindings.KeySlots) break;
                if (k.ValueKind == JsonValueKind.String && Enum.TryParse<Key>(k.GetString(), ignoreCase: false, out var key) && key != Key.Count && Enum.IsDefined(key))
                    s.Bindings.SetKey(action, slot, key);
                else warn?.Invoke($"Key binding '{p.Name}': '{k}' is not a key; kept the default");
                slot++;
            }
        }
    }

    private static void ReadPad(PlayerSettings s, JsonElement v, Action<string>? warn)
    {
        if (v.ValueKind != JsonValueKind.Object) { warn?.Invoke("Setting 'pad' must be an object; kept the default buttons"); return; }
        foreach (var p in v.EnumerateObject())
        {
            if (!TryAction(p.Name, out var action)) { warn?.Invoke($"Pad binding '{p.Name}' ignored"); continue; }
            if (p.Value.ValueKind == JsonValueKind.Null) s.Bindings.SetPad(action, null);
            else if (p.Value.ValueKind == JsonValueKind.String && Enum.TryParse<PadButton>(p.Value.GetString(), false, out var b) && b != PadButton.Count && Enum.IsDefined(b))
                s.Bindings.SetPad(action, b);
            else warn?.Invoke($"Pad binding '{p.Name}': '{p.Value}' is not a pad button; kept the default");
        }
    }

    /// <summary>The name of an action in the file: "steerLeft", "push", "fire", "pause".</summary>
    public static string ActionName(BoundAction action)
    {
        var name = action.ToString();
        return char.ToLowerInvariant(name[0]) + name[1..];
    }

    private static bool TryAction(string name, out BoundAction action)
    {
        foreach (var a in InputBindings.Actions)
            if (ActionName(a) == name) { action = a; return true; }
        action = default;
        return false;
    }

    // ---- writing ---------------------------------------------------------------------------

    public byte[] Serialise()
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("version", Version);
            json.WriteNumber("volume", MathF.Round(VolumeDb, 2));
            json.WriteNumber("music", MathF.Round(MusicVolume, 3));
            json.WriteNumber("effects", MathF.Round(EffectsVolume, 3));
            if (Quality is { } q) json.WriteNumber("quality", q); else json.WriteNull("quality");
            if (FrameRate is { } r) json.WriteNumber("frameRate", r); else json.WriteNull("frameRate");
            json.WriteBoolean("fullscreen", Fullscreen);
            json.WriteStartObject("window");
            json.WriteNumber("width", WindowWidth);
            json.WriteNumber("height", WindowHeight);
            if (WindowX is { } x) json.WriteNumber("x", x);
            if (WindowY is { } y) json.WriteNumber("y", y);
            json.WriteEndObject();
            json.WriteBoolean("vsync", VSync);
            json.WriteBoolean("antiAliasing", AntiAliasing);
            json.WriteStartObject("keys");
            foreach (var a in InputBindings.Actions)
            {
                json.WriteStartArray(ActionName(a));
                for (int slot = 0; slot < InputBindings.KeySlots; slot++) json.WriteStringValue(Bindings.GetKey(a, slot).ToString());
                json.WriteEndArray();
            }
            json.WriteEndObject();
            json.WriteStartObject("pad");
            foreach (var a in InputBindings.Actions)
            {
                if (Bindings.GetPad(a) is { } b) json.WriteString(ActionName(a), b.ToString());
                else json.WriteNull(ActionName(a));
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }
}
