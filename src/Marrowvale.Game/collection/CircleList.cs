namespace Marrowvale.Game.Collection;

/// <summary>
/// A ring of cards on a tilted ellipse that turns on its own and follows a drag. Cards grow toward the
/// front and stack by size, so the front card draws on top; the spacing is warped so cards bunch at the
/// back and spread at the front. Cards stay opaque and darken toward the back; only the front card takes
/// clicks, the others let them through to the ring. A swish plays when a new card comes to the front.
/// </summary>
public sealed class CircleList : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public const int FrontSound = 26;
    private const float TwoPi = MathF.PI * 2f;

    public float CenterX, CenterY;
    public float RadiusX = 500f, RadiusY = 500f;
    public float MinScale = 0.2f, MaxScale = 1f;
    /// <summary>Radians a second.</summary>
    public float Speed = 0.3f;
    public float AdjustArg = 0.2f;
    /// <summary>Tilt of the ellipse, in radians.</summary>
    public float OriginalRotation;
    public bool IsAutoMove = true;
    /// <summary>Cards at this scale or smaller are hidden.</summary>
    public float HideScale = 0.85f;

    public readonly List<RectTransform> mItemTransformList = [];
    public readonly List<RectTransform> mAssistmItemTransformList = [];
    public float mRotateAngle;
    public float mDeltaAngle;
    public bool mIsDragging;

    private RectTransform? _front;

    /// <summary>The largest card, drawn on top.</summary>
    public RectTransform? Front => _front;

    /// <summary>Puts a card on the ring; the cards share the ring evenly.</summary>
    public void Add(RectTransform item)
    {
        item.Transform.SetParent(Transform, worldPositionStays: false);
        mItemTransformList.Add(item);
        mAssistmItemTransformList.Add(item);
        mDeltaAngle = TwoPi / mItemTransformList.Count;
        Layout();
    }

    public override void LateUpdate()
    {
        if (!IsAutoMove || mIsDragging || mItemTransformList.Count == 0) return;
        Turn(-Speed * Time.UnscaledDeltaTime);
    }

    public void OnPointerDown(PointerEventData e) => mIsDragging = true;

    public void OnPointerUp(PointerEventData e) => mIsDragging = false;

    /// <summary>A drag turns the ring along the ellipse under the pointer; a pointer exactly at the centre gives no direction and is skipped.</summary>
    public void OnDrag(PointerEventData e)
    {
        var rect = GetComponent<RectTransform>();
        if (rect is null) return;
        var p = e.LocalPosition(rect);
        if (DragTurn(p, e.Delta) is { } turn) Turn(turn);
    }

    /// <summary>The turn a drag by <paramref name="delta"/> at local point <paramref name="at"/> gives, or null when the point has no direction.</summary>
    public float? DragTurn(Vector2 at, Vector2 delta)
    {
        var v = at.X > 0f ? new Vector2(-at.X, at.Y) : new Vector2(at.X, -at.Y);
        if (v.LengthSquared() <= float.Epsilon) return null;
        return Vector2.Dot(delta, Vector2.Normalize(v)) * Speed * 0.005f;
    }

    public void Turn(float radians)
    {
        mRotateAngle = Wrap(mRotateAngle + radians);
        Layout();
    }

    public static float Wrap(float angle) => angle - TwoPi * MathF.Floor(angle / TwoPi);

    /// <summary>The warped angle of a ring angle: bunched toward 0 (the back), spread toward π (the front).</summary>
    public float Warp(float a)
    {
        float k = AdjustArg;
        return a < MathF.PI
            ? a * (k + (1f - k) * a / MathF.PI)
            : TwoPi - (TwoPi - a) * (k + (1f - k) * (TwoPi - a) / MathF.PI);
    }

    public float ScaleAt(float theta)
    {
        float d = theta < MathF.PI ? theta : TwoPi - theta;
        return MinScale + d * (MaxScale - MinScale) / MathF.PI;
    }

    /// <summary>How far back a card of scale <paramref name="scale"/> stands among the shown ones: 0 at the front, 1 where cards hide.</summary>
    public float Depth(float scale) => Math.Clamp((MaxScale - scale) / MathF.Max(0.01f, MaxScale - HideScale), 0f, 1f);

    public Vector2 PositionAt(float theta)
    {
        float r = OriginalRotation;
        return new Vector2(
            CenterX + MathF.Sin(theta) * RadiusX * MathF.Cos(r) + MathF.Cos(theta) * RadiusY * MathF.Sin(r),
            CenterY + MathF.Cos(theta) * RadiusY * MathF.Cos(r) - MathF.Sin(theta) * RadiusX * MathF.Sin(r));
    }

    public void Layout()
    {
        RectTransform? front = null;
        float best = float.MinValue;
        for (int i = 0; i < mItemTransformList.Count; i++)
        {
            var item = mItemTransformList[i];
            float a = mRotateAngle + mDeltaAngle * i;
            if (a > TwoPi) a -= TwoPi;
            float theta = Warp(a);
            var at = PositionAt(theta);
            float s = ScaleAt(theta);
            item.AnchoredPosition = at;
            item.Transform.LocalScale = new Vector3(s);
            item.GameObject.SetActive(s > HideScale);
            if (s > best)
            {
                best = s;
                front = item;
            }
        }
        foreach (var item in mItemTransformList)
            item.GetComponent<SkillItem>()?.ShowDepth(item == front, Depth(item.Transform.LocalScale.X));
        mAssistmItemTransformList.Sort((x, y) => x.Transform.LocalScale.X.CompareTo(y.Transform.LocalScale.X));
        for (int i = 0; i < mAssistmItemTransformList.Count; i++) mAssistmItemTransformList[i].Transform.SetSiblingIndex(i);
        if (front != _front && _front is not null) MusicManager.Instance.PlaySound(FrontSound);
        _front = front;
    }
}
