using Marrowvale.Engine.UI;

namespace Marrowvale.Engine.Tests.UI;

public class TextLayoutTests
{
    // The estimate: Latin 0.55 em, space 0.3 em, CJK 1 em, line 1.2 em.
    private static TextLayoutResult Lay(string text, float width, bool wrap = true, TextAnchor align = TextAnchor.UpperLeft, float height = 1000) =>
        TextLayout.Layout(RichText.Parse(text), new TextLayoutSettings(10f, false, width, height, wrap, false, align), ApproximateTextMeasurer.Instance);

    private static string Lines(TextLayoutResult r) =>
        string.Join("/", r.Pieces.GroupBy(p => p.Y).Select(g => string.Concat(g.Select(p => p.Text)).TrimEnd()));

    [Theory]
    [InlineData("一二三四五六", 35f, "一二三/四五六")] // CJK breaks between any two characters
    [InlineData("aaa bbb ccc", 45f, "aaa bbb/ccc")] // Latin breaks at spaces, no leading space on the next line
    [InlineData("aaaaaaaaaa", 22f, "aaaa/aaaa/aa")] // a word longer than the line breaks between characters
    [InlineData("一\n二", 500f, "一/二")]
    [InlineData("Lv.42 战力", 500f, "Lv.42 战力")]
    // Closing punctuation never starts a line: the character or word before it goes down with it.
    [InlineData("一二三，四", 35f, "一二/三，四")]
    [InlineData("一二三。」四", 35f, "一二/三。」/四")]
    [InlineData("aaa bb · c", 35f, "aaa/bb · c")]
    [InlineData("aaaaaaa，", 38.5f, "aaaaaaa，")] // a lone word keeps its comma at the end of its line
    public void Lines_break_where_the_script_allows(string text, float width, string expected)
    {
        Assert.Equal(expected, Lines(Lay(text, width)));
    }

    [Fact]
    public void Without_wrap_a_line_runs_past_the_box()
    {
        var r = Lay("一二三四五六", 35f, wrap: false);
        Assert.Equal(1, r.LineCount);
        Assert.Equal(60f, r.Width, 3);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 40f, 44f)]
    [InlineData(TextAnchor.LowerRight, 80f, 88f)]
    public void Alignment_places_the_block_inside_the_box(TextAnchor align, float x, float y)
    {
        var r = Lay("一二", 100f, align: align, height: 100f);
        Assert.Equal(x, r.Pieces[0].X, 3);
        Assert.Equal(y, r.Pieces[0].Y, 3);
    }

    [Fact]
    public void Mixed_sizes_share_the_bottom_of_the_line()
    {
        var r = Lay("a<size=20>B</size>", 500f);
        Assert.Equal(24f, r.Height, 3);
        Assert.Equal(r.Pieces[0].Y + r.Pieces[0].Height, r.Pieces[1].Y + r.Pieces[1].Height, 3);
    }

    [Fact]
    public void Truncation_drops_lines_below_the_box_but_keeps_the_first()
    {
        var settings = new TextLayoutSettings(10f, false, 10f, 13f, true, true, TextAnchor.UpperLeft);
        var r = TextLayout.Layout(RichText.Parse("一二三"), settings, ApproximateTextMeasurer.Instance);
        Assert.Equal(1, r.LineCount);
        var tiny = TextLayout.Layout(RichText.Parse("一二三"), settings with { BoxHeight = 1f }, ApproximateTextMeasurer.Instance);
        Assert.Equal(1, tiny.LineCount);
    }

    [Fact]
    public void Preferred_sizes_follow_the_measurer()
    {
        using var scene = new UiScene();
        var text = UiScene.Element("t", scene.Canvas.Transform, default, new System.Numerics.Vector2(35f, 50f)).GameObject.AddComponent<Text>();
        text.FontSize = 10f;
        text.Value = "一二三四五六";
        Assert.Equal(60f, text.PreferredWidth, 3);
        Assert.Equal(24f, text.PreferredHeight, 3);
    }

    [Theory]
    // text, box width, box height, minimum size, expected size
    [InlineData("Settings", 100f, 60f, 14f, 22f)]    // a word too wide for the box shrinks until it is whole
    [InlineData("Set", 100f, 60f, 14f, 28f)]         // a word that fits keeps its size
    [InlineData("Settings", 100f, 60f, 0f, 28f)]     // without a minimum nothing shrinks
    [InlineData("Settings", 20f, 60f, 14f, 14f)]     // it never goes below the minimum
    [InlineData("Opens at level 10", 170f, 40f, 16f, 18f)] // lines that would run out of the bottom shrink onto fewer
    public void A_text_with_a_minimum_size_shrinks_to_fit_its_box(string value, float width, float height, float min, float expected)
    {
        using var scene = new UiScene();
        var text = UiScene.Element("t", scene.Canvas.Transform, default, new System.Numerics.Vector2(width, height)).GameObject.AddComponent<Text>();
        text.FontSize = 28f;
        text.MinFontSize = min;
        text.Value = value;
        var layout = text.GetLayout(ApproximateTextMeasurer.Instance);
        Assert.Equal(expected, layout.Pieces[0].Size, 3);
    }
}
