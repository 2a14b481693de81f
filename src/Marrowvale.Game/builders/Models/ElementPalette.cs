namespace Marrowvale.Game.Builders;

/// <summary>
/// The colours of a model: body, belly and under-parts, horn and claw trim, eyes, and the glow of
/// rarer beasts (emissive eyes and trim). Element colours come first; a legend may tint the body.
/// </summary>
public sealed record ElementPalette(Color Body, Color Belly, Color Trim, Color Eyes, Color Glow)
{
    public static ElementPalette Of(ArmorType element) => element switch
    {
        ArmorType.金 => new(new Color(0.93f, 0.78f, 0.34f), new Color(0.98f, 0.95f, 0.87f), new Color(1f, 0.98f, 0.92f), new Color(0.25f, 0.18f, 0.1f), new Color(1f, 0.86f, 0.4f)),
        ArmorType.木 => new(new Color(0.26f, 0.62f, 0.44f), new Color(0.62f, 0.74f, 0.4f), new Color(0.86f, 0.76f, 0.42f), new Color(0.14f, 0.2f, 0.1f), new Color(0.55f, 1f, 0.6f)),
        ArmorType.水 => new(new Color(0.2f, 0.5f, 0.78f), new Color(0.48f, 0.82f, 0.82f), new Color(0.88f, 0.95f, 1f), new Color(0.08f, 0.14f, 0.24f), new Color(0.45f, 0.95f, 1f)),
        ArmorType.火 => new(new Color(0.86f, 0.26f, 0.15f), new Color(0.98f, 0.66f, 0.28f), new Color(0.32f, 0.18f, 0.16f), new Color(0.2f, 0.08f, 0.06f), new Color(1f, 0.62f, 0.2f)),
        ArmorType.土 => new(new Color(0.7f, 0.5f, 0.26f), new Color(0.88f, 0.74f, 0.5f), new Color(0.4f, 0.27f, 0.17f), new Color(0.18f, 0.12f, 0.08f), new Color(1f, 0.8f, 0.35f)),
        _ => new(new Color(0.66f, 0.64f, 0.6f), new Color(0.86f, 0.84f, 0.8f), new Color(0.4f, 0.38f, 0.36f), new Color(0.12f, 0.12f, 0.12f), new Color(0.9f, 0.9f, 0.85f)),
    };

    /// <summary>The element's palette with the body (and optionally the belly) tinted for a legend (the white tiger, the black tortoise).</summary>
    public ElementPalette Tinted(Color? body, Color? belly) => this with { Body = body ?? Body, Belly = belly ?? Belly };
}

/// <summary>Rarity colours, the same everywhere: grey-white, blue, purple, orange-gold.</summary>
public static class RarityColors
{
    public static Color Of(QualityType rarity) => rarity switch
    {
        QualityType.稀有 => new Color(0.36f, 0.62f, 1f),
        QualityType.史诗 => new Color(0.72f, 0.42f, 1f),
        QualityType.神话 => new Color(1f, 0.7f, 0.22f),
        _ => new Color(0.88f, 0.88f, 0.86f),
    };
}
