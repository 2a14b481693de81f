/*
 * Checks the drawn pictures by their pixels instead of against stored images. Sprites come from
 * GameSprites, UiIcons, LandscapePainter or ModelPortraits, and the two helpers at the end,
 * Coverage and Colours, turn a texture into a share of visible pixels and a number of distinct
 * colours. Pixels are read as four bytes each, red, green, blue and alpha, so loops go in steps of
 * four. Names to test are gathered from the shipped tables themselves.
 */
using System.Text.RegularExpressions;

namespace Marrowvale.Game.Tests.Models;

public sealed partial class SpriteTests
{
    /// <summary>Every picture name the shipped tables use.</summary>
    public static TheoryData<string> TableSpriteNames()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "content", "tables");
        // The tables are searched as plain text, so a name is found in whichever field it stands.
        // Distinct gives one row to a name used in several tables, and the ordinal order keeps the
        // rows the same whatever order the files are listed in.
        var names = Directory.GetFiles(folder, "*.json")
            .SelectMany(f => SpriteName().Matches(File.ReadAllText(f)).Select(m => m.Groups[1].Value))
            .Distinct().Order(StringComparer.Ordinal);
        var data = new TheoryData<string>();
        foreach (var n in names) data.Add(n);
        return data;
    }

    /// <summary>
    /// The opening quote is part of the match, so only strings that begin with Icon. count. The
    /// group leaves the quotes out: "Icon.Big.青龙" yields Icon.Big.青龙.
    /// </summary>
    [GeneratedRegex("\"(Icon\\.[^\"]+)\"")]
    private static partial Regex SpriteName();

    [Theory]
    [MemberData(nameof(TableSpriteNames))]
    public void Every_table_sprite_is_drawn(string name)
    {
        var sprite = GameSprites.Get(name);

        // The second request must return the very same object, so a picture is drawn once and
        // shared.
        Assert.Same(sprite, GameSprites.Get(name));
        Assert.Equal(name, sprite.Name);
        var texture = sprite.Texture!;
        Assert.True(Coverage(texture) > 0.03, $"{name} is nearly empty");
        // Silhouettes are one ink on purpose; everything else is shaded.
        if (!name.StartsWith("Icon.Mask.")) Assert.True(Colours(texture) > 12, $"{name} is flat");
    }

    [Fact]
    public void Silhouettes_are_flat_ink_and_portraits_are_not()
    {
        var mask = GameSprites.Get("Icon.Mask.青龙").Texture!;
        var portrait = GameSprites.Get("Icon.Big.青龙").Texture!;

        Assert.True(Coverage(mask) > 0.05);
        // Only nearly opaque pixels are counted, which keeps soft edges from adding colours to the
        // single ink.
        Assert.True(Colours(mask, opaqueOnly: true) <= 2, "a silhouette is one ink");
        Assert.True(Colours(portrait, opaqueOnly: true) > 50);
    }

    [Fact]
    public void Beasts_get_portraits_of_their_own()
    {
        var a = GameSprites.Get("Icon.Head.白虎").Texture!.Pixels!;
        var b = GameSprites.Get("Icon.Head.玄武").Texture!.Pixels!;
        int differing = 0;
        // Adds up the differences of the three colour channels and ignores alpha: 30, 20 and 15
        // make 65, which is over 60 and counts, while a faint change of shade does not.
        for (int i = 0; i < a.Length; i += 4)
            if (Math.Abs(a[i] - b[i]) + Math.Abs(a[i + 1] - b[i + 1]) + Math.Abs(a[i + 2] - b[i + 2]) > 60) differing++;
        // Length / 4 is the number of pixels, so more than a tenth must differ: over 409 of the
        // 4096 in a 64 by 64 picture.
        Assert.True(differing > a.Length / 4 / 10);
    }

    [Fact]
    public void A_portrait_painted_on_buffers_kept_from_others_equals_one_painted_fresh()
    {
        var tiger = GameModels.PlanOf(BeastCatalog.Of(MonsterId.白虎));
        var turtle = GameModels.PlanOf(BeastCatalog.Of(MonsterId.玄武));
        // The spare buffers are dropped first, so the reference picture cannot itself have been
        // painted on used ones.
        SoftwareRaster.ReleaseSpare();
        var fresh = ModelPortraits.Head(turtle, 64);

        // Another beast first, at the same size and bigger: its depth, colour and coverage must not show through.
        foreach (int size in new[] { 64, 128 })
        {
            ModelPortraits.Body(tiger, size);
            var reused = ModelPortraits.Head(turtle, 64);
            for (int y = 0; y < 64; y++)
                for (int x = 0; x < 64; x++)
                    Assert.Equal(fresh[x, y], reused[x, y]);
        }
    }

    [Fact]
    public void A_resolved_raster_refuses_more_work()
    {
        var raster = new SoftwareRaster(8, 8, SoftwareRaster.LookAt(new Vector3(0, 0, 5), Vector3.Zero, 30f));
        // The first call must succeed; only the second is expected to throw.
        raster.Resolve();

        Assert.Throws<InvalidOperationException>(() => raster.Resolve());
    }

    [Fact]
    public void Each_kind_of_attribute_card_has_a_picture_of_its_own()
    {
        var table = GameTables.Load(Marrowvale.Engine.Content.ContentStore.BesideAssemblies()).propCardTable;
        var icons = table.NorCardPool.Concat(table.RareCardPool).Concat(table.BestCardPool).Select(c => c.cardIcon).Distinct().ToArray();
        // Guards the comparison below, which would pass trivially if the cards used a single icon
        // name.
        Assert.True(icons.Length >= 5, $"the cards share {icons.Length} pictures: {string.Join(", ", icons)}");
        var pixels = icons.Select(i => GameSprites.Get(i).Texture!.Pixels!).ToArray();
        // Starts b after a, so each pair is compared once and no picture with itself.
        for (int a = 0; a < pixels.Length; a++)
            for (int b = a + 1; b < pixels.Length; b++)
                Assert.False(pixels[a].AsSpan().SequenceEqual(pixels[b]), $"{icons[a]} and {icons[b]} look the same");
    }

    [Fact]
    public void A_skill_icon_shows_its_emblem_in_its_elements_colour_and_skills_look_unlike()
    {
        var seen = new HashSet<string>();
        foreach (var r in SkillTemplates.All)
        {
            var pixels = GameSprites.Get("Icon.Skill." + r.Type).Texture!.Pixels!;
            // Byte arrays in a set compare by reference, so the pixels are turned into text to
            // compare by content.
            seen.Add(Convert.ToBase64String(pixels));
            // The emblem is the flat colour of the picture beside the gold rim and the white heart: the most common one.
            var (gr, gg, gb, _) = Palette.Gold.ToBytes();
            // Half-transparent edge pixels are dropped along with the gold and the white, then the
            // rest are grouped by exact colour. If nothing is left there is no largest group, and
            // the test fails at its Key.
            var emblem = Enumerable.Range(0, pixels.Length / 4).Where(i => pixels[i * 4 + 3] == 255)
                .Where(i => (pixels[i * 4], pixels[i * 4 + 1], pixels[i * 4 + 2]) is var c && c != (gr, gg, gb) && c != (255, 255, 255))
                .GroupBy(i => (pixels[i * 4], pixels[i * 4 + 1], pixels[i * 4 + 2])).MaxBy(g => g.Count())!.Key;
            // The expected colour is the element's glow moved 35 % towards white: a channel of 100
            // becomes about 154. The 6 allowed below is the total over three channels, room for
            // rounding only.
            var (er, eg, eb, _) = Color.Lerp(ElementPalette.Of(r.Element).Glow, Color.White, 0.35f).ToBytes();
            Assert.True(Math.Abs(emblem.Item1 - er) + Math.Abs(emblem.Item2 - eg) + Math.Abs(emblem.Item3 - eb) <= 6, $"{r.Type} ({r.Element}) shows {emblem}, not ({er}, {eg}, {eb})");
        }
        Assert.True(seen.Count >= 20, $"the skills share {seen.Count} pictures");
    }

    [Fact]
    public void An_unknown_name_gets_a_drawn_stand_in()
    {
        var sprite = GameSprites.Get("Icon.Nowhere.无名");

        Assert.NotNull(sprite.Texture);
        Assert.True(Coverage(sprite.Texture!) > 0.2);
    }

    /// <summary>
    /// The pictures are passed as functions, so the test itself can ask twice and compare the two
    /// results.
    /// </summary>
    public static TheoryData<string, Func<Sprite>, bool> PaintedPictures => new()
    {
        { "coin icon", () => UiIcons.Coin, false },
        { "warning icon", () => UiIcons.Warning, false },
        { "scene landscape", () => LandscapePainter.Paint(LandscapePainter.Scenes[0]), true },
        { "slideshow landscape", () => LandscapePainter.Paint(LandscapePainter.Slideshow[^1]), true },
        { "beast portrait", () => GameSprites.Get("Icon.Head.爪蛙"), false },
    };

    [Theory]
    [MemberData(nameof(PaintedPictures))]
    public void Painted_pictures_are_painted_once_and_landscapes_cover_their_whole_frame(string what, Func<Sprite> paint, bool opaque)
    {
        var sprite = paint();

        Assert.Same(sprite, paint());
        var pixels = sprite.Texture!.Pixels!;
        int clear = 0;
        // Starts at 3, the alpha byte of the first pixel.
        for (int i = 3; i < pixels.Length; i += 4)
            if (pixels[i] < 255) clear++;
        // Checks both ways: a landscape may not have one pixel that lets the background through,
        // while an icon must have some.
        Assert.True(opaque ? clear == 0 : clear > 0, $"{what}: {clear} pixels not fully opaque");
        Assert.True(Colours(sprite.Texture) > 8, $"{what} is nearly flat");
    }

    /// <summary>
    /// Share of pixels with an alpha above 25 of 255, from 0 to 1; fainter ones count as empty. In
    /// a 10 by 10 texture, 30 such pixels give 0.3.
    /// </summary>
    private static double Coverage(UiTexture t)
    {
        int n = 0;
        for (int i = 3; i < t.Pixels!.Length; i += 4)
            if (t.Pixels[i] > 25) n++;
        return n / (double)(t.Width * t.Height);
    }

    private static int Colours(UiTexture t, bool opaqueOnly = false)
    {
        var seen = new HashSet<int>();
        var p = t.Pixels!;
        // Packs red, green and blue into one integer so the set can tell colours apart; alpha only
        // decides whether a pixel is counted.
        for (int i = 0; i < p.Length; i += 4)
            if (p[i + 3] > (opaqueOnly ? 250 : 25)) seen.Add(p[i] << 16 | p[i + 1] << 8 | p[i + 2]);
        return seen.Count;
    }
}
