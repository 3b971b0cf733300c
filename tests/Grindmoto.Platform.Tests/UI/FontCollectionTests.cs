/*
 * Tests extracting one face from a font collection, using small collections built in memory
 * instead of real font files. Collection writes a header, one table directory per face and then
 * the shared table data; ExtractFace turns a chosen face into a font of its own, and Tables parses
 * that result back into tag and bytes. Numbers are big-endian, and table contents are arbitrary
 * bytes, since only their placement and copying matter here.
 */
using System.Buffers.Binary;
using System.Text;

namespace Grindmoto.Platform.Tests.UI;

public class FontCollectionTests
{
    // A minimal sfnt face: offset table and records for the given tables; data laid out after it.
    static byte[] Collection(params (string tag, byte[] data)[][] faces)
    {
        var file = new List<byte>();
        int headerSize = 12 + 4 * faces.Length;
        var faceBlobs = new List<byte[]>();
        int cursor = headerSize;
        var faceOffsets = new List<int>();
        // Faces' offset tables first, then all table data.
        foreach (var tables in faces) { faceOffsets.Add(cursor); cursor += 12 + 16 * tables.Length; }
        // From here cursor stays fixed at the start of the table data. With faces of 2 and 3
        // tables the header takes 20 bytes and the directories 44 and 60, so the data starts at
        // 124.
        var data = new List<byte>();
        var records = new List<byte[]>();
        foreach (var tables in faces)
        {
            var face = new byte[12 + 16 * tables.Length];
            BinaryPrimitives.WriteUInt32BigEndian(face, 0x00010000);
            BinaryPrimitives.WriteUInt16BigEndian(face.AsSpan(4), (ushort)tables.Length);
            for (int t = 0; t < tables.Length; t++)
            {
                Span<byte> rec = face.AsSpan(12 + 16 * t);
                Encoding.ASCII.GetBytes(tables[t].tag).CopyTo(rec);
                // The offset counts from the start of the whole file, not of the face, so an
                // extracted face needs new offsets.
                BinaryPrimitives.WriteUInt32BigEndian(rec[8..], (uint)(cursor + data.Count));
                BinaryPrimitives.WriteUInt32BigEndian(rec[12..], (uint)tables[t].data.Length);
                // Padding keeps each table on a 4-byte boundary, while the recorded length stays
                // unpadded: 5 bytes at 128 put the next table at 136.
                data.AddRange(tables[t].data);
                while (data.Count % 4 != 0) data.Add(0);
            }
            records.Add(face);
        }
        var header = new byte[headerSize];
        BinaryPrimitives.WriteUInt32BigEndian(header, 0x74746366);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(8), (uint)faces.Length);
        for (int i = 0; i < faces.Length; i++) BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(12 + 4 * i), (uint)faceOffsets[i]);
        file.AddRange(header);
        foreach (byte[] r in records) file.AddRange(r);
        file.AddRange(data);
        return file.ToArray();
    }

    /// <summary>
    /// Reads a single font whose directory starts at byte 0. Offsets are taken from the start of
    /// this array, so ones still pointing into the collection would give wrong bytes or throw.
    /// </summary>
    static Dictionary<string, byte[]> Tables(byte[] font)
    {
        int n = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        var result = new Dictionary<string, byte[]>();
        for (int t = 0; t < n; t++)
        {
            ReadOnlySpan<byte> rec = font.AsSpan(12 + 16 * t, 16);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]), length = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[12..]);
            Assert.Equal(0, offset % 4);
            result[Encoding.ASCII.GetString(rec[..4])] = font.AsSpan(offset, length).ToArray();
        }
        return result;
    }

    [Fact]
    public void The_chosen_face_comes_out_whole_with_its_own_tables_at_fresh_offsets()
    {
        byte[] ttc = Collection(
            [("cmap", [1, 2, 3]), ("glyf", [4, 5, 6, 7, 8])],
            [("cmap", [9, 9]), ("head", [7, 7, 7, 7]), ("glyf", [1])]);
        Assert.Equal(2, FontCollection.FaceCount(ttc));

        byte[] second = FontCollection.ExtractFace(ttc, 1);
        Assert.False(FontCollection.IsCollection(second));
        Dictionary<string, byte[]> t = Tables(second);
        Assert.Equal(["cmap", "head", "glyf"], t.Keys);
        Assert.Equal([9, 9], t["cmap"]);
        Assert.Equal([7, 7, 7, 7], t["head"]);
        Assert.Equal([4, 5, 6, 7, 8], Tables(FontCollection.ExtractFace(ttc, 0))["glyf"]);
    }

    [Fact]
    public void A_missing_face_or_a_cut_file_is_refused_and_a_single_font_passes_through()
    {
        byte[] ttc = Collection([("cmap", [1, 2, 3, 4, 5, 6, 7, 8])]);
        Assert.Throws<InvalidDataException>(() => FontCollection.ExtractFace(ttc, 1));
        // The cut leaves the header and directory whole but only 2 of the 8 cmap bytes, so the
        // recorded length runs past the end.
        Assert.Throws<InvalidDataException>(() => FontCollection.ExtractFace(ttc[..^6], 0));
        byte[] single = FontCollection.ExtractFace(ttc, 0);
        // A font that is no collection comes back as the same array, not as a copy.
        Assert.Same(single, FontCollection.ExtractFace(single, 0));
    }
}
