using static Marrowvale.Engine.UI.OpenTypeFile;

namespace Marrowvale.Engine.UI;

/// <summary>
/// One font ready for the backend: standalone font bytes (a collection's face already copied out), its
/// character map, and the metrics layout needs, as fractions of the em.
/// </summary>
public sealed class FontFace
{
    private readonly ushort[] _advances;

    private FontFace(string name, byte[] data, CharacterMap map, int unitsPerEm, float ascent, float descent, float lineGap, ushort[] advances)
    {
        Name = name;
        Data = data;
        Map = map;
        UnitsPerEm = unitsPerEm;
        Ascent = ascent;
        Descent = descent;
        LineGap = lineGap;
        _advances = advances;
    }

    public string Name { get; }
    public byte[] Data { get; }
    public CharacterMap Map { get; }
    public int UnitsPerEm { get; }
    /// <summary>Height above the baseline, in ems.</summary>
    public float Ascent { get; }
    /// <summary>Depth below the baseline, in ems (negative).</summary>
    public float Descent { get; }
    public float LineGap { get; }

    /// <summary>Ascent to descent in ems: the backend's glyph "size" for one em.</summary>
    public float HeightPerEm => Ascent - Descent;

    public bool Has(int codepoint) => Map.Contains(codepoint);

    /// <summary>How far the pen moves after this character, in ems (0 when the font lacks it).</summary>
    public float Advance(int codepoint)
    {
        int glyph = Map.GlyphIndex(codepoint);
        if (glyph == 0 || _advances.Length == 0) return 0f;
        return _advances[Math.Min(glyph, _advances.Length - 1)] / (float)UnitsPerEm;
    }

    /// <summary>Reads a font or collection file; the first face of a collection unless told otherwise.</summary>
    public static FontFace Load(string path, int faceIndex = 0) => Parse(File.ReadAllBytes(path), Path.GetFileName(path), faceIndex);

    public static FontFace Parse(byte[] fileBytes, string name, int faceIndex = 0)
    {
        var data = OpenTypeFile.ExtractFace(fileBytes, faceIndex);
        var tables = ReadDirectory(data);
        var head = Require(tables, "head");
        var hhea = Require(tables, "hhea");
        var hmtx = Require(tables, "hmtx");
        var map = CharacterMap.Read(data, Require(tables, "cmap"));

        var span = data.AsSpan();
        int upm = U16(span, head.Offset + 18);
        if (upm is < 16 or > 16384) throw new FontFormatException($"units per em {upm} is out of range");
        float ascent = S16(span, hhea.Offset + 4) / (float)upm;
        float descent = S16(span, hhea.Offset + 6) / (float)upm;
        float gap = S16(span, hhea.Offset + 8) / (float)upm;
        int metrics = U16(span, hhea.Offset + 34);
        metrics = Math.Min(metrics, hmtx.Length / 4);
        var advances = new ushort[metrics];
        for (int i = 0; i < metrics; i++) advances[i] = U16(span, hmtx.Offset + i * 4);
        return new FontFace(name, data, map, upm, ascent, descent, gap, advances);
    }

    private static TableRecord Require(List<TableRecord> tables, string tag) =>
        Find(tables, tag) ?? throw new FontFormatException($"font has no \"{tag}\" table");

    public override string ToString() => Name;
}
