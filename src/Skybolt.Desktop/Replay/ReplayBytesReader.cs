/*
 * Decodes replay values from a span it does not copy, moving one cursor forward. Reads go through
 * Take, which checks the bounds before it advances, so bad input surfaces as a
 * ReplayFormatException that ReplayFile turns into a message. Values carry no type marks, so
 * callers must read them in the order they were written. Pass the struct by ref: a copy advances
 * its own cursor only.
 */
using System.Buffers.Binary;
using System.Text;

namespace Skybolt.Desktop.Replay;

/// <summary>Reads what <see cref="ReplayBytesWriter"/> wrote; running past the end or a malformed value throws <see cref="ReplayFormatException"/>.</summary>
public ref struct ReplayBytesReader
{
    private readonly ReadOnlySpan<byte> _data;

    public ReplayBytesReader(ReadOnlySpan<byte> data)
    {
        _data = data;
        Position = 0;
    }

    public int Position { get; private set; }
    public readonly bool AtEnd => Position >= _data.Length;

    private ReadOnlySpan<byte> Take(int count)
    {
        if (count < 0 || Position + count > _data.Length) throw new ReplayFormatException("a value runs past the end of its piece");
        var span = _data.Slice(Position, count);
        Position += count;
        return span;
    }

    public byte Byte() => Take(1)[0];

    public ulong UInt()
    {
        ulong value = 0;
        // Low seven bits come first, and at most ten bytes are read: AC 02 gives 0x2C + (2 << 7) =
        // 300.
        for (int shift = 0; shift < 64; shift += 7)
        {
            byte b = Byte();
            value |= (ulong)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) return value;
        }
        throw new ReplayFormatException("a number is too long");
    }

    public long Int()
    {
        ulong v = UInt();
        // The lowest bit holds the sign: 6 gives 3, and 5 gives 2 ^ -1 = -3.
        return (long)(v >> 1) ^ -(long)(v & 1);
    }

    /// <summary>A whole number that must lie in [min, max].</summary>
    public int Int(int min, int max)
    {
        long v = Int();
        // Checked as a long, so the cast below cannot wrap.
        if (v < min || v > max) throw new ReplayFormatException($"a number is out of range ({v})");
        return (int)v;
    }

    /// <summary>A count or index that must lie in [0, max].</summary>
    public int Count(int max)
    {
        ulong v = UInt();
        if (v > (ulong)max) throw new ReplayFormatException($"a count is out of range ({v})");
        return (int)v;
    }

    public float Float() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));
    public double Double() => BinaryPrimitives.ReadDoubleLittleEndian(Take(8));
    public ulong UInt64() => BinaryPrimitives.ReadUInt64LittleEndian(Take(8));
    public uint UInt32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));

    public string Text(int maxBytes = 1 << 20)
    {
        int count = Count(maxBytes);
        // The strict decoder throws on bad bytes instead of putting replacement characters in the
        // text.
        try { return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(Take(count)); }
        catch (DecoderFallbackException) { throw new ReplayFormatException("a text is not valid UTF-8"); }
    }
}
