/*
 * Covers the path from font bytes to measured text: reading tables and collections, parsing a
 * face, choosing a face per character, and finding fonts on the system. Most inputs come from
 * FontFileBuilder, where a character's place in LatinChars or CjkChars fixes its glyph and
 * therefore its advance. The loading tests write such fonts to a temporary directory and pass
 * SystemFonts.Load a FontSearch whose lookups are replaced by delegates and lists. Only the last
 * test reads a font installed on the machine.
 */
using System.Collections.Concurrent;
using Marrowvale.Engine.UI;

namespace Marrowvale.Engine.Tests.UI;

public class FontTests : IDisposable
{
    /// <summary>
    /// Order matters: 'A' is glyph 1 here but glyph 5 in CjkChars, and '1' is glyph 4 in both. The
    /// overlap on '0', '1' and 'A' is what puts the choice of face to the test.
    /// </summary>
    private static readonly int[] LatinChars = [.. "AB01 é".Select(c => (int)c)];
    private static readonly int[] CjkChars = [.. "中文01A，ñ".Select(c => (int)c)];
    /// <summary>
    /// xUnit creates a new instance for each test case, so each gets its own directory and Dispose
    /// removes it with its contents.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("mv-fonts").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_face_copied_out_of_a_collection_is_a_standalone_font_with_its_own_tables(int index)
    {
        // The two faces differ in ascent as well as characters, so reading the wrong face shows up
        // in the ascent check too.
        var cjk = FontFileBuilder.Tables(CjkChars, ascent: 880, descent: -120);
        var latin = FontFileBuilder.Tables(LatinChars, ascent: 760, descent: -240);
        var collection = FontFileBuilder.Collection(cjk, latin);
        Assert.True(OpenTypeFile.IsCollection(collection));

        var standalone = OpenTypeFile.ExtractFace(collection, index);
        Assert.False(OpenTypeFile.IsCollection(standalone));
        var tables = OpenTypeFile.ReadDirectory(standalone);
        var expected = index == 0 ? cjk : latin;
        foreach (var (tag, data) in expected)
        {
            var record = OpenTypeFile.Find(tables, tag);
            Assert.NotNull(record);
            // Table offsets must stay multiples of four after the move, while the length excludes
            // padding, so the bytes compare equal.
            Assert.Equal(0, record.Value.Offset % 4);
            Assert.Equal(data, standalone.AsSpan(record.Value.Offset, record.Value.Length).ToArray());
        }
        var face = FontFace.Parse(collection, "test.ttc", index);
        var chars = index == 0 ? CjkChars : LatinChars;
        Assert.Equal(chars.Length, face.Map.Count);
        Assert.All(chars, c => Assert.True(face.Has(c)));
        // Ascent is reported in ems: 880 / 1000 = 0.88 and 760 / 1000 = 0.76.
        Assert.Equal(index == 0 ? 0.88f : 0.76f, face.Ascent, 4);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(12)]
    public void Both_character_map_formats_give_glyphs_and_advances(int format)
    {
        int[] chars = format == 12 ? [.. CjkChars, 0x2A6D6] : CjkChars; // a supplementary-plane character only format 12 can hold
        var face = FontFace.Parse(FontFileBuilder.Font(chars, format), "f.ttf");
        for (int i = 0; i < chars.Length; i++)
        {
            Assert.Equal(i + 1, face.Map.GlyphIndex(chars[i]));
            Assert.Equal(0.1f * (i + 1), face.Advance(chars[i]), 4);
        }
        // A character the map lacks yields glyph 0, whose advance the builder sets to 0.
        Assert.Equal(0, face.Map.GlyphIndex('Z'));
        Assert.Equal(0f, face.Advance('Z'));
    }

    [Theory]
    [InlineData('中', "cjk")]
    [InlineData('，', "cjk")]   // full-width punctuation is CJK
    [InlineData('1', "latin")]  // both have digits: numbers in the Latin face
    [InlineData('A', "latin")]
    [InlineData('é', "latin")]
    [InlineData('ñ', "cjk")]    // the Latin face lacks it, the CJK face has it
    [InlineData('B', "latin")]  // the CJK face lacks it
    [InlineData('龘', "latin")] // neither has it: the Latin face draws its missing-glyph box
    public void Each_character_is_drawn_with_the_face_that_should_draw_it(char ch, string expected)
    {
        var latin = FontFace.Parse(FontFileBuilder.Font(LatinChars), "latin");
        var cjk = FontFace.Parse(FontFileBuilder.Font(CjkChars), "cjk");
        var fallback = new FontFallback(latin, cjk);
        Assert.Equal(expected, fallback.FaceFor(ch)!.Name);
        // Without a CJK face the Latin one answers for every character here, even those it lacks.
        Assert.Same(latin, new FontFallback(latin, null).FaceFor(ch));
    }

