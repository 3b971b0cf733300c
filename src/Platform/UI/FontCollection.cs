using System.Buffers.Binary;

namespace Grindmoto.Platform;

/// <summary>
/// Takes one face out of a TrueType/OpenType collection (.ttc) as a standalone font file in memory, for loaders that
/// read single fonts only. A file that is already a single font comes back unchanged.
/// </summary>
public static class FontCollection
{
    const uint TtcTag = 0x74746366; // "ttcf"
    const int TableRecordSize = 16, OffsetTableSize = 12;

    public static bool IsCollection(ReadOnlySpan<byte> file) =>
        file.Length >= 12 && BinaryPrimitives.ReadUInt32BigEndian(file) == TtcTag;

    public static int FaceCount(ReadOnlySpan<byte> file) =>
        IsCollection(file) ? (int)BinaryPrimitives.ReadUInt32BigEndian(file[8..]) : 1;

    /// <summary>The face at <paramref name="index"/> as a single-font file; throws <see cref="InvalidDataException"/> on a damaged file.</summary>
    public static byte[] ExtractFace(byte[] file, int index)
    {
        if (!IsCollection(file))
        {
            if (index != 0) throw new InvalidDataException($"a single font has no face {index}");
            return file;
        }
        ReadOnlySpan<byte> f = file;
        int faces = FaceCount(f);
        if ((uint)index >= (uint)faces) throw new InvalidDataException($"the collection has {faces} faces, not {index + 1}");
        if (f.Length < 12 + 4 * faces) throw new InvalidDataException("the collection header is cut short");
        int faceAt = checked((int)BinaryPrimitives.ReadUInt32BigEndian(f[(12 + 4 * index)..]));
        Need(f, faceAt, OffsetTableSize);
        int tables = BinaryPrimitives.ReadUInt16BigEndian(f[(faceAt + 4)..]);
        Need(f, faceAt + OffsetTableSize, tables * TableRecordSize);

        // New layout: offset table, table records, then each table 4-byte aligned, in the original order.
        int headerSize = OffsetTableSize + tables * TableRecordSize;
        int total = headerSize;
        for (int t = 0; t < tables; t++)
        {
            ReadOnlySpan<byte> rec = f.Slice(faceAt + OffsetTableSize + t * TableRecordSize, TableRecordSize);
            int offset = checked((int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]));
            int length = checked((int)BinaryPrimitives.ReadUInt32BigEndian(rec[12..]));
            Need(f, offset, length);
            total = checked(total + Align4(length));
        }

        var result = new byte[total];
        f.Slice(faceAt, headerSize).CopyTo(result);
        int write = headerSize;
        for (int t = 0; t < tables; t++)
        {
            int recAt = OffsetTableSize + t * TableRecordSize;
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(result.AsSpan(recAt + 8));
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(result.AsSpan(recAt + 12));
            f.Slice(offset, length).CopyTo(result.AsSpan(write));
            BinaryPrimitives.WriteUInt32BigEndian(result.AsSpan(recAt + 8), (uint)write);
            write += Align4(length);
        }
        return result;
    }

    static int Align4(int n) => (n + 3) & ~3;

    static void Need(ReadOnlySpan<byte> f, int offset, int length)
    {
        if (offset < 0 || length < 0 || (long)offset + length > f.Length)
            throw new InvalidDataException($"the font file is cut short ({length} bytes at {offset} of {f.Length})");
    }
}
