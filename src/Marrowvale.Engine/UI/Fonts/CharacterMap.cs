/*
 * Turns a font's character table into a dictionary from code point to glyph number, once, when the
 * map is built. Read ranks the subtables, hands the best one to Format4 or Format12, and wraps the
 * result, which does not change afterwards. Both decoders leave out characters that map to glyph
 * 0, so a missing key and a missing glyph are the same thing to the lookups.
 */
using static Marrowvale.Engine.UI.OpenTypeFile;

namespace Marrowvale.Engine.UI;

/// <summary>
/// Which glyph a font draws for each character, read from its "cmap" table (the Unicode subtables of
/// format 4 for the basic plane and format 12 for all planes). Glyph 0 means the font lacks it.
/// </summary>
public sealed class CharacterMap
{
    private readonly Dictionary<int, int> _glyphs;

    private CharacterMap(Dictionary<int, int> glyphs) => _glyphs = glyphs;

    public int Count => _glyphs.Count;

    /// <summary>
    /// An absent key yields the int default 0, which is the missing glyph.
    /// </summary>
    public int GlyphIndex(int codepoint) => _glyphs.GetValueOrDefault(codepoint);

    public bool Contains(int codepoint) => _glyphs.ContainsKey(codepoint);

    public static CharacterMap Read(ReadOnlySpan<byte> font, OpenTypeFile.TableRecord cmap)
    {
        var table = font.Slice(cmap.Offset, cmap.Length);
        int count = U16(table, 2);
        int best = -1, bestRank = 0;
        for (int i = 0; i < count; i++)
        {
            int r = 4 + i * 8;
            int platform = U16(table, r), encoding = U16(table, r + 2);
            int offset = (int)U32(table, r + 4);
            if (offset + 2 > table.Length) continue;
            int format = U16(table, offset);
            // Format 12 outranks format 4 because it also reaches characters above 0xFFFF. Rank 0
            // is never chosen, and on a tie the earlier record stays.
            int rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                (3, 1, 4) or (0, 3, 4) or (0, _, 4) => 2,
                _ => 0,
            };
            if (rank > bestRank)
            {
                best = offset;
                bestRank = rank;
            }
        }
        if (best < 0) throw new FontFormatException("no Unicode character map");
        var sub = table[best..];
        var glyphs = U16(sub, 0) == 12 ? Format12(sub) : Format4(sub);
        return new CharacterMap(glyphs);
    }

    private static Dictionary<int, int> Format4(ReadOnlySpan<byte> sub)
    {
        int segCount = U16(sub, 6) / 2;
        // Four parallel arrays, with two padding bytes after the end codes: two segments give 14,
        // 20, 24 and 28.
        int ends = 14, starts = ends + segCount * 2 + 2, deltas = starts + segCount * 2, rangeOffsets = deltas + segCount * 2;
        var map = new Dictionary<int, int>();
        for (int s = 0; s < segCount; s++)
        {
            int end = U16(sub, ends + s * 2), start = U16(sub, starts + s * 2);
            int delta = S16(sub, deltas + s * 2);
            int rangeOffsetAt = rangeOffsets + s * 2;
            int rangeOffset = U16(sub, rangeOffsetAt);
            // 0xFFFF is left out because it only marks the closing segment.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // The mask makes the sum wrap at 16 bits: character 65 with delta -36 gives glyph
                // 29.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts from its own position in the file, not from the
                    // start of the subtable.
                    int at = rangeOffsetAt + rangeOffset + (c - start) * 2;
                    if (at + 2 > sub.Length) break;
                    glyph = U16(sub, at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) map[c] = glyph;
            }
        }
        return map;
    }

    private static Dictionary<int, int> Format12(ReadOnlySpan<byte> sub)
    {
        uint groups = U32(sub, 12);
        if (16 + groups * 12 > sub.Length) throw new FontFormatException("character map groups run past the table");
        var map = new Dictionary<int, int>();
        for (int g = 0; g < groups; g++)
        {
            int r = 16 + g * 12;
            uint start = U32(sub, r), end = U32(sub, r + 4), glyph = U32(sub, r + 8);
            // A reversed or out-of-range group is skipped and the others still load; the upper
            // limit also keeps the int casts below exact.
            if (end < start || end > 0x10FFFF) continue;
            for (uint c = start; c <= end; c++)
                if (glyph + (c - start) != 0) map[(int)c] = (int)(glyph + (c - start));
        }
        return map;
    }
}
