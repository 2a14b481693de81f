using System.Numerics;

namespace Marrowvale.Engine.UI;

/// <summary>
/// The rectangle of a UI element inside its parent's rectangle, in canvas units (y up). The anchors
/// are fractions of the parent rectangle; the size is the anchored span plus <see cref="SizeDelta"/>;
/// the pivot is placed <see cref="AnchoredPosition"/> away from the pivot-weighted anchor point.
/// Scale and rotation come from the <see cref="Transform"/>, so tweens of local scale work on panels,
/// and moving the Transform's local position moves the element too. Results are cached and only
/// recomputed when something they depend on changed.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f);
    private Vector2 _sizeDelta = new(100f), _anchoredPosition;

    private bool _dirty = true;
    private UiRect _rect;
    private Matrix3x2 _toCanvas = Matrix3x2.Identity;
    private Vector2 _writtenLocal;
    private long _seenTransformVersion = -1;
    private int _seenParentVersion = -1;
    private Transform? _seenParentTransform;
    private RectTransform? _parentRect;
    private Canvas? _ownCanvas;
    private bool _ownCanvasChecked;

    /// <summary>Bumped whenever the computed rectangle or placement changes.</summary>
    public int LayoutVersion { get; private set; }

    /// <summary>The layout group that places this element's children, if any.</summary>
    internal LayoutGroup? DrivingGroup { get; set; }

    public Vector2 AnchorMin { get => _anchorMin; set => Set(ref _anchorMin, value); }
    public Vector2 AnchorMax { get => _anchorMax; set => Set(ref _anchorMax, value); }
    public Vector2 Pivot { get => _pivot; set => Set(ref _pivot, value); }
    public Vector2 SizeDelta { get => _sizeDelta; set => Set(ref _sizeDelta, value); }
    /// <summary>Where the pivot sits from the anchor point; a move made through the Transform shows here too.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            if (Xy(Transform.LocalPosition) != _writtenLocal) EnsureLayout();
            return _anchoredPosition;
        }
        set
        {
            _writtenLocal = Xy(Transform.LocalPosition); // an explicit position wins over an earlier Transform move
            Set(ref _anchoredPosition, value);
            EnsureLayout(); // so the Transform's local position reads back at once
        }
    }

    public override void Awake() => _writtenLocal = Xy(Transform.LocalPosition);

    public override void OnEnable() => ParentGroup()?.MarkDirty();

    public override void OnDisable() => ParentGroup()?.MarkDirty();

    /// <summary>Anchors to the parent's edges with no margin, so the element fills its parent.</summary>
    public void Fill()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Places the element with a fixed size at a point anchored to the parent (both fractions).</summary>
    public void Place(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot;
        AnchoredPosition = position;
        SizeDelta = size;
    }

    /// <summary>The rectangle in local units relative to the pivot (the pivot is the origin).</summary>
    public UiRect Rect
    {
        get { EnsureLayout(); return _rect; }
    }

    /// <summary>Local (pivot-relative) units to canvas units.</summary>
    public Matrix3x2 LocalToCanvas
    {
        get { EnsureLayout(); return _toCanvas; }
    }

    /// <summary>The bounding box of the element on its canvas, in canvas units.</summary>
    public UiRect CanvasRect
    {
        get
        {
            EnsureLayout();
            Span<Vector2> c = stackalloc Vector2[4];
            Corners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return UiRect.FromMinMax(min, max);
        }
    }

    /// <summary>Bottom left, top left, top right, bottom right, in canvas units.</summary>
    public void Corners(Span<Vector2> into)
    {
        EnsureLayout();
        var r = _rect;
        into[0] = Vector2.Transform(new Vector2(r.X, r.Y), _toCanvas);
        into[1] = Vector2.Transform(new Vector2(r.X, r.YMax), _toCanvas);
        into[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), _toCanvas);
        into[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), _toCanvas);
    }

    /// <summary>Whether a canvas point falls inside the (possibly rotated and scaled) rectangle.</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint)
    {
        EnsureLayout();
        if (!Matrix3x2.Invert(_toCanvas, out var inv)) return false;
        return _rect.Contains(Vector2.Transform(canvasPoint, inv));
    }

    /// <summary>A canvas point in this element's pivot-relative units.</summary>
    public Vector2 CanvasToLocal(Vector2 canvasPoint)
    {
        EnsureLayout();
        return Matrix3x2.Invert(_toCanvas, out var inv) ? Vector2.Transform(canvasPoint, inv) : Vector2.Zero;
    }

    /// <summary>The root canvas this element is drawn on, or null outside any canvas.</summary>
    public Canvas? RootCanvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c is not null) found = c;
            }
            return found;
        }
    }

    /// <summary>Lays out this element and its active descendants.</summary>
    public void LayoutTree()
    {
        EnsureLayout();
        LayoutBelow(Transform.Version);
    }

    /// <summary>
    /// Lays out the active descendants of an element that is itself up to date, its Transform at
    /// <paramref name="version"/>: going down, each child is checked against its parent as it stands,
    /// without climbing back up the chain as a lone <see cref="EnsureLayout"/> must.
    /// </summary>
    private void LayoutBelow(long version)
    {
        DrivingGroup?.Arrange();
        // By index: a foreach over the read-only child list boxes its enumerator, every element, every frame.
        var transform = Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i);
            if (!child.GameObject.ActiveInHierarchy || child.GameObject.RectTransform is not { } rect) continue;
            rect.RefreshParent();
            rect.Settle(child.VersionBelow(version));
            rect.LayoutBelow(child.VersionBelow(version));
        }
    }

    /// <summary>Recomputes the rectangle if this element, its Transform or its parent changed.</summary>
    public void EnsureLayout()
    {
        RefreshParent();
        if (_parentRect is not null)
        {
            _parentRect.EnsureLayout();
            _parentRect.DrivingGroup?.Arrange();
        }
        Settle(Transform.Version);
    }

    /// <summary>
    /// Recomputes the rectangle if this element, its Transform (at <paramref name="transformVersion"/>) or
    /// its parent changed, the parent being up to date.
    /// </summary>
    private void Settle(long transformVersion)
    {
        int parentVersion = _parentRect is not null ? _parentRect.LayoutVersion
            : RootCanvasHere is not null ? UiScreen.Instance.SizeVersion : 0;
        if (!_dirty && parentVersion == _seenParentVersion && transformVersion == _seenTransformVersion) return;
        Recompute();
        _seenParentVersion = parentVersion;
        // A recompute that moved the Transform gave it a newer stamp than the one passed in.
        _seenTransformVersion = Transform.Version;
        _dirty = false;
    }

    /// <summary>Sets position and size for a layout group without telling the group about it.</summary>
    internal void SetDriven(Vector2 anchor, Vector2 anchoredPosition, Vector2 size)
    {
        if (_anchorMin == anchor && _anchorMax == anchor && _anchoredPosition == anchoredPosition && _sizeDelta == size) return;
        _anchorMin = _anchorMax = anchor;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = size;
        _dirty = true;
    }

    private Canvas? RootCanvasHere
    {
        get
        {
            if (!_ownCanvasChecked)
            {
                _ownCanvas = GameObject.GetComponent<Canvas>();
                _ownCanvasChecked = true;
            }
            return _ownCanvas is not null && _parentRect is null ? _ownCanvas : null;
        }
    }

    private void RefreshParent()
    {
        var parent = Transform.Parent;
        if (parent == _seenParentTransform && (_parentRect is null || !_parentRect.IsDestroyed)) return;
        _seenParentTransform = parent;
        _parentRect = parent?.GameObject.RectTransform;
        _ownCanvasChecked = false;
        _dirty = true;
    }

    private void Recompute()
    {
        var oldRect = _rect;
        var oldMatrix = _toCanvas;
        var canvas = RootCanvasHere;
        if (canvas is not null)
        {
            var size = canvas.Size;
            _rect = new UiRect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
            _toCanvas = Matrix3x2.CreateTranslation(size * _pivot);
        }
        else
        {
            // Settle runs only once the parent is up to date, so its fields are read as they stand.
            var parentRect = _parentRect?._rect ?? UiRect.Empty;
            var anchorLo = parentRect.Min + _anchorMin * parentRect.Size;
            var anchorHi = parentRect.Min + _anchorMax * parentRect.Size;
            var size = anchorHi - anchorLo + _sizeDelta;
            var anchorRef = Vector2.Lerp(anchorLo, anchorHi, _pivot);

            var local = Xy(Transform.LocalPosition);
            if (local != _writtenLocal) _anchoredPosition = local - anchorRef; // moved through the Transform
            var pivotPos = anchorRef + _anchoredPosition;
            if (pivotPos != local)
            {
                Transform.LocalPosition = new Vector3(pivotPos, Transform.LocalPosition.Z);
            }
            _writtenLocal = pivotPos;

            _rect = new UiRect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
            var scale = Transform.LocalScale;
            var m = Matrix3x2.CreateScale(scale.X, scale.Y);
            var q = Transform.LocalRotation;
            if (q != Quaternion.Identity) m *= Matrix3x2.CreateRotation(MathUtil.ToEuler(q).Z * MathUtil.Deg2Rad);
            m *= Matrix3x2.CreateTranslation(pivotPos);
            _toCanvas = _parentRect is null ? m : m * _parentRect._toCanvas;
        }
        if (oldRect != _rect || oldMatrix != _toCanvas || LayoutVersion == 0) LayoutVersion++;
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        _dirty = true;
        ParentGroup()?.MarkDirty();
    }

    private LayoutGroup? ParentGroup() => Transform.Parent?.GameObject.RectTransform?.DrivingGroup;

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);
}
