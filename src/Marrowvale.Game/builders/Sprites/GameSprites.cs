namespace Marrowvale.Game.Builders;

/// <summary>
/// Every picture the tables name, drawn on first use and kept: beast portraits "Icon.Head.*" (the head
/// on a rarity-rimmed disc), fragment icons "Icon.Clip.*" (the portrait on a broken shard), evolution
/// pictures "Icon.Big.*" (the whole beast on a glowing card), silhouettes "Icon.Mask.*" (the beast in
/// flat ink), eggs "Icon.Egg.*" and "Icon.EggSmall.*", and medallions for items, skills (in the skill's
/// element, with an emblem of what it does) and cards, and the title's seals "Seal.*" (<see cref="SealPictures"/>).
/// An unknown name gets a drawn stand-in and a log line, never null.
/// </summary>
public static class GameSprites
{
    /// <summary>
    /// Sizes are in pixels along a square's side. Fragments and full eggs share PortraitSize, and
    /// silhouettes share BigSize with the evolution cards.
    /// </summary>
    public const int PortraitSize = 128, BigSize = 256, SmallSize = 64, IconSize = 96;

    private static readonly Color Ink = new(0.08f, 0.07f, 0.1f, 0.92f);
    /// <summary>
    /// Alpha is forced to 1 because this is the far end of the background gradients, which would
    /// otherwise turn see-through towards the rim.
    /// </summary>
    private static readonly Color Lacquer = Palette.Lacquer with { A = 1f };

    /// <summary>
    /// Null is replaced before the lookup, so Paint can search the name for a dot without a null
    /// check.
    /// </summary>
    public static Sprite Get(string name) => SpritePainter.Get(name ?? "", Draw);

    private static Pixels Draw(string name)
    {
        if (Paint(name) is { } pixels) return pixels;
        Log.Info("未找到图标, 使用替代图: " + name);
        return StandIn();
    }

    /// <summary>
    /// Returns null for a malformed name, an unknown family or a key its family can't resolve; Draw
    /// relies on that to log and substitute.
    /// </summary>
    private static Pixels? Paint(string name)
    {
        // Splits at the last dot, since families contain one themselves: "Icon.Egg.X" gives family
        // "Icon.Egg" and key "X". No dot gives -1 and a leading dot 0, and both are refused
        // because no family would be left.
        var dot = name.LastIndexOf('.');
        if (dot <= 0) return null;
        string family = name[..dot], key = name[(dot + 1)..];
        switch (family)
        {
            case "Icon.Head": return DescriptorOf(key) is { } h ? Portrait(h) : null;
            case "Icon.Clip": return DescriptorOf(key) is { } c ? Fragment(c) : null;
            case "Icon.Big": return DescriptorOf(key) is { } b ? Card(b) : null;
            case "Icon.Mask": return DescriptorOf(key) is { } m ? Silhouette(m) : null;
            case "Icon.Egg": return Enum.TryParse<EggType>(key, out var e) ? Egg(e, PortraitSize) : null;
            case "Icon.EggSmall": return Enum.TryParse<EggType>(key, out var s) ? Egg(s, SmallSize) : null;
            // Medallions accept whatever key they get, deriving a colour from it if need be, so a
            // misspelt item or skill name gives a plausible badge and no log line.
            case "Icon.Item": return Medallion(key, IconSize, Emblem.Orb);
            case "Icon.ItemSmall": return Medallion(key, SmallSize, Emblem.Orb);
            case "Icon.Skill": return Medallion(key, IconSize, Emblem.Rune);
            case "Icon.Card": return AttributeCard(key, IconSize);
            case SealPictures.Family: return SealPictures.Paint(key);
            default: return null;
        }
    }

    /// <summary>
    /// Monsters are tried before enemies, so a name present in both enums resolves to the monster.
    /// </summary>
    private static BeastDescriptor? DescriptorOf(string key) =>
        Enum.TryParse<MonsterId>(key, out var beast) ? BeastCatalog.Of(beast)
        : Enum.TryParse<EnemyType>(key, out var creature) ? BeastCatalog.Of(creature)
        : null;

