namespace Marrowvale.Engine.UI;

/// <summary>Anything the UI draws: a colour, and whether the pointer can hit it.</summary>
public abstract class Graphic : Component
{
    private RectTransform? _rect;

    public Color Color = Color.White;
    /// <summary>When false the pointer passes through this graphic to what is behind it.</summary>
    public bool RaycastTarget = true;

    /// <summary>A multiplier set by a selectable's colour transition (pressed, hovered, disabled).</summary>
    public Color Tint { get; internal set; } = Color.White;

    public RectTransform RectTransform => _rect ??= GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    public override void Awake() => _ = RectTransform;

    /// <summary>Sets only the alpha of <see cref="Color"/> (fades use this).</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }
}
