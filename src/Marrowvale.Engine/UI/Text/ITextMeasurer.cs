namespace Marrowvale.Engine.UI;

/// <summary>Sizes of text in canvas units; the backend measures with real fonts, tests with an estimate.</summary>
public interface ITextMeasurer
{
    float Width(ReadOnlySpan<char> text, float size, bool bold);
    float LineHeight(float size);
}

/// <summary>
/// An estimate good enough for headless layout: CJK and other wide characters one em, Latin about half
/// an em, bold a little wider.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public float Width(ReadOnlySpan<char> text, float size, bool bold)
    {
        float w = 0;
        foreach (var ch in text) w += CharWidth(ch);
        return w * size * (bold ? 1.05f : 1f);
    }

    public float LineHeight(float size) => size * 1.2f;

    private static float CharWidth(char ch) => ch switch
    {
        ' ' => 0.3f,
        < '\u0300' => 0.55f,
        _ when char.IsSurrogate(ch) => 0.5f,
        _ => 1f,
    };
}

/// <summary>The measurer layout uses; the backend replaces it once its fonts are loaded.</summary>
public static class TextMeasure
{
    private static ITextMeasurer _current = ApproximateTextMeasurer.Instance;

    public static ITextMeasurer Current
    {
        get => _current;
        set
        {
            _current = value;
            Version++;
        }
    }

    /// <summary>Bumped when the measurer changes, so cached text layouts are redone.</summary>
    public static int Version { get; private set; }
}