    private static Pixels Portrait(BeastDescriptor d)
    {
        int n = PortraitSize;
        var c = new Vector2(n / 2f);
        var palette = ElementPalette.Of(d.Element);
        var p = new Pixels(n, n);
        // The gradient reaches full lacquer at 0.5n but the disc ends at 0.47n, so the edge is 94%
        // of the way there.
        p.Fill(Shapes.Circle(c, n * 0.47f), q => Color.Lerp(palette.Belly, Lacquer, Vector2.Distance(q, c) / (n * 0.5f)));
        var face = ModelPortraits.Head(GameModels.PlanOf(d), n);
        // Cuts the head to the disc. The mask is the distance left to the edge, clamped to 0..1,
        // which gives a soft edge one pixel wide: with n = 128 the radius is 60.16, and a pixel
        // centre 59.66 away gets 0.5. Adding 0.5 measures from pixel centres.
        p.Stamp(face, 0, 0, (x, y) => Math.Clamp(n * 0.47f - Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), c), 0f, 1f));
        // Painted last so that the rim covers the cut edge of the head.
        p.Fill(Shapes.Ring(c, n * 0.46f, 5f), RarityColors.Of(d.Rarity));
        return p;
    }

    private static Pixels Fragment(BeastDescriptor d)
    {
        int n = PortraitSize;
        // The points trace the outline in order, with notches at the third and seventh; reordering
        // them would make the edges cross.
        Vector2[] shard = [new(n * 0.22f, n * 0.08f), new(n * 0.7f, n * 0.04f), new(n * 0.62f, n * 0.3f), new(n * 0.95f, n * 0.45f), new(n * 0.78f, n * 0.93f), new(n * 0.3f, n * 0.97f), new(n * 0.38f, n * 0.62f), new(n * 0.05f, n * 0.5f)];
        var inside = Shapes.Polygon(shard);
        var p = new Pixels(n, n);
        p.Fill(inside, new Color(0.12f, 0.16f, 0.2f));
        var face = ModelPortraits.Head(GameModels.PlanOf(d), n);
        // The distance is negative inside the shard, so negating it gives a mask of 1 inside,
        // fading to 0 over the last pixel before the edge.
        p.Stamp(face, 0, 0, (x, y) => Math.Clamp(-inside(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f));
        var rim = RarityColors.Of(d.Rarity);
        // Taking the absolute distance minus 2.5 makes a band 5 pixels wide, centred on the
        // outline.
        p.Fill(q => MathF.Abs(inside(q)) - 2.5f, rim);
        return p;
    }

    private static Pixels Card(BeastDescriptor d)
    {
        int n = BigSize;
        var c = new Vector2(n / 2f);
        var palette = ElementPalette.Of(d.Element);
        var rim = RarityColors.Of(d.Rarity);
        var p = new Pixels(n, n);
        // The 4 pixel inset leaves room for the outer half of the rim below, which reaches 3
        // pixels beyond this frame.
        var frame = Shapes.RoundedRect(new Vector2(4), new Vector2(n - 4), 24f);
        p.Fill(frame, q => Color.Lerp(Color.Lerp(palette.Glow, palette.Body, 0.4f), Lacquer, Vector2.Distance(q, c) / (n * 0.62f)));
        p.Stamp(ModelPortraits.Body(GameModels.PlanOf(d), n));
        p.Fill(q => MathF.Abs(frame(q)) - 3f, rim);
        return p;
    }

    /// <summary>
    /// Uses the same body render and size as Card, so the silhouette lines up with the picture it
    /// hides. Ink's alpha is scaled by the body's, which keeps soft edges: half-covered pixels get
    /// 0.46.
    /// </summary>
    private static Pixels Silhouette(BeastDescriptor d)
    {
        var body = ModelPortraits.Body(GameModels.PlanOf(d), BigSize);
        var p = new Pixels(BigSize, BigSize);
        for (int y = 0; y < BigSize; y++)
            for (int x = 0; x < BigSize; x++)
                if (body[x, y].A > 0f) p[x, y] = Ink with { A = Ink.A * body[x, y].A };
        return p;
    }

    /// <summary>
    /// Lengths are fractions of n, so one recipe serves both the 128 and the 64 pixel egg.
    /// </summary>
    private static Pixels Egg(EggType egg, int n)
    {
        var look = EggModel.LookOf(egg);
        var glow = RarityColors.Of(look.Rarity);
        var c = new Vector2(n / 2f, n * 0.54f);
        float r = n * 0.36f;
        var p = new Pixels(n, n);
        // A halo fading from 0.55 alpha at the middle to none at 0.48n. The Max keeps alpha from
        // going negative for points just past that radius.
        p.Fill(Shapes.Circle(new Vector2(n / 2f), n * 0.48f), q => glow with { A = 0.55f * MathF.Max(0f, 1f - Vector2.Distance(q, new Vector2(n / 2f)) / (n * 0.48f)) });
        // Up and to the left of the centre, as y grows downwards here. The shell shades from light
        // to dark by distance from this point rather than from its middle, which makes it look
        // round.
        var light = c + new Vector2(-r * 0.35f, -r * 0.45f);
        var shell = Shapes.Egg(c, r);
        p.Fill(shell, q => Color.Lerp(Color.Lerp(look.Shell, Color.White, 0.45f), Dim(look.Shell, 0.6f), Vector2.Distance(q, light) / (r * 1.8f)));
        foreach (var s in EggModel.SpotDirections)
        {
            // Spots facing away lie on the hidden side of the egg.
            if (s.Z < 0f) continue;
            // Flattens a 3D direction by dropping Z, and negates Y because the model's axis points
            // up and the picture's down. The 0.6 pulls spots in from the shell's edge: a unit
            // direction ends at most 0.71r from the centre, spot radius included.
            p.Fill(Shapes.Circle(c + new Vector2(s.X, -s.Y) * r * 0.6f, r * 0.11f), look.Spots);
        }
        p.Fill(q => MathF.Abs(shell(q)) - n * 0.012f, glow);
        return p;
    }

    private enum Emblem { Orb, Rune }

    /// <summary>A round badge in the colour of the element the name mentions (or one of its own), with an emblem.</summary>
    private static Pixels Medallion(string key, int n, Emblem emblem)
    {
        // The same key gives the same colour at either size, so an item's small and normal badges
        // match.
        var colour = ElementColour(key);
        var c = new Vector2(n / 2f);
        var p = new Pixels(n, n);
        p.Fill(Shapes.Circle(c, n * 0.46f), q => Color.Lerp(Dim(colour, 0.55f), Lacquer, Vector2.Distance(q, c) / (n * 0.5f)));
        p.Fill(Shapes.Ring(c, n * 0.44f, n * 0.04f), Palette.Gold);
        if (emblem == Emblem.Orb)
        {
            var light = c + new Vector2(-n * 0.08f, -n * 0.1f);
            p.Fill(Shapes.Circle(c, n * 0.26f), q => Color.Lerp(Color.Lerp(colour, Color.White, 0.6f), Dim(colour, 0.7f), Vector2.Distance(q, light) / (n * 0.4f)));
        }
        else
        {
            p.Fill(SkillEmblem(key, n), Color.Lerp(colour, Color.White, 0.35f));
            p.Fill(Shapes.Circle(c, n * 0.08f), Color.White);
        }
        return p;
    }

    /// <summary>
    /// What a skill's medallion shows, read from its name: a bolt for thunder, claws for cuts and bites, a
    /// heart for healing, a flame, a drop for tides and mires, a snowflake for frost, a boulder for quakes
    /// and rocks, a whirl for winds and collapses, else a star.
    /// </summary>
    private static Func<Vector2, float> SkillEmblem(string key, int n)
    {
        var c = new Vector2(n / 2f);
        // True if the key holds any one of the glyphs, not the whole string. The tests below run
        // in order and the first hit wins: a name with both 雷 and 斩 shows a bolt, so moving a line
        // can change existing icons.
        bool Has(string glyphs) => key.IndexOfAny(glyphs.ToCharArray()) >= 0;
        if (Has("雷")) return Bolt(n);
        if (Has("斩噬虐刺棘")) return Claws(n);
        if (Has("治")) return Heart(n);
        if (Has("火焰炎息")) return Shapes.Polygon([new(n * 0.5f, n * 0.14f), new(n * 0.68f, n * 0.42f), new(n * 0.72f, n * 0.62f), new(n * 0.6f, n * 0.8f), new(n * 0.4f, n * 0.8f), new(n * 0.28f, n * 0.62f), new(n * 0.34f, n * 0.4f), new(n * 0.44f, n * 0.5f)]);
        if (Has("潮雨沼泽跃")) return Shapes.Egg(new Vector2(n / 2f, n * 0.56f), n * 0.24f);
        if (Has("冰霜")) return Shapes.Star(c, n * 0.34f, n * 0.06f, 6);
        if (Has("震岩山地爆")) return Shapes.Polygon([new(n * 0.3f, n * 0.3f), new(n * 0.6f, n * 0.2f), new(n * 0.8f, n * 0.42f), new(n * 0.72f, n * 0.74f), new(n * 0.4f, n * 0.8f), new(n * 0.22f, n * 0.56f)]);
        if (Has("风卷旋洞坍")) return Shapes.Ring(c, n * 0.24f, n * 0.09f);
        // The hash picks one of seven values from 0 to 1.2 for the last argument, so unmatched
        // skills don't all share one star, yet each keeps its own.
        return Shapes.Star(c, n * 0.3f, n * 0.12f, 5, Hash(key) % 7 * 0.2f);
    }

    /// <summary>
    /// An attribute card: a lacquer card with the emblem of what it raises (生命 a heart, 攻击 three claw
    /// slashes, 防御 a shield, 暴击 a burst, 技能 a bolt), or null for a kind nobody drew.
    /// </summary>
    private static Pixels? AttributeCard(string kind, int n)
    {
        var (colour, emblem) = kind switch
        {
            "生命" => (new Color(0.92f, 0.3f, 0.32f), Heart(n)),
            "攻击" => (new Color(1f, 0.55f, 0.2f), Claws(n)),
            "防御" => (new Color(0.35f, 0.62f, 0.95f), Shield(n)),
            "暴击" => (new Color(1f, 0.82f, 0.3f), Shapes.Star(new Vector2(n / 2f, n * 0.52f), n * 0.3f, n * 0.1f, 8)),
            "技能" => (new Color(0.62f, 0.45f, 0.98f), Bolt(n)),
            _ => (default(Color), (Func<Vector2, float>?)null),
        };
        if (emblem is null) return null;
        var p = new Pixels(n, n);
        var card = Shapes.RoundedRect(new Vector2(n * 0.14f, n * 0.04f), new Vector2(n * 0.86f, n * 0.96f), n * 0.08f);
        p.Fill(card, q => Color.Lerp(Dim(colour, 0.5f), Lacquer, q.Y / n * 0.9f));
        p.Fill(q => MathF.Abs(card(q)) - 1.5f, Palette.Gold);
        // Subtracting 0.02n grows the emblem by about 2 pixels at 96. Painted dark before the
        // emblem itself, it remains visible only as an outline.
        p.Fill(q => emblem(q) - n * 0.02f, Dim(colour, 0.35f));
        p.Fill(emblem, q => Color.Lerp(Color.Lerp(colour, Color.White, 0.55f), colour, q.Y / n));
        return p;
    }

    private static Func<Vector2, float> Heart(int n)
    {
        float r = n * 0.14f;
        var left = Shapes.Circle(new Vector2(n * 0.38f, n * 0.42f), r);
        var right = Shapes.Circle(new Vector2(n * 0.62f, n * 0.42f), r);
        var tip = Shapes.Polygon([new(n * 0.25f, n * 0.47f), new(n * 0.75f, n * 0.47f), new(n * 0.5f, n * 0.78f)]);
        // The smallest of the distances is the union of the shapes. The triangle starts at 0.47n,
        // above the bottoms of the circles at 0.56n, so no gap shows between them.
        return q => MathF.Min(MathF.Min(left(q), right(q)), tip(q));
    }

    private static Func<Vector2, float> Claws(int n)
    {
        var slashes = new Func<Vector2, float>[3];
        for (int i = 0; i < 3; i++)
        {
            // Puts the slashes at 0.3n, 0.47n and 0.64n. Each leans left on its way down, and
            // together they span 0.24n to 0.76n, which centres the group.
            float x = n * (0.3f + 0.17f * i);
            slashes[i] = Shapes.Polygon([new(x + n * 0.08f, n * 0.2f), new(x + n * 0.12f, n * 0.22f), new(x - n * 0.02f, n * 0.8f), new(x - n * 0.06f, n * 0.76f)]);
        }
        return q => MathF.Min(MathF.Min(slashes[0](q), slashes[1](q)), slashes[2](q));
    }

    private static Func<Vector2, float> Shield(int n) => Shapes.Polygon([
        new(n * 0.5f, n * 0.2f), new(n * 0.76f, n * 0.28f), new(n * 0.72f, n * 0.58f),
        new(n * 0.5f, n * 0.8f), new(n * 0.28f, n * 0.58f), new(n * 0.24f, n * 0.28f)]);

    private static Func<Vector2, float> Bolt(int n) => Shapes.Polygon([
        new(n * 0.56f, n * 0.16f), new(n * 0.3f, n * 0.54f), new(n * 0.48f, n * 0.54f),
        new(n * 0.42f, n * 0.84f), new(n * 0.7f, n * 0.44f), new(n * 0.52f, n * 0.44f)]);

    /// <summary>
    /// Tries three sources in turn: the skill's own template, an element glyph in the name, then a
    /// hash. A name that parses as a skill but has no template falls through to the glyphs.
    /// </summary>
    private static Color ElementColour(string key)
    {
        if (Enum.TryParse<SkillType>(key, out var skill) && SkillTemplates.All.FirstOrDefault(r => r.Type == skill) is { } recipe)
            return ElementPalette.Of(recipe.Element).Glow;
        // The order of this table decides, not the order within the name: a key with both 火 and 金
        // takes the colour of 金. Ice and frost count as water, and poison as wood.
        foreach (var (glyph, element) in new[] { ('金', ArmorType.金), ('木', ArmorType.木), ('水', ArmorType.水), ('冰', ArmorType.水), ('霜', ArmorType.水), ('火', ArmorType.火), ('焰', ArmorType.火), ('炎', ArmorType.火), ('土', ArmorType.土), ('岩', ArmorType.土), ('毒', ArmorType.木) })
            if (key.Contains(glyph)) return ElementPalette.Of(element).Glow;
        // Gives 0 to 4, so ArmorType needs an element at each of those values.
        return ElementPalette.Of((ArmorType)(Hash(key) % 5)).Glow;
    }

    private static Color Dim(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    /// <summary>
    /// Written out because string.GetHashCode differs between runs in .NET, which would recolour
    /// icons at each start. The mask clears the sign bit so that % can't give a negative result.
    /// "A" gives 17 * 31 + 65 = 592, which is 2 modulo 5.
    /// </summary>
    private static int Hash(string s)
    {
        int h = 17;
        foreach (var ch in s) h = h * 31 + ch;
        return h & int.MaxValue;
    }

    /// <summary>The stand-in for names nobody drew: a grey medallion with a question ring.</summary>
    private static Pixels StandIn()
    {
        // Uses IconSize whatever family was asked for, so a missing 256 pixel card comes back as a
        // 96 pixel picture.
        int n = IconSize;
        var c = new Vector2(n / 2f);
        var p = new Pixels(n, n);
        p.Fill(Shapes.Circle(c, n * 0.46f), new Color(0.3f, 0.3f, 0.34f));
        p.Fill(Shapes.Ring(c, n * 0.3f, n * 0.08f), new Color(0.85f, 0.85f, 0.8f));
        p.Fill(Shapes.Circle(c, n * 0.07f), new Color(0.85f, 0.85f, 0.8f));
        return p;
    }
}
