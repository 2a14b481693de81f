using System.Numerics;

namespace Marrowvale.Engine.UI;

/// <summary>Inner margins of a layout group, in canvas units.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static Padding All(float v) => new(v, v, v, v);
}

/// <summary>
/// Places the active children of its rectangle. Children are anchored to the group's top left corner
/// and keep their own sizes unless a group says otherwise. The arrangement is redone only when the
/// group, its rectangle, or a child's size or active state changed.
/// </summary>
public abstract class LayoutGroup : Component
{
    private bool _dirty = true;
    private bool _arranging;
    private int _seenVersion = -1, _seenChildCount = -1;
    private readonly List<RectTransform> _children = [];

    private Padding _padding;
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;

    public Padding Padding { get => _padding; set { _padding = value; MarkDirty(); } }
    public TextAnchor ChildAlignment { get => _childAlignment; set { _childAlignment = value; MarkDirty(); } }

    protected RectTransform Rect => GameObject.GetComponent<RectTransform>()!;

    public override void OnEnable()
    {
        var rt = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
        rt.DrivingGroup = this;
        MarkDirty();
    }

    public override void OnDisable()
    {
        var rt = GameObject.GetComponent<RectTransform>();
        if (rt is not null && rt.DrivingGroup == this) rt.DrivingGroup = null;
    }

    public void MarkDirty() => _dirty = true;

    /// <summary>Places the children if anything they depend on changed.</summary>
    public void Arrange()
    {
        if (_arranging) return;
        var rt = Rect;
        if (!_dirty && rt.LayoutVersion == _seenVersion && Transform.ChildCount == _seenChildCount) return;
        _arranging = true;
        try
        {
            _children.Clear();
            foreach (var child in Transform.Children)
            {
                if (!child.GameObject.ActiveSelf) continue;
                var crt = child.GameObject.RectTransform;
                if (crt is not null) _children.Add(crt);
            }
            var r = rt.Rect;
            var inner = new UiRect(_padding.Left, _padding.Top, r.Width - _padding.Left - _padding.Right, r.Height - _padding.Top - _padding.Bottom);
            Place(_children, inner);
        }
        finally
        {
            _arranging = false;
        }
        _dirty = false;
        _seenVersion = rt.LayoutVersion;
        _seenChildCount = Transform.ChildCount;
    }

    /// <summary>Places children inside <paramref name="inner"/>: x from the left edge, y down from the top edge.</summary>
    protected abstract void Place(IReadOnlyList<RectTransform> children, UiRect inner);

    protected float AlignX => (int)_childAlignment % 3 * 0.5f;
    protected float AlignY => (int)_childAlignment / 3 * 0.5f;

    protected static Vector2 SizeOf(RectTransform child) => child.AnchorMin == child.AnchorMax ? child.SizeDelta : child.Rect.Size;

    /// <summary>Puts a child's box with its top left corner at (x, y down from the top).</summary>
    protected static void SetBox(RectTransform child, float x, float yDown, Vector2 size)
    {
        var pivot = child.Pivot;
        child.SetDriven(new Vector2(0f, 1f), new Vector2(x + pivot.X * size.X, -(yDown + (1f - pivot.Y) * size.Y)), size);
    }
}

/// <summary>Children in one row (or column), with spacing between them, aligned as a block.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _expandAcross;

    public float Spacing { get => _spacing; set { _spacing = value; MarkDirty(); } }
    /// <summary>Stretch every child across the group (height of a row, width of a column).</summary>
    public bool ExpandChildrenAcross { get => _expandAcross; set { _expandAcross = value; MarkDirty(); } }

    protected abstract bool IsVertical { get; }

    protected override void Place(IReadOnlyList<RectTransform> children, UiRect inner)
    {
        int main = IsVertical ? 1 : 0;
        float available = main == 0 ? inner.Width : inner.Height;
        float across = main == 0 ? inner.Height : inner.Width;
        float alignMain = main == 0 ? AlignX : AlignY, alignAcross = main == 0 ? AlignY : AlignX;

        float total = 0;
        foreach (var c in children) total += Main(SizeOf(c), main);
        total += _spacing * Math.Max(0, children.Count - 1);

        float pos = (available - total) * alignMain;
        foreach (var c in children)
        {
            var size = SizeOf(c);
            if (_expandAcross) size = main == 0 ? size with { Y = across } : size with { X = across };
            float crossSize = main == 0 ? size.Y : size.X;
            float crossPos = (across - crossSize) * alignAcross;
            if (main == 0) SetBox(c, inner.X + pos, inner.Y + crossPos, size);
            else SetBox(c, inner.X + crossPos, inner.Y + pos, size);
            pos += Main(size, main) + _spacing;
        }
    }

    private static float Main(Vector2 size, int axis) => axis == 0 ? size.X : size.Y;
}

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => false;
}

public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => true;
}
