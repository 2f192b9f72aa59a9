using System.Buffers.Binary;
using System.Globalization;

namespace Skybolt.Desktop.Replay;

/// <summary>
/// The replay file: a line of magic text, the format version, then pieces, each
/// its kind, length, bytes and a CRC-32: one header, frame pieces as the run goes
/// (each starting with the number of its first frame), and an end piece with the
/// state the run ended in. A run that stopped without its end piece (a crash)
/// still plays; anything else that does not read whole is refused, naming the
/// frame where the file breaks.
/// </summary>
public static class ReplayFile
{
    public const string Extension = ".skyreplay";
    public const ushort FormatVersion = 1;
    public static ReadOnlySpan<byte> Magic => "SKYBOLT-REPLAY\n"u8;

    public const byte HeaderPiece = (byte)'H';
    public const byte FramesPiece = (byte)'F';
    public const byte EndPiece = (byte)'E';

    /// <summary>Replays are small (tens of KB a minute); anything far larger is not one.</summary>
    public const long MaxBytes = 256L << 20;

    /// <summary>Writes one piece: kind, length, bytes and the CRC-32 of all three.</summary>
    public static void WritePiece(ReplayBytesWriter into, byte kind, ReadOnlySpan<byte> payload)
    {
        int start = into.Length;
        into.Byte(kind);
        into.UInt((ulong)payload.Length);
        into.Bytes(payload);
        into.UInt32(Crc32.Of(into.Written[start..]));
    }

    /// <summary>Reads a replay file whole and checks every piece; null with the message when it cannot be played.</summary>
    public static LoadedReplay? Load(string path, out string? error)
    {
        error = null;
        byte[] bytes;
        try
        {
            if (Directory.Exists(path)) return Fail(out error, "is a directory, not a replay");
            var info = new FileInfo(path);
            if (!info.Exists) return Fail(out error, "does not exist");
            if (info.Length > MaxBytes) return Fail(out error, "is far too large to be a replay");
            // A pipe or a device reports no length and is never opened: reading one could wait
            // for a writer forever or never reach an end. A replay is never empty either.
            if (info.Length == 0) return Fail(out error, "is empty, or not a regular file");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fail(out error, $"cannot be read: {ex.Message}");
        }
        return Parse(bytes, out error);
    }

    public static LoadedReplay? Parse(byte[] bytes, out string? error)
    {
        error = null;
        if (bytes.Length == 0) return Fail(out error, "is empty");
        if (bytes.Length < Magic.Length || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            return Fail(out error, "is not a Skybolt replay");
        int at = Magic.Length;
        if (bytes.Length < at + 2) return Fail(out error, "is cut short before its header");
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(at));
        at += 2;
        if (version != FormatVersion)
            return Fail(out error, $"is in replay format {version}; this build of the game plays format {FormatVersion}");

        var headerPiece = ReadPiece(bytes, ref at, out string? problem);
        if (headerPiece is null || headerPiece.Value.Kind != HeaderPiece)
            return Fail(out error, $"has a damaged header ({problem ?? "not a header"})");
        var payload = headerPiece.Value.Payload;
        string build;
        try { build = ReplayHeader.ReadBuild(bytes.AsSpan(payload.Start, payload.Length)); }
        catch (ReplayFormatException ex) { return Fail(out error, $"has a damaged header ({ex.Message})"); }
        if (build != BuildId.Current)
            return Fail(out error, $"was recorded by another build of the game (build {build}); this is build {BuildId.Current} (version {BuildId.Version}). Play it with the build that recorded it");
        ReplayHeader header;
        try { header = ReplayHeader.Read(bytes.AsSpan(payload.Start, payload.Length)); }
        catch (ReplayFormatException ex) { return Fail(out error, $"has a damaged header ({ex.Message})"); }

        // The frames are decoded once here, so that a damaged one is found before anything runs.
        var frames = new ReplayBytesWriter();
        var codec = new FrameCodec();
        codec.Reset(new DeviceFrame());
        var scratch = new DeviceFrame();
        int count = 0;
        RunState? end = null;
        while (at < bytes.Length)
        {
            var piece = ReadPiece(bytes, ref at, out problem);
            if (piece is null) return Fail(out error, $"{Where(count, end)}: {problem}");
            var (k, range) = piece.Value;
            var data = bytes.AsSpan(range.Start, range.Length);
            if (end is not null) return Fail(out error, "has pieces after its end");
            try
            {
                switch (k)
                {
                    case FramesPiece:
                    {
                        var r = new ReplayBytesReader(data);
                        int first = r.Count(int.MaxValue);
                        if (first != count) return Fail(out error, $"is damaged at frame {Num(count)}: a piece of frames is missing or out of order");
                        int framesStart = r.Position;
                        while (!r.AtEnd)
                        {
                            codec.Decode(ref r, scratch, out _);
                            count++;
                        }
                        frames.Bytes(data[framesStart..]);
                        break;
                    }
                    case EndPiece:
                        end = RunState.Read(data);
                        if (end.Frames != count) return Fail(out error, $"is damaged at frame {Num(count)}: its end names frame {Num(end.Frames)}");
                        break;
                    default:
                        return Fail(out error, $"is damaged at frame {Num(count)}: an unknown piece");
                }
            }
            catch (ReplayFormatException ex)
            {
                return Fail(out error, $"is damaged at frame {Num(count)}: {ex.Message}");
            }
        }
        return new LoadedReplay(header, frames.Written.ToArray(), count, end);
    }

    private static string Where(int frame, RunState? end) => end is null
        ? $"is damaged at frame {Num(frame)}"
        : "is damaged after its end";

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    // One piece at the cursor: its kind and where its bytes are; null (with why) if it is cut short or its CRC is wrong.
    private static (byte Kind, (int Start, int Length) Payload)? ReadPiece(byte[] bytes, ref int at, out string? problem)
    {
        problem = null;
        int start = at;
        if (at >= bytes.Length) { problem = "the file ends where a piece should begin"; return null; }
        byte kind = bytes[at];
        var r = new ReplayBytesReader(bytes.AsSpan(at + 1));
        ulong length;
        try { length = r.UInt(); }
        catch (ReplayFormatException) { problem = "the file ends in the middle of a piece"; return null; }
        long payloadStart = at + 1 + r.Position;
        if (length > (ulong)bytes.Length || payloadStart + (long)length + 4 > bytes.Length)
        {
            problem = "the file ends in the middle of a piece (cut short?)";
            return null;
        }
        int payloadEnd = (int)(payloadStart + (long)length);
        uint crc = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(payloadEnd));
        if (crc != Crc32.Of(bytes.AsSpan(start, payloadEnd - start)))
        {
            problem = "a piece's checksum does not match (the file was changed or damaged)";
            return null;
        }
        at = payloadEnd + 4;
        return (kind, ((int)payloadStart, (int)length));
    }

    private static LoadedReplay? Fail(out string? error, string message)
    {
        error = message;
        return null;
    }
}
