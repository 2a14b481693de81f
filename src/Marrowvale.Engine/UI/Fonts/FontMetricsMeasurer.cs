using System.Text;

namespace Marrowvale.Engine.UI;

/// <summary>Measures text with the real fonts' advance widths, each character in the face that draws it.</summary>
public sealed class FontMetricsMeasurer(FontFallback fonts) : ITextMeasurer
{
    /// <summary>Faux bold draws each glyph twice, this far apart (ems); bold text is wider by as much per glyph.</summary>
    public const float BoldOffset = 0.04f;

    private readonly float _lineHeight = LineHeightOf(fonts);

    public FontFallback Fonts { get; } = fonts;

    /// <summary>
    /// Where the common baseline of all faces sits below the top of a line, in ems: the highest ascent,
    /// with the line's spare height shared above and below.
    /// </summary>
    public float BaselineFromTop { get; } = BaselineOf(fonts);

    public float Width(ReadOnlySpan<char> text, float size, bool bold)
    {
        float w = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            var face = Fonts.FaceFor(rune.Value);
            float advance = face?.Advance(rune.Value) ?? 0f;
            if (advance <= 0f) advance = ApproximateTextMeasurer.Instance.Width(rune.ToString(), 1f, false);
            w += advance + (bold ? BoldOffset : 0f);
        }
        return w * size;
    }

    public float LineHeight(float size) => size * _lineHeight;

    private static float LineHeightOf(FontFallback fonts) =>
        fonts.Faces.Select(f => f.HeightPerEm + MathF.Max(0f, f.LineGap)).DefaultIfEmpty(1.2f).Max();

    // The faces never change, so the baseline is worked out once rather than on every drawn run.
    private static float BaselineOf(FontFallback fonts)
    {
        float lineHeight = LineHeightOf(fonts);
        float ascent = fonts.Faces.Select(f => f.Ascent).DefaultIfEmpty(0.9f).Max();
        float descent = fonts.Faces.Select(f => f.Descent).DefaultIfEmpty(-0.25f).Min();
        return ascent + MathF.Max(0f, lineHeight - (ascent - descent)) * 0.5f;
    }
}
