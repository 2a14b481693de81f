namespace Marrowvale.Game.Builders;

/// <summary>
/// The red seal stamped beside the game's title, carved in the square strokes of seal script: 山 on
/// Chinese screens; for English screens a substitute carved with the M of the wordmark. Every picture
/// that carries Chinese writing has its English substitute here, painted under the Chinese picture's
/// name, so the language manager swaps them by name.
/// </summary>
public static class SealPictures
{
    public const string Family = "Seal";
    public const string TitleSeal = Family + ".山";
    private const int Size = 128;
    private const float Line = 13f;

    private static readonly Color Vermilion = new(0.8f, 0.16f, 0.12f);
    private static readonly Color DeepRed = new(0.55f, 0.08f, 0.08f);

    /// <summary>The carved strokes of each seal, as segments in the 128-pixel square.</summary>
    private static readonly Dictionary<string, (Vector2 From, Vector2 To)[]> Chinese = new(StringComparer.Ordinal)
    {
        ["山"] = [(new(28, 92), new(100, 92)), (new(64, 24), new(64, 92)), (new(30, 46), new(30, 92)), (new(98, 46), new(98, 92))],
    };

    private static readonly Dictionary<string, (Vector2 From, Vector2 To)[]> English = new(StringComparer.Ordinal)
    {
        ["山"] = [(new(30, 28), new(30, 98)), (new(98, 28), new(98, 98)), (new(30, 28), new(64, 74)), (new(64, 74), new(98, 28))],
    };

    /// <summary>The Chinese seal of a glyph, or null for a glyph nobody carved.</summary>
    internal static Pixels? Paint(string glyph) => Chinese.TryGetValue(glyph, out var strokes) ? Seal(strokes) : null;

    /// <summary>Every English substitute, each named as the Chinese picture it replaces.</summary>
    public static IEnumerable<Sprite> EnglishSubstitutes() => English.Keys.Select(glyph => EnglishSubstitute(Family + "." + glyph)!);

    /// <summary>The English substitute of the seal named <paramref name="name"/>, or null for a seal without one.</summary>
    public static Sprite? EnglishSubstitute(string name) =>
        name.StartsWith(Family + ".", StringComparison.Ordinal) && English.TryGetValue(name[(Family.Length + 1)..], out var strokes)
            ? SpritePainter.Get("English." + name, _ => Seal(strokes), name)
            : null;

    /// <summary>A worn vermilion block with the strokes cut out of it, its edge and ink broken as a real stamp's.</summary>
    private static Pixels Seal((Vector2 From, Vector2 To)[] strokes)
    {
        var cuts = strokes.Select(s => Shapes.Stroke(s.From, s.To, Line)).ToArray();
        var block = Shapes.RoundedRect(new Vector2(8), new Vector2(Size - 8), 7f);
        float Carved(Vector2 q)
        {
            float d = float.MaxValue;
            foreach (var cut in cuts) d = MathF.Min(d, cut(q));
            return d;
        }
        var p = new Pixels(Size, Size);
        p.Fill(q => MathF.Max(block(q) + 2f * (Noise(q, 5f) - 0.5f), -Carved(q) - 1.5f * (Noise(q, 3f) - 0.5f)),
            q => Noise(q, 2f) > 0.93f ? Vermilion with { A = 0.35f } : Color.Lerp(Vermilion, DeepRed, Noise(q, 11f) * 0.6f));
        return p;
    }

    /// <summary>Smooth value noise in [0, 1] over cells of <paramref name="cell"/> pixels; the same everywhere it is painted.</summary>
    private static float Noise(Vector2 q, float cell)
    {
        float x = q.X / cell, y = q.Y / cell;
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        float sx = fx * fx * (3f - 2f * fx), sy = fy * fy * (3f - 2f * fy);
        float top = Lerp(Hash(ix, iy), Hash(ix + 1, iy), sx), bottom = Lerp(Hash(ix, iy + 1), Hash(ix + 1, iy + 1), sx);
        return Lerp(top, bottom, sy);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Hash(int x, int y)
    {
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }
}
