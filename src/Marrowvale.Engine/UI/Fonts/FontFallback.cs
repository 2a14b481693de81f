namespace Marrowvale.Engine.UI;

/// <summary>
/// Picks the face for each character: characters below the CJK blocks go to the Latin face (clear
/// numbers and letters), CJK characters to the CJK face; when the preferred face lacks a character the
/// other is tried. With no CJK font everything is drawn with the Latin face.
/// </summary>
public sealed class FontFallback(FontFace? latin, FontFace? cjk)
{
    private const int FirstCjk = 0x2E80;

    public FontFace? Latin { get; } = latin;
    public FontFace? Cjk { get; } = cjk;

    /// <summary>The face to draw <paramref name="codepoint"/> with; null only when no font loaded at all.</summary>
    public FontFace? FaceFor(int codepoint)
    {
        var (first, second) = codepoint < FirstCjk ? (Latin, Cjk) : (Cjk, Latin);
        if (first is not null && first.Has(codepoint)) return first;
        if (second is not null && second.Has(codepoint)) return second;
        return Latin ?? Cjk;
    }

    public IEnumerable<FontFace> Faces
    {
        get
        {
            if (Latin is not null) yield return Latin;
            if (Cjk is not null) yield return Cjk;
        }
    }
}
