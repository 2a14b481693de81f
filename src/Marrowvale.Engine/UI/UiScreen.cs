using System.Numerics;

namespace Marrowvale.Engine.UI;

/// <summary>Projects a world position to a screen pixel (origin top left); false when it is behind the camera.</summary>
public delegate bool WorldToScreen(Vector3 world, out Vector2 screen);

/// <summary>
/// The window as the UI sees it: its pixel size (set by the backend, or by tests), the canvases in draw
/// order, and the camera projection the renderer lends for world-anchored elements. Layout runs after
/// the late-frame callbacks, so followers see the camera's final pose.
/// </summary>
public sealed class UiScreen : RuntimeSystem
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<WorldFollower> _followers = [];
    private readonly List<WorldFollower> _following = [];
    private bool _orderDirty;
    private Vector2 _size = new(Canvas.ReferenceWidth, Canvas.ReferenceHeight);

    public static UiScreen Instance => Runtime.Current.GetSystem<UiScreen>();

    /// <summary>Window size in pixels.</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            var clamped = Vector2.Max(value, Vector2.One);
            if (clamped == _size) return;
            _size = clamped;
            SizeVersion++;
        }
    }

    public const float MinUiScale = 0.8f, MaxUiScale = 1.2f;
    private float _uiScale = 1f;

    /// <summary>
    /// The player's interface size over the fitted one: above 1 for a small window whose texts read too
    /// small, below 1 for a large one. Kept within a range where the reference layouts still fit.
    /// </summary>
    public float UiScale
    {
        get => _uiScale;
        set
        {
            value = Math.Clamp(float.IsFinite(value) ? value : 1f, MinUiScale, MaxUiScale);
            if (value == _uiScale) return;
            _uiScale = value;
            SizeVersion++;
        }
    }

    /// <summary>
    /// Window pixels per canvas unit: the reference height fits the window, except in a window narrower than
    /// 16:9, where the canvas keeps <see cref="Canvas.NarrowestWidth"/> units across and grows taller instead,
    /// so a layout made for 16:9 keeps its corners apart on a 4:3 screen.
    /// </summary>
    public float PixelsPerUnit => MathF.Min(_size.Y / Canvas.ReferenceHeight, _size.X / Canvas.NarrowestWidth) * _uiScale;

    /// <summary>Bumped on every size change; canvases re-lay themselves out when it moves.</summary>
    public int SizeVersion { get; private set; }

    /// <summary>The renderer's camera projection; null until a camera exists.</summary>
    public WorldToScreen? Projection { get; set; }

    /// <summary>Active root canvases, back to front.</summary>
    public ListView<Canvas> Canvases
    {
        get
        {
            if (_orderDirty) SortCanvases();
            return new(_canvases);
        }
    }

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.RegistrationIndex = _nextRegistration++;
        _canvases.Add(canvas);
        _orderDirty = true;
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void MarkOrderDirty() => _orderDirty = true;

    internal void Register(WorldFollower follower)
    {
        if (!_followers.Contains(follower)) _followers.Add(follower);
    }

    internal void Unregister(WorldFollower follower) => _followers.Remove(follower);

    private int _nextRegistration;

    private void SortCanvases()
    {
        _canvases.Sort(static (a, b) =>
        {
            int c = a.SortingLayer.CompareTo(b.SortingLayer);
            if (c == 0) c = a.SortOrder.CompareTo(b.SortOrder);
            return c != 0 ? c : a.RegistrationIndex.CompareTo(b.RegistrationIndex);
        });
        _orderDirty = false;
    }

    protected internal override void OnLateFrame()
    {
        // Following may add or remove followers; walk a copy kept from frame to frame.
        _following.Clear();
        _following.AddRange(_followers);
        foreach (var f in _following) f.Follow();
        _following.Clear();
        LayoutAll();
    }

    /// <summary>Brings every rectangle of every canvas up to date.</summary>
    public void LayoutAll()
    {
        foreach (var c in Canvases) c.RectTransform.LayoutTree();
    }
}
