namespace Marrowvale.Game.Builders;

/// <summary>
/// The house colours of ink and lacquer, shared by panels, scenes, models, pictures and effects, so that
/// the gold of a button is the gold of a roof and of a level-up column.
/// </summary>
public static class Palette
{
    /// <summary>Panel lacquer, at 90 % so the world shows faintly through.</summary>
    public static readonly Color Lacquer = new(0.16f, 0.05f, 0.06f, 0.9f);
    public static readonly Color InkBlue = new(0.07f, 0.09f, 0.16f, 0.9f);
    public static readonly Color Gold = new(0.93f, 0.74f, 0.33f);
    public static readonly Color Jade = new(0.30f, 0.72f, 0.55f);
    public static readonly Color Paper = new(0.97f, 0.93f, 0.84f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    /// <summary>Text on gold and jade buttons.</summary>
    public static readonly Color Ink = new(0.18f, 0.07f, 0.05f);
    public static readonly Color Vermilion = new(0.82f, 0.22f, 0.15f);
}
