/*
 * Checks RichText's markup parser and stripper, and that assigning Text.Value registers characters
 * with FontLibrary. Parser results go through Describe, which flattens spans to one string so a
 * whole parse fits in an InlineData row.
 */
using System.Text;
using Marrowvale.Engine.UI;

namespace Marrowvale.Engine.Tests.UI;

public class RichTextTests
{
    /// <summary>Spans written as "text[style]" joined by '|'; icons as "(t set,index)".</summary>
    private static string Describe(IEnumerable<RichSpan> spans)
    {
        var parts = new List<string>();
        foreach (var s in spans)
        {
            var style = new List<string>();
            // Colour and size are nullable, and null means the markup set none, so unstyled text
            // prints without brackets. The order colour, bold, size is fixed, and expected strings
            // must follow it.
            if (s.Style.Color is { } c)
            {
                var (r, g, b, a) = c.ToBytes();
                style.Add($"c={r:x2}{g:x2}{b:x2}{a:x2}");
            }
            if (s.Style.Bold) style.Add("b");
            if (s.Style.Size is { } size) style.Add($"s={size}");
            var body = s.IsIcon ? $"(t{s.IconSet},{s.IconIndex})" : s.Text;
            parts.Add(style.Count == 0 ? body : $"{body}[{string.Join(' ', style)}]");
        }
        return string.Join("|", parts);
    }

    /// <summary>
    /// Closing a tag restores the enclosing style, so "c" after the inner blue is red again. Icons
    /// take the current colour but split the text around them. In "&lt;&lt;b&gt;x&lt;/b&gt;" the
    /// first "&lt;" stays literal and the second still opens a tag.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("<color=red>红</color>字", "红[c=ff0000ff]|字")]
    [InlineData("<color=green>+200</color>", "+200[c=00ff00ff]")]
    [InlineData("<b>粗<color=#00ff00>绿<size=40>大</size></color></b>尾", "粗[b]|绿[c=00ff00ff b]|大[c=00ff00ff b s=40]|尾")]
    [InlineData("<color=red>a<color=blue>b</color>c</color>", "a[c=ff0000ff]|b[c=0000ffff]|c[c=ff0000ff]")]
    [InlineData("恭喜获得<t=1,1> 300个!", "恭喜获得|(t1,1)| 300个!")]
    [InlineData("<color=yellow><t=0,3></color>", "(t0,3)[c=ffeb04ff]")]
    [InlineData("<color=\"#FF000080\">半</color>", "半[c=ff000080]")]
    [InlineData("<b>never closed", "never closed[b]")]
    [InlineData("line1\nline2", "line1\nline2")]
    // Malformed markup stays as typed.
    [InlineData("<color=nosuch>x</color>", "<color=nosuch>x</color>")]
    [InlineData("</b>x", "</b>x")]
    [InlineData("a<b", "a<b")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("<>", "<>")]
    [InlineData("<size=-3>x</size>", "<size=-3>x</size>")]
    [InlineData("<size=big>x", "<size=big>x")]
    [InlineData("<t=1>", "<t=1>")]
    [InlineData("<t=a,b>", "<t=a,b>")]
    [InlineData("<color=#12345>x", "<color=#12345>x")]
    [InlineData("<i>x</i>", "<i>x</i>")]
    [InlineData("<<b>x</b>", "<|x[b]")]
    public void Markup_becomes_styled_spans_and_anything_malformed_stays_literal(string text, string expected)
    {
        Assert.Equal(expected, Describe(RichText.Parse(text)));
    }

    /// <summary>
    /// Valid tags and icons vanish without a placeholder, so the spaces around them survive, while
    /// the unknown &lt;x&gt; counts as visible text.
    /// </summary>
    [Fact]
    public void Stripping_keeps_only_the_visible_characters()
    {
        Assert.Equal("恭喜获得 300个! <x>", RichText.Strip("<color=red>恭喜获得</color><t=1,1> <b>300</b>个! <x>"));
    }

    [Fact]
    public void Setting_a_text_registers_its_characters_for_the_glyph_atlases()
    {
        var rt = new Runtime(1);
        // FontLibrary is static and shared with other tests, so only a rise from this reading is
        // checked, not a fixed number.
        var version = FontLibrary.Version;
        var text = new GameObject("t").AddComponent<Text>();
        var unusual = new StringBuilder().Append("鼗鼙").Append((char)0x9F98).ToString();
        text.Value = unusual;
        Assert.True(FontLibrary.Version > version);
        foreach (var rune in unusual.EnumerateRunes()) Assert.True(FontLibrary.Contains(rune));
        rt.Dispose();
    }
}
