/*
 * Builds font bytes in memory so that font tests know every glyph number and advance in advance.
 * Tables makes the raw tables, calling Cmap4 or Cmap12 for the character map, and Assemble or
 * Collection then lays them out behind a directory. Keeping those two steps apart lets a test hold
 * on to the raw tables and compare them with what a reader extracts. All numbers are big-endian,
 * as the OpenType format demands.
 */
using System.Buffers.Binary;

namespace Marrowvale.Engine.Tests.UI;

/// <summary>Writes tiny but well-formed font files (head, hhea, hmtx, cmap) and collections of them.</summary>
internal static class FontFileBuilder
{
    /// <summary>
    /// With 1000 units to the em, glyph g is g / 10 em wide: glyph 4 advances 400 units, or 0.4 em.
    /// </summary>
    public const int UnitsPerEm = 1000;

    /// <summary>A font mapping each codepoint to glyph 1, 2, 3 … in order, glyph g advancing 100·g units.</summary>
    public static byte[] Font(int[] codepoints, int cmapFormat = 4, short ascent = 800, short descent = -200) =>
        Assemble(Tables(codepoints, cmapFormat, ascent, descent));

    /// <summary>
    /// The position in codepoints decides the glyph, so reordering the array changes the advances
    /// tests expect. A cmapFormat other than 12 gives format 4.
    /// </summary>
    public static List<(string Tag, byte[] Data)> Tables(int[] codepoints, int cmapFormat = 4, short ascent = 800, short descent = -200)
    {
        // One more than the characters, because glyph 0 is the missing-glyph entry; its advance
        // comes out as 0.
        int glyphs = codepoints.Length + 1;
        var head = new byte[54];
        BinaryPrimitives.WriteUInt32BigEndian(head, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(18), UnitsPerEm);
        var hhea = new byte[36];
        BinaryPrimitives.WriteUInt32BigEndian(hhea, 0x00010000);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(4), ascent);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), descent);
        // This count tells a reader how many four-byte advance entries hmtx holds, so it must
        // agree with the array sized below.
        BinaryPrimitives.WriteUInt16BigEndian(hhea.AsSpan(34), (ushort)glyphs);
        var hmtx = new byte[glyphs * 4];
        for (int g = 0; g < glyphs; g++) BinaryPrimitives.WriteUInt16BigEndian(hmtx.AsSpan(g * 4), (ushort)(100 * g));
        var cmap = cmapFormat == 12 ? Cmap12(codepoints) : Cmap4(codepoints);
        // Listed in tag order, since the directory is written in list order and OpenType wants its
        // records sorted by tag.
        return [("cmap", cmap), ("head", head), ("hhea", hhea), ("hmtx", hmtx)];
    }

    public static byte[] Assemble(List<(string Tag, byte[] Data)> tables)
    {
        int header = 12 + 16 * tables.Count;
        // Reserving the header as zeros first makes file.Count the absolute offset of the next
        // table. Four tables need 12 + 4 × 16 = 76 bytes, so the first one starts at 76.
        var file = new List<byte>(new byte[header]);
        var dir = new byte[header];
        BinaryPrimitives.WriteUInt32BigEndian(dir, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(dir.AsSpan(4), (ushort)tables.Count);
        for (int i = 0; i < tables.Count; i++)
        {
            // The recorded length leaves out the padding added below, which only brings the next
            // table to a multiple of four: a 54-byte head at 160 ends at 214, and hhea starts at
            // 216.
            WriteRecord(dir, 12 + i * 16, tables[i].Tag, file.Count, tables[i].Data.Length);
            file.AddRange(tables[i].Data);
            while (file.Count % 4 != 0) file.Add(0);
        }
        var bytes = file.ToArray();
        // The directory can only be laid over the reserved bytes now, as its offsets were learned
        // while the tables were appended.
        dir.CopyTo(bytes, 0);
        return bytes;
    }

    /// <summary>A collection whose faces' directories point at tables stored after all directories.</summary>
    public static byte[] Collection(params List<(string Tag, byte[] Data)>[] faces)
    {
        // Two faces of four tables give a 20-byte header, directories at 20 and 96, and table data
        // from 172.
        int headerSize = 12 + 4 * faces.Length;
        int dirsSize = faces.Sum(f => 12 + 16 * f.Count);
        var bytes = new List<byte>(new byte[headerSize + dirsSize]);
        var head = new byte[headerSize + dirsSize];
        BinaryPrimitives.WriteUInt32BigEndian(head, 0x74746366);
        BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(8), (uint)faces.Length);
        int dirAt = headerSize;
        for (int f = 0; f < faces.Length; f++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(12 + f * 4), (uint)dirAt);
            BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(dirAt), 0x00010000);
            BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(dirAt + 4), (ushort)faces[f].Count);
            for (int i = 0; i < faces[f].Count; i++)
            {
                // Offsets count from the start of the collection, not of the face, so copying a
                // face out means rewriting them.
                WriteRecord(head, dirAt + 12 + i * 16, faces[f][i].Tag, bytes.Count, faces[f][i].Data.Length);
                bytes.AddRange(faces[f][i].Data);
                while (bytes.Count % 4 != 0) bytes.Add(0);
            }
            dirAt += 12 + 16 * faces[f].Count;
        }
        var result = bytes.ToArray();
        head.CopyTo(result, 0);
        return result;
    }

    /// <summary>
    /// Needs a tag of at least four ASCII characters. The checksum field, bytes 4 to 7 of the
    /// record, stays zero.
    /// </summary>
    private static void WriteRecord(byte[] dir, int at, string tag, int offset, int length)
    {
        for (int k = 0; k < 4; k++) dir[at + k] = (byte)tag[k];
        BinaryPrimitives.WriteUInt32BigEndian(dir.AsSpan(at + 8), (uint)offset);
        BinaryPrimitives.WriteUInt32BigEndian(dir.AsSpan(at + 12), (uint)length);
    }

    /// <summary>
    /// Holds characters up to 0xFFFF only, as each is stored in 16 bits.
    /// </summary>
    private static byte[] Cmap4(int[] codepoints)
    {
        // One segment per character (delta maps it to its glyph), then the closing 0xFFFF segment.
        int seg = codepoints.Length + 1;
        var sub = new byte[16 + seg * 8];
        BinaryPrimitives.WriteUInt16BigEndian(sub, 4);
        BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(2), (ushort)sub.Length);
        BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(6), (ushort)(seg * 2));
        // The extra 2 skips the padding word the format puts between the end codes and the start
        // codes.
        int ends = 14, starts = ends + seg * 2 + 2, deltas = starts + seg * 2, ranges = deltas + seg * 2;
        for (int s = 0; s < seg; s++)
        {
            int cp = s < codepoints.Length ? codepoints[s] : 0xFFFF;
            int glyph = s < codepoints.Length ? s + 1 : 0;
            BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(ends + s * 2), (ushort)cp);
            BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(starts + s * 2), (ushort)cp);
            // A reader adds the delta modulo 65536. For U+4E2D (20013) as glyph 1 the delta is
            // 45524, and 20013 + 45524 = 65537 wraps to 1; the closing segment's delta of 1 wraps
            // 0xFFFF to glyph 0.
            BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(deltas + s * 2), (ushort)((glyph - cp) & 0xFFFF));
            // A zero range offset tells the reader to use the delta instead of a glyph array.
            BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(ranges + s * 2), 0);
        }
        return WithHeader(3, 1, sub);
    }

    /// <summary>
    /// One 12-byte group per character, with equal first and last codes, followed by its glyph.
    /// Codes take 32 bits, so supplementary-plane characters fit.
    /// </summary>
    private static byte[] Cmap12(int[] codepoints)
    {
        var sub = new byte[16 + codepoints.Length * 12];
        BinaryPrimitives.WriteUInt16BigEndian(sub, 12);
        BinaryPrimitives.WriteUInt32BigEndian(sub.AsSpan(4), (uint)sub.Length);
        BinaryPrimitives.WriteUInt32BigEndian(sub.AsSpan(12), (uint)codepoints.Length);
        for (int i = 0; i < codepoints.Length; i++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(sub.AsSpan(16 + i * 12), (uint)codepoints[i]);
            BinaryPrimitives.WriteUInt32BigEndian(sub.AsSpan(20 + i * 12), (uint)codepoints[i]);
            BinaryPrimitives.WriteUInt32BigEndian(sub.AsSpan(24 + i * 12), (uint)(i + 1));
        }
        return WithHeader(3, 10, sub);
    }

    /// <summary>
    /// Wraps a single subtable, which starts at byte 12, after the 4-byte header and one 8-byte
    /// encoding record. Platform 3 is Windows; encoding 1 covers the basic plane and 10 all of
    /// Unicode.
    /// </summary>
    private static byte[] WithHeader(ushort platform, ushort encoding, byte[] sub)
    {
        var cmap = new byte[12 + sub.Length];
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(4), platform);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(6), encoding);
        BinaryPrimitives.WriteUInt32BigEndian(cmap.AsSpan(8), 12);
        sub.CopyTo(cmap, 12);
        return cmap;
    }
}
