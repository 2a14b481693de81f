using System.Buffers.Binary;

namespace Marrowvale.Engine.UI;

/// <summary>A font file's bytes could not be read as a font.</summary>
public sealed class FontFormatException(string message) : Exception(message);

/// <summary>
/// The table directory of a font file (TrueType or OpenType, big-endian), and the collection header of
/// a .ttc file holding several fonts. A collection's face can be copied out as a standalone font.
/// </summary>
public static class OpenTypeFile
{
    public readonly record struct TableRecord(uint Tag, uint Checksum, int Offset, int Length)
    {
        public string TagName => new([(char)(Tag >> 24), (char)((Tag >> 16) & 0xFF), (char)((Tag >> 8) & 0xFF), (char)(Tag & 0xFF)]);
    }

    private const uint CollectionTag = 0x74746366; // "ttcf"

    public static bool IsCollection(ReadOnlySpan<byte> data) => data.Length >= 12 && U32(data, 0) == CollectionTag;

    /// <summary>Offsets of each face's table directory in a collection.</summary>
    public static int[] FaceOffsets(ReadOnlySpan<byte> data)
    {
        if (!IsCollection(data)) return [0];
        uint count = U32(data, 8);
        if (count == 0 || count > 1024 || 12 + count * 4 > data.Length) throw new FontFormatException($"collection header claims {count} faces");
        var offsets = new int[count];
        for (int i = 0; i < count; i++) offsets[i] = CheckedOffset(U32(data, 12 + i * 4), data.Length, "face");
        return offsets;
    }

    /// <summary>The tables of the font whose directory starts at <paramref name="directoryOffset"/>.</summary>
    public static List<TableRecord> ReadDirectory(ReadOnlySpan<byte> data, int directoryOffset = 0)
    {
        if (directoryOffset + 12 > data.Length) throw new FontFormatException("file too short for a font header");
        uint version = U32(data, directoryOffset);
        if (version != 0x00010000 && version != 0x4F54544F && version != 0x74727565) // 1.0, "OTTO", "true"
            throw new FontFormatException($"not a font (version 0x{version:X8})");
        int count = U16(data, directoryOffset + 4);
        if (directoryOffset + 12 + count * 16 > data.Length) throw new FontFormatException("table directory runs past the file");
        var tables = new List<TableRecord>(count);
        for (int i = 0; i < count; i++)
        {
            int r = directoryOffset + 12 + i * 16;
            int offset = CheckedOffset(U32(data, r + 8), data.Length, "table");
            int length = (int)Math.Min(U32(data, r + 12), (uint)(data.Length - offset));
            tables.Add(new TableRecord(U32(data, r), U32(data, r + 4), offset, length));
        }
        return tables;
    }

    public static TableRecord? Find(List<TableRecord> tables, string tag)
    {
        foreach (var t in tables)
            if (t.TagName == tag) return t;
        return null;
    }

    /// <summary>
    /// Copies face <paramref name="faceIndex"/> of a collection into a standalone font file: a fresh
    /// directory followed by that face's tables, each 4-byte aligned, with the offsets rewritten.
    /// A plain font file is returned as it is.
    /// </summary>
    public static byte[] ExtractFace(byte[] data, int faceIndex = 0)
    {
        if (!IsCollection(data)) return data;
        var faces = FaceOffsets(data);
        if (faceIndex < 0 || faceIndex >= faces.Length) throw new FontFormatException($"collection has {faces.Length} faces, no face {faceIndex}");
        int dir = faces[faceIndex];
        var tables = ReadDirectory(data, dir);
        int headerSize = 12 + tables.Count * 16;
        int total = headerSize;
        foreach (var t in tables) total += Align4(t.Length);

        var output = new byte[total];
        data.AsSpan(dir, 12).CopyTo(output);
        int write = headerSize;
        for (int i = 0; i < tables.Count; i++)
        {
            var t = tables[i];
            int r = 12 + i * 16;
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(r), t.Tag);
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(r + 4), t.Checksum);
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(r + 8), (uint)write);
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(r + 12), (uint)t.Length);
            data.AsSpan(t.Offset, t.Length).CopyTo(output.AsSpan(write));
            write += Align4(t.Length);
        }
        return output;
    }

    private static int Align4(int n) => (n + 3) & ~3;

    private static int CheckedOffset(uint offset, int fileLength, string what) =>
        offset < fileLength ? (int)offset : throw new FontFormatException($"{what} offset {offset} is past the end of the file");

    internal static uint U32(ReadOnlySpan<byte> d, int at) => at + 4 <= d.Length ? BinaryPrimitives.ReadUInt32BigEndian(d[at..]) : throw new FontFormatException("read past the end of the font");
    internal static ushort U16(ReadOnlySpan<byte> d, int at) => at + 2 <= d.Length ? BinaryPrimitives.ReadUInt16BigEndian(d[at..]) : throw new FontFormatException("read past the end of the font");
    internal static short S16(ReadOnlySpan<byte> d, int at) => (short)U16(d, at);
}