    [Fact]
    public void Measuring_adds_each_characters_advance_in_its_own_face()
    {
        var latin = FontFace.Parse(FontFileBuilder.Font(LatinChars), "latin");
        var cjk = FontFace.Parse(FontFileBuilder.Font(CjkChars), "cjk");
        var measurer = new FontMetricsMeasurer(new FontFallback(latin, cjk));
        // "A" is Latin glyph 1 (0.1 em), "中" CJK glyph 1 (0.1 em), "1" Latin glyph 4 (0.4 em).
        Assert.Equal((0.1f + 0.1f + 0.4f) * 50f, measurer.Width("A中1", 50f, false), 3);
        // Bold widens each character by BoldOffset ems, so three characters add it three times
        // before scaling by the 50-unit size.
        Assert.Equal((0.6f + 3 * FontMetricsMeasurer.BoldOffset) * 50f, measurer.Width("A中1", 50f, true), 3);
    }

    /// <summary>
    /// Each row fails at a different depth. The truncated font stops at byte 40, inside the second
    /// directory record (bytes 28 to 43), and the last collection places its only face at offset
    /// 256 of a 16-byte array.
    /// </summary>
    public static TheoryData<string, byte[]> Broken => new()
    {
        { "empty", [] },
        { "garbage", [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16] },
        { "truncated", FontFileBuilder.Font(LatinChars)[..40] },
        { "collection without faces", [0x74, 0x74, 0x63, 0x66, 0, 1, 0, 0, 0, 0, 0, 0] },
        { "collection pointing past the end", [0x74, 0x74, 0x63, 0x66, 0, 1, 0, 0, 0, 0, 0, 1, 0, 0, 1, 0] },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Broken_font_bytes_are_reported_as_font_errors(string what, byte[] bytes)
    {
        var e = Record.Exception(() => FontFace.Parse(bytes, what));
        // IsType wants exactly this type, so a stray IndexOutOfRangeException fails the test, as
        // does no exception at all.
        Assert.IsType<FontFormatException>(e);
    }

    private string Write(string name, byte[] bytes)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    [Fact]
    public void Missing_or_unusable_cjk_fonts_leave_latin_only_with_a_log_line()
    {
        var latin = Write("latin.ttf", FontFileBuilder.Font(LatinChars));
        // Carries the collection tag but ends after six bytes, before any face count.
        var broken = Write("broken.ttc", [0x74, 0x74, 0x63, 0x66, 1, 2]);
        var lines = new ConcurrentQueue<string>(); // other tests log from their own threads meanwhile
        void Listen(string line) => lines.Enqueue(line);
        // The event is static, so the handler must come off again in the finally block even when
        // an assertion throws; otherwise it would keep collecting lines from later tests.
        Log.LineWritten += Listen;
        try
        {
            var fonts = SystemFonts.Load(new FontSearch
            {
                Environment = _ => Path.Combine(_dir, "nowhere.ttc"),
                Match = _ => latin, // the matcher answers with a font that has no Chinese
                CjkPaths = [broken, Path.Combine(_dir, "missing.ttf")],
                LatinPaths = [],
            });
            // LatinPaths is empty, so this face can only have come from the matcher. The same
            // answer is turned down as a CJK font because it has no Chinese.
            Assert.Equal("latin.ttf", fonts.Latin?.Name);
            Assert.Null(fonts.Cjk);
            Assert.Same(fonts.Latin, fonts.FaceFor('中'));
        }
        finally
        {
            Log.LineWritten -= Listen;
        }
        // The log must name both the file that could not be used and the variable a user can set.
        Assert.Contains(lines, l => l.Contains("broken.ttc"));
        Assert.Contains(lines, l => l.Contains(FontSearch.CjkFontVariable));
    }

    [Fact]
    public void The_environment_variable_picks_the_cjk_font_first()
    {
        var chosen = Write("chosen.ttc", FontFileBuilder.Collection(FontFileBuilder.Tables(CjkChars)));
        // Also a usable CJK font, so the result shows precedence and not merely that one candidate
        // worked.
        var other = Write("other.ttf", FontFileBuilder.Font(CjkChars));
        var fonts = SystemFonts.Load(new FontSearch
        {
            Environment = v => v == FontSearch.CjkFontVariable ? chosen : null,
            Match = _ => null,
            CjkPaths = [other],
            LatinPaths = [],
        });
        Assert.Equal("chosen.ttc", fonts.Cjk?.Name);
        Assert.Null(fonts.Latin);
        Assert.Same(fonts.Cjk, fonts.FaceFor('A')); // with no Latin face the CJK face draws what it can
    }

    [Fact]
    public void The_installed_cjk_collection_yields_a_face_with_chinese_and_digits()
    {
        // The CI script installs this font, as it does for players' machines that lack one.
        const string path = "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc";
        Assert.True(File.Exists(path), $"{path} is missing; install fonts-wqy-microhei");
        var face = FontFace.Load(path);
        Assert.True(face.Has('中') && face.Has('兽') && face.Has('7'));
        // Chinese glyphs are drawn about one em wide, so a wrong scale or misread advance table
        // would fall outside this range.
        Assert.InRange(face.Advance('中'), 0.9f, 1.1f);
        var standalone = OpenTypeFile.ExtractFace(File.ReadAllBytes(path));
        // Extraction must carry over the outlines too, a table the builder's fonts do not have.
        Assert.NotNull(OpenTypeFile.Find(OpenTypeFile.ReadDirectory(standalone), "glyf"));
    }
}
