using Marrowvale.Engine.Rendering;

namespace Marrowvale.Engine.Raylib.Rendering;

/// <summary>Small textures drawn by code: the particle glow and the blob shadow.</summary>
internal static class Sprites
{
    /// <summary>A bright core with a soft halo, white so particles tint it.</summary>
    public static Texture2D Glow() => Radial("glow", r => MathF.Pow(MathF.Max(0f, 1f - r), 2.2f) * 0.85f + MathF.Pow(MathF.Max(0f, 1f - r * 2.2f), 3f) * 0.15f);

    /// <summary>A disc that darkens toward the centre and melts into the ground at its rim.</summary>
    public static Texture2D Blob() => Radial("blob", r => 1f - Curve.SmoothStep(0.15f, 1f, r));

    private static Texture2D Radial(string name, Func<float, float> alphaOfRadius, int size = 64)
    {
        var t = new Texture2D(size, size) { Name = name };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                t.SetPixel(x, y, Color.White.WithAlpha(MathUtil.Clamp01(alphaOfRadius(MathF.Min(r, 1f)))));
            }
        t.Apply();
        return t;
    }
}
