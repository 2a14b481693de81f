/*
 * Turns pointer events into hover and press state and shows that state on a graphic. The pointer
 * handlers, the Interactable setter and the enable and disable hooks change their flags first and
 * then call RefreshVisual, which works the look out afresh from them. OnDown and OnUp fire last,
 * so a listener already sees the new state. A subclass that overrides a handler has to call the
 * base to keep the flags right.
 */
namespace Marrowvale.Engine.UI;

public enum SelectionTransition
{
    None,
    ColorTint,
    SpriteSwap,
}

/// <summary>Tints of a selectable's graphic by state.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static readonly ColorBlock Default = new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));
}

/// <summary>
/// The shared part of buttons, toggles and sliders: whether it takes input (its own flag and every
/// enclosing canvas group), hover and press state, and how the state shows on its graphic.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;
    private Sprite? _normalSprite;
    /// <summary>
    /// Tells a captured null sprite from one not captured yet, so an image that starts without a
    /// sprite is still read just once.
    /// </summary>
    private bool _normalSpriteKnown;

    public SelectionTransition Transition = SelectionTransition.ColorTint;
    /// <summary>The graphic that shows the state; the object's own graphic when not set.</summary>
    public Graphic? TargetGraphic;
    public ColorBlock Colors = ColorBlock.Default;
    public Sprite? HighlightedSprite, PressedSprite, DisabledSprite;

    public readonly UiEvent OnDown = new();
    public readonly UiEvent OnUp = new();

    public bool IsPressed { get; private set; }
    public bool IsHovered { get; private set; }

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            // Dropping the press here makes the later pointer-up return early, so OnUp does not
            // fire for a press cut short this way.
            if (!value) IsPressed = false;
            RefreshVisual();
        }
    }

    /// <summary>Its own flag, and no enclosing canvas group forbids interaction.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(GameObject);

    public override void OnEnable() => RefreshVisual();

    public override void OnDisable()
    {
        IsPressed = IsHovered = false;
        RefreshVisual();
    }

    public virtual void OnPointerEnter(PointerEventData e)
    {
        IsHovered = true;
        RefreshVisual();
    }

    public virtual void OnPointerExit(PointerEventData e)
    {
        IsHovered = false;
        RefreshVisual();
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        IsPressed = true;
        RefreshVisual();
        OnDown.Invoke();
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        // A release counts if its press was accepted. IsInteractable is not asked again, so a
        // press still ends with OnUp when a canvas group closes in between.
        if (!IsPressed) return;
        IsPressed = false;
        RefreshVisual();
        OnUp.Invoke();
    }

    private Graphic? Target => TargetGraphic ?? GameObject.GetComponent<Graphic>();

    protected void RefreshVisual()
    {
        var target = Target;
        if (target is null) return;
        bool disabled = !IsInteractable();
        switch (Transition)
        {
            case SelectionTransition.ColorTint:
                // Disabled wins over pressed, and pressed over hovered.
                target.Tint = disabled ? Colors.Disabled : IsPressed ? Colors.Pressed : IsHovered ? Colors.Highlighted : Colors.Normal;
                break;
            case SelectionTransition.SpriteSwap when target is Image image:
                // The image's own sprite must be read before the first swap overwrites it; a later
                // read could return a state sprite as the normal one.
                if (!_normalSpriteKnown)
                {
                    _normalSprite = image.Sprite;
                    _normalSpriteKnown = true;
                }
                // A state with no sprite assigned falls back to the captured one.
                image.Sprite = (disabled ? DisabledSprite : IsPressed ? PressedSprite : IsHovered ? HighlightedSprite : null) ?? _normalSprite;
                break;
        }
    }
}
