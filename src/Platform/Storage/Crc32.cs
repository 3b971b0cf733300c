namespace Grindmoto.Platform;

/// <summary>CRC-32 (IEEE 802.3, the zip/png polynomial): enough to tell a torn or edited profile from a good one.</summary>
static class Crc32
{
    const uint Polynomial = 0xEDB88320u; // reflected 0x04C11DB7

    static readonly uint[] table = BuildTable();

    static uint[] BuildTable()
    {
        var t = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint c = i;
            for (int bit = 0; bit < 8; bit++) c = (c & 1) != 0 ? Polynomial ^ (c >> 1) : c >> 1;
            t[i] = c;
        }
        return t;
    }

    public static uint Compute(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in data) crc = table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return ~crc;
    }
}
