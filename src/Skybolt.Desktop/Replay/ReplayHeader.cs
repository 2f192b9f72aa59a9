namespace Skybolt.Desktop.Replay;

/// <summary>
/// How a recorded run started: the build that recorded it, the seed, the first
/// scene, whether the window's devices were read at all, the settings that change
/// play, the saved store as it was, and the bot's input before the first frame.
/// </summary>
public sealed record ReplayHeader
{
    public required string Build { get; init; }
    public required string Version { get; init; }
    /// <summary>When the run was recorded, as local date and time text (for people; play never reads it).</summary>
    public required string RecordedAt { get; init; }
    public required ulong Seed { get; init; }
    public required int StartIndex { get; init; }
    public required string StartScene { get; init; }
    /// <summary>The run fed the window's devices through the player's input; a headless run has none.</summary>
    public required bool Devices { get; init; }
    public required string AdMode { get; init; }
    public required float FullScreenAutoCloseSeconds { get; init; }
    /// <summary>The game's settings as the run had them, in the settings file's own form.</summary>
    public required string SettingsJson { get; init; }
    public required IReadOnlyList<KeyValuePair<string, int>> Store { get; init; }
    /// <summary>The player's records as the run had them, in the records file's own form.</summary>
    public required string RecordsJson { get; init; }
    /// <summary>The player's settings (volumes, quality, frame rate, key and pad bindings) in their file's own form, and --mute.</summary>
    public required string PlayerSettingsJson { get; init; }
    public required bool Muted { get; init; }
    public float? OverrideHorizontal { get; init; }
    public float? OverrideVertical { get; init; }
    public bool? OverrideFire { get; init; }

    public void Write(ReplayBytesWriter w)
    {
        w.Text(Build);
        w.Text(Version);
        w.Text(RecordedAt);
        w.UInt64(Seed);
        w.UInt((ulong)StartIndex);
        w.Text(StartScene);
        w.Byte(Devices ? (byte)1 : (byte)0);
        w.Text(AdMode);
        w.Float(FullScreenAutoCloseSeconds);
        w.Text(SettingsJson);
        w.UInt((ulong)Store.Count);
        foreach (var (key, value) in Store)
        {
            w.Text(key);
            w.Int(value);
        }
        w.Text(RecordsJson);
        w.Text(PlayerSettingsJson);
        w.Byte(Muted ? (byte)1 : (byte)0);
        byte set = (byte)((OverrideHorizontal.HasValue ? 1 : 0) | (OverrideVertical.HasValue ? 2 : 0)
            | (OverrideFire.HasValue ? 4 : 0) | (OverrideFire == true ? 8 : 0));
        w.Byte(set);
        if (OverrideHorizontal is float h) w.Float(h);
        if (OverrideVertical is float v) w.Float(v);
    }

    /// <summary>Reads the build first, so that a replay of another build is told so even if the rest changed shape.</summary>
    public static string ReadBuild(ReadOnlySpan<byte> payload)
    {
        var r = new ReplayBytesReader(payload);
        return r.Text(256);
    }

    public static ReplayHeader Read(ReadOnlySpan<byte> payload)
    {
        var r = new ReplayBytesReader(payload);
        string build = r.Text(256), version = r.Text(256), at = r.Text(256);
        ulong seed = r.UInt64();
        int index = r.Count(1 << 16);
        string scene = r.Text(256);
        byte devices = r.Byte();
        if (devices > 1) throw new ReplayFormatException("the header is malformed");
        string ads = r.Text(64);
        float autoClose = r.Float();
        string settings = r.Text(1 << 16);
        int count = r.Count(1 << 16);
        var store = new List<KeyValuePair<string, int>>(count);
        for (int i = 0; i < count; i++)
        {
            string key = r.Text(4096);
            store.Add(new(key, r.Int(int.MinValue, int.MaxValue)));
        }
        string records = r.Text(1 << 20);
        string playerSettings = r.Text(1 << 20);
        byte muted = r.Byte();
        if (muted > 1) throw new ReplayFormatException("the header is malformed");
        byte set = r.Byte();
        if ((set & ~15) != 0) throw new ReplayFormatException("the header is malformed");
        float? h = (set & 1) != 0 ? r.Float() : null;
        float? v = (set & 2) != 0 ? r.Float() : null;
        if (!r.AtEnd) throw new ReplayFormatException("the header has bytes left over");
        return new ReplayHeader
        {
            Build = build,
            Version = version,
            RecordedAt = at,
            Seed = seed,
            StartIndex = index,
            StartScene = scene,
            Devices = devices == 1,
            AdMode = ads,
            FullScreenAutoCloseSeconds = autoClose,
            SettingsJson = settings,
            Store = store,
            RecordsJson = records,
            PlayerSettingsJson = playerSettings,
            Muted = muted == 1,
            OverrideHorizontal = h,
            OverrideVertical = v,
            OverrideFire = (set & 4) != 0 ? (set & 8) != 0 : null,
        };
    }
}
