using System.Numerics;

namespace Marrowvale.Engine.UI;

public enum UiDrawKind
{
    /// <summary>A rectangle, rounded rectangle, circle or ring in a flat colour.</summary>
    Shape,
    /// <summary>A texture region stretched over the rectangle.</summary>
    Texture,
    /// <summary>A stretch of text in one style.</summary>
    Text,
    /// <summary>The picture of a <see cref="UI.ModelView"/>.</summary>
    ModelView,
}

/// <summary>
/// One thing to draw, in window pixels (origin top left, y down), with colours already multiplied by
/// tints and group alphas. The backend only executes these.
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;
    /// <summary>The unrotated box; rotation (clockwise degrees) turns it about its centre.</summary>
    public UiRect Rect;
    public float Rotation;
    public Color Color;
    /// <summary>Scissor rectangle from masks and bar fills; null draws unclipped.</summary>
    public UiRect? Clip;

    public SpriteShape Shape;
    public float CornerRadius;
    public float RingThickness;
    public Color BorderColor;
    public float BorderWidth;
    /// <summary>A rectangle shaded all over but a clear disc (<see cref="UiShaders.CircleHole"/>), in window pixels.</summary>
    public bool Hole;
    public Vector2 HoleCenter;
    public float HoleRadius;

    public UiTexture? Texture;
    public UiRect Source;

    /// <summary>Radial fill still to apply when drawing (bar fills are already in <see cref="Clip"/>).</summary>
    public bool RadialFill;
    public float FillAmount;
    public FillOrigin FillOrigin;
    public bool FillClockwise;

    public string? Text;
    public float FontSize;
    public bool Bold;
    public TextEffect Effect;
    public Color EffectColor;
    public float EffectDistance;

    public ModelView? View;
}
