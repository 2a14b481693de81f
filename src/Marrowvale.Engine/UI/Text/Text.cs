namespace Marrowvale.Engine.UI;

public enum TextEffect
{
    None,
    /// <summary>A rim in <see cref="Text.EffectColor"/> on all sides: text over the 3D world.</summary>
    Outline,
    /// <summary>A copy offset down and right, behind the text.</summary>
    Shadow,
}

/// <summary>
/// A line or block of text with rich-text markup. Layout is cached and redone when the string, size,
/// box or measurer changes; preferred sizes come from the same measurer, so headless layout works.
/// </summary>
public sealed class Text : Graphic
{
    private string _value = "";
    private string _shown = "";
    private int _shownVersion = -1;
    private List<RichSpan>? _spans;
    private TextLayoutResult? _layout;
    private TextLayoutSettings _layoutSettings;
    private ITextMeasurer? _layoutMeasurer;
    private int _layoutMeasureVersion;

    public float FontSize = 36f;
    /// <summary>
    /// Above 0, the text shrinks as far as this size when it would not fit its box otherwise (a word
    /// broken between letters, lines running past the bottom, or one line running past the side), so a
    /// longer translation stays inside its button or panel.
    /// </summary>
    public float MinFontSize;
    public bool Bold;
    public TextAnchor Alignment = TextAnchor.MiddleCenter;
    /// <summary>Break lines at the box width; otherwise lines run on past it.</summary>
    public bool Wrap = true;
    /// <summary>Drop lines that do not fit the box height (the first line always stays).</summary>
    public bool TruncateLines;
    public bool RichText = true;
    public float LineSpacing = 1f;
    public TextEffect Effect;
    public Color EffectColor = new(0f, 0f, 0f, 0.85f);
    /// <summary>Outline width or shadow offset, in canvas units.</summary>
    public float EffectDistance = 2f;

    public string Value
    {
        get => _value;
        set
        {
            value ??= "";
            if (value == _value) return;
            _value = value;
            _shownVersion = -1;
            FontLibrary.AddCodepoints(value);
        }
    }

    /// <summary>What is drawn: <see cref="Value"/> in the current language.</summary>
    public string Shown
    {
        get
        {
            if (_shownVersion == TextTranslation.Version) return _shown;
            _shownVersion = TextTranslation.Version;
            _shown = TextTranslation.Apply(_value);
            _spans = null;
            _layout = null;
            FontLibrary.AddCodepoints(_shown);
            return _shown;
        }
    }

    public IReadOnlyList<RichSpan> Spans
    {
        get
        {
            var shown = Shown;
            return _spans ??= RichText ? UI.RichText.Parse(shown) : [new RichSpan(shown, default)];
        }
    }

    /// <summary>The width the text takes on one line per paragraph, without wrapping.</summary>
    public float PreferredWidth => TextLayout.Layout(Spans, Settings(float.PositiveInfinity, false), TextMeasure.Current).Width;

    /// <summary>The height the text takes when wrapped at its current width.</summary>
    public float PreferredHeight => TextLayout.Layout(Spans, Settings(RectTransform.Rect.Width, Wrap) with { TruncateLines = false }, TextMeasure.Current).Height;

    /// <summary>The text placed inside its rectangle with <paramref name="measurer"/> (cached).</summary>
    public TextLayoutResult GetLayout(ITextMeasurer measurer)
    {
        var settings = Settings(RectTransform.Rect.Width, Wrap);
        _ = Shown;
        if (_layout is not null && settings == _layoutSettings && measurer == _layoutMeasurer && _layoutMeasureVersion == TextMeasure.Version) return _layout;
        _layoutSettings = settings;
        _layoutMeasurer = measurer;
        _layoutMeasureVersion = TextMeasure.Version;
        _layout = _shown.Length == 0 ? TextLayoutResult.Empty : Fit(settings, measurer);
        return _layout;
    }

    /// <summary>The layout at the font size, or at the largest smaller size down to <see cref="MinFontSize"/> that fits the box.</summary>
    private TextLayoutResult Fit(TextLayoutSettings settings, ITextMeasurer measurer)
    {
        for (float size = settings.FontSize; ; size = MathF.Max(MinFontSize, size - 2f))
        {
            var layout = TextLayout.Layout(Spans, settings with { FontSize = size }, measurer);
            if (MinFontSize <= 0f || size <= MinFontSize || Fits(layout, settings)) return layout;
        }
    }

    private static bool Fits(TextLayoutResult layout, in TextLayoutSettings box) =>
        !layout.BrokeWords && layout.Height <= box.BoxHeight + 0.5f && (box.Wrap || layout.Width <= box.BoxWidth + 0.5f);

    private TextLayoutSettings Settings(float width, bool wrap) =>
        new(FontSize, Bold, width, RectTransform.Rect.Height, wrap, TruncateLines, Alignment, LineSpacing);
}
