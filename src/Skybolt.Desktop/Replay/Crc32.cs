namespace Skybolt.Desktop.Replay;

/// <summary>The common CRC-32 (IEEE, as zip and PNG use it), for telling a damaged piece of a replay from a whole one.</summary>
public static class Crc32
{
    private static readonly uint[] s_table = Build();

    private static uint[] Build()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint c = i;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[i] = c;
        }
        return table;
    }

    public static uint Of(ReadOnlySpan<byte> data) => Of(data, default);

    /// <summary>The CRC of <paramref name="first"/> followed by <paramref name="second"/>, as one run of bytes.</summary>
    public static uint Of(ReadOnlySpan<byte> first, ReadOnlySpan<byte> second) =>
        Append(Append(0xFFFFFFFFu, first), second) ^ 0xFFFFFFFFu;

    private static uint Append(uint c, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data) c = s_table[(c ^ b) & 0xFF] ^ (c >> 8);
        return c;
    }
}
