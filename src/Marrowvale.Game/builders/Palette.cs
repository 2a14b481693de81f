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

    // Stone, wood, roof tiles and growth of the stages and props.
    public static readonly Color Stone = new(0.58f, 0.55f, 0.52f), Umber = new(0.38f, 0.26f, 0.18f), Slate = new(0.24f, 0.3f, 0.42f);
    public static readonly Color Moss = new(0.36f, 0.52f, 0.34f), Pine = new(0.18f, 0.4f, 0.3f);

    /// <summary>The bright versions for additive light (effects, portals, beacons), which would wash out at the body colours.</summary>
    public static class Glow
    {
        public static readonly Color Ivory = new(1f, 0.96f, 0.86f), Gold = new(1f, 0.82f, 0.35f), Vermilion = new(1f, 0.36f, 0.16f);
        /// <summary>The red that marks the ground where a creature's skill will hurt.</summary>
        public static readonly Color Scarlet = new(1f, 0.2f, 0.12f);
        public static readonly Color Azure = new(0.35f, 0.75f, 1f), Jade = new(0.4f, 1f, 0.65f), Venom = new(0.5f, 1f, 0.3f), Violet = new(0.7f, 0.35f, 1f);
        /// <summary>Thrown rock and the dust it raises.</summary>
        public static readonly Color Ochre = new(0.85f, 0.62f, 0.38f), Dust = new(0.78f, 0.64f, 0.44f, 0.7f);
    }
}
