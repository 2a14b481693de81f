namespace Marrowvale.Game.Builders;

/// <summary>
/// Paints the ink-wash landscapes of the loading view: a sky gradient, a sun, ridges of mountains
/// fading into mist. Deterministic per palette, so every run shows the same pictures.
/// </summary>
public static class LandscapePainter
{
    public readonly record struct Palette(string Name, Color SkyTop, Color Horizon, Color Sun, Color Near, Color Far, int Seed);

    /// <summary>Backgrounds of the field scenes and the slideshow, in the order the loading panel indexes them.</summary>
    public static readonly Palette[] Scenes =
    [
        new("始龙之地·晨", new(0.36f, 0.62f, 0.80f), new(0.93f, 0.88f, 0.70f), new(1f, 0.95f, 0.75f), new(0.16f, 0.32f, 0.22f), new(0.55f, 0.70f, 0.62f), 11),
        new("始龙之地·暮", new(0.30f, 0.25f, 0.48f), new(0.98f, 0.66f, 0.42f), new(1f, 0.80f, 0.55f), new(0.18f, 0.20f, 0.24f), new(0.62f, 0.50f, 0.55f), 12),
        new("蓬莱仙岛", new(0.45f, 0.72f, 0.88f), new(0.96f, 0.86f, 0.88f), new(1f, 1f, 0.9f), new(0.20f, 0.42f, 0.40f), new(0.75f, 0.80f, 0.85f), 13),
        new("劫烬火山", new(0.18f, 0.08f, 0.10f), new(0.85f, 0.35f, 0.15f), new(1f, 0.55f, 0.2f), new(0.12f, 0.06f, 0.06f), new(0.45f, 0.20f, 0.15f), 14),
        new("大荒之地", new(0.55f, 0.52f, 0.45f), new(0.92f, 0.80f, 0.58f), new(1f, 0.92f, 0.70f), new(0.35f, 0.26f, 0.18f), new(0.70f, 0.60f, 0.45f), 15),
        new("九黎沼泽", new(0.16f, 0.22f, 0.22f), new(0.52f, 0.62f, 0.50f), new(0.85f, 0.9f, 0.7f), new(0.08f, 0.14f, 0.12f), new(0.35f, 0.45f, 0.38f), 16),
        new("失落天宫", new(0.20f, 0.28f, 0.52f), new(0.80f, 0.78f, 0.92f), new(0.95f, 0.92f, 1f), new(0.22f, 0.25f, 0.40f), new(0.60f, 0.62f, 0.80f), 17),
    ];

    public static readonly Palette[] Slideshow =
    [
        new("山海·一", new(0.12f, 0.14f, 0.26f), new(0.75f, 0.55f, 0.45f), new(1f, 0.85f, 0.6f), new(0.07f, 0.08f, 0.12f), new(0.40f, 0.35f, 0.45f), 21),
        new("山海·二", new(0.30f, 0.55f, 0.62f), new(0.90f, 0.92f, 0.80f), new(1f, 1f, 0.85f), new(0.12f, 0.28f, 0.25f), new(0.55f, 0.70f, 0.68f), 22),
        new("山海·三", new(0.42f, 0.16f, 0.14f), new(0.96f, 0.72f, 0.40f), new(1f, 0.9f, 0.6f), new(0.18f, 0.07f, 0.06f), new(0.62f, 0.38f, 0.30f), 23),
        new("山海·四", new(0.22f, 0.20f, 0.34f), new(0.86f, 0.80f, 0.90f), new(1f, 0.96f, 0.9f), new(0.14f, 0.12f, 0.20f), new(0.58f, 0.54f, 0.68f), 24),
    ];

    /// <summary>The painted picture of a palette.</summary>
    public static Sprite Paint(Palette p) => SpritePainter.Get(p.Name, _ => Render(p, 480, 216));

    private static Pixels Render(Palette p, int width, int height)
    {
        var rng = new Random(p.Seed);
        float sunX = 0.25f + (float)rng.NextDouble() * 0.5f, sunY = 0.30f + (float)rng.NextDouble() * 0.12f;
        const int ridges = 4;
        var phase = new float[ridges * 3];
        for (int i = 0; i < phase.Length; i++) phase[i] = (float)rng.NextDouble() * 10f;

        return Pixels.Shaded(width, height, (x, y) =>
        {
            float v = y / (float)(height - 1);
            float u = x / (float)(width - 1);
            var c = Color.Lerp(p.SkyTop, p.Horizon, MathF.Pow(v, 0.8f));
            float sd = MathF.Sqrt((u - sunX) * (u - sunX) * 4.7f + (v - sunY) * (v - sunY));
            c = Color.Lerp(c, p.Sun, MathF.Max(0f, 1f - sd / 0.09f) + 0.35f * MathF.Exp(-sd * 9f));
            for (int r = 0; r < ridges; r++)
            {
                float depth = r / (float)(ridges - 1); // 0 far .. 1 near
                float baseY = 0.50f + depth * 0.28f;
                float amp = 0.10f + depth * 0.06f;
                float ridge = baseY - amp * Ridge(u * (2f + r), phase[r * 3], phase[r * 3 + 1], phase[r * 3 + 2]);
                // The crest covers its pixel partly: blending by that share keeps the skyline smooth when stretched.
                float cover = Math.Clamp((v - ridge) * (height - 1) + 0.5f, 0f, 1f);
                if (cover <= 0f) continue;
                var tone = Color.Lerp(p.Far, p.Near, depth);
                // Ink wash: darker at the crest, lifting into mist below it.
                float below = Math.Clamp((v - ridge) / 0.25f, 0f, 1f);
                c = Color.Lerp(c, Color.Lerp(tone, Color.Lerp(tone, p.Horizon, 0.45f * (1f - depth)), below), cover);
            }
            return c with { A = 1f };
        });
    }

    private static float Ridge(float x, float a, float b, float c) =>
        0.55f * MathF.Sin(x * 3.1f + a) + 0.30f * MathF.Sin(x * 7.3f + b) + 0.15f * MathF.Abs(MathF.Sin(x * 17f + c));
}
