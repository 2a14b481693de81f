namespace Marrowvale.Game.Ui;

/// <summary>Shrinks a large panel to fit a narrow or zoomed canvas, so no part of it is ever cut off.</summary>
public sealed class FitToCanvas : Component
{
    private const float Margin = 0.96f;

    public RectTransform? Target;
    /// <summary>The size that must fit, in canvas units.</summary>
    public Vector2 Size;

    public override void LateUpdate()
    {
        if (Target is null || GameObject.GetComponentInParent<Canvas>() is not { } canvas) return;
        float s = Scale(canvas, Size);
        Target.Transform.LocalScale = new Vector3(s, s, 1f);
    }

    /// <summary>The scale, at most 1, at which <paramref name="size"/> fits inside <paramref name="canvas"/> with a margin.</summary>
    public static float Scale(Canvas canvas, Vector2 size)
    {
        if (size.X <= 0f || size.Y <= 0f) return 1f;
        var room = canvas.Size * Margin;
        return MathF.Min(1f, MathF.Min(room.X / size.X, room.Y / size.Y));
    }
}
