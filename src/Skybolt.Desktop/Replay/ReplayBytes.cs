using System.Buffers.Binary;
using System.Text;

namespace Skybolt.Desktop.Replay;

/// <summary>
/// Writes the small values a replay is made of: whole numbers as variable-length
/// bytes (seven bits a byte, signed ones zig-zagged), floats and doubles by their
/// exact bits, text as its length and UTF-8 bytes. Grows as needed and is reused.
/// </summary>
public sealed class ReplayBytesWriter
{
    private byte[] _buffer = new byte[4096];

    public int Length { get; private set; }
    public ReadOnlySpan<byte> Written => _buffer.AsSpan(0, Length);

    public void Clear() => Length = 0;

    private Span<byte> Take(int count)
    {
        if (Length + count > _buffer.Length) Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, Length + count));
        var span = _buffer.AsSpan(Length, count);
        Length += count;
        return span;
    }

    public void Byte(byte value) => Take(1)[0] = value;

    public void Bytes(ReadOnlySpan<byte> data) => data.CopyTo(Take(data.Length));

    public void UInt(ulong value)
    {
        while (value >= 0x80)
        {
            Byte((byte)(value | 0x80));
            value >>= 7;
        }
        Byte((byte)value);
    }

    public void Int(long value) => UInt((ulong)((value << 1) ^ (value >> 63)));

    public void Float(float value) => BinaryPrimitives.WriteSingleLittleEndian(Take(4), value);
    public void Double(double value) => BinaryPrimitives.WriteDoubleLittleEndian(Take(8), value);
    public void UInt64(ulong value) => BinaryPrimitives.WriteUInt64LittleEndian(Take(8), value);
    public void UInt32(uint value) => BinaryPrimitives.WriteUInt32LittleEndian(Take(4), value);

    public void Text(string value)
    {
        int count = Encoding.UTF8.GetByteCount(value);
        UInt((ulong)count);
        Encoding.UTF8.GetBytes(value, Take(count));
    }
}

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
        return (long)(v >> 1) ^ -(long)(v & 1);
    }

    /// <summary>A whole number that must lie in [min, max].</summary>
    public int Int(int min, int max)
    {
        long v = Int();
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
        try { return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(Take(count)); }
        catch (DecoderFallbackException) { throw new ReplayFormatException("a text is not valid UTF-8"); }
    }
}

/// <summary>A replay's bytes do not read as a replay; the message says what is wrong.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);
