using System.Numerics;
using Marrowvale.Engine.Rendering;

namespace Marrowvale.Engine.Animation;

/// <summary>Something the animation system steps once per frame: an animator or a timeline.</summary>
internal interface IAnimated
{
    void Tick(float dt, float unscaledDt);
}

/// <summary>
/// Steps every enabled animator and timeline once per frame, after the routines, in the order they
/// were enabled. One that throws is logged and the rest still run. Each pass takes the main camera's view
/// once, for the animators that leave their models unposed out of it (<see cref="Animator.CullRadius"/>).
/// </summary>
public sealed class AnimationSystem : RuntimeSystem
{
    /// <summary>Metres from the camera within which every model is posed, in view or not: its shadow may be.</summary>
    public const float AlwaysPosedWithin = 12f;

    private readonly List<Component> _items = [];
    private Component[] _pass = [];
    private bool _hasView;
    private CameraView _view;
    private Quaternion _toCamera;
    private float _tanX, _tanY;

    /// <summary>Models left unposed in the last pass because the main camera could not see them.</summary>
    public int PosesCulled { get; internal set; }

    internal void Add(Component item)
    {
        if (!_items.Contains(item)) _items.Add(item);
    }

    internal void Remove(Component item) => _items.Remove(item);

    protected internal override void OnFrame(float dt, float unscaledDt)
    {
        TakeView();
        PosesCulled = 0;
        int count = _items.Count;
        if (_pass.Length < count) _pass = new Component[Math.Max(count, _pass.Length * 2)];
        _items.CopyTo(_pass);
        for (int i = 0; i < count; i++)
        {
            var item = _pass[i];
            _pass[i] = null!;
            // An event earlier in this pass may have switched it off.
            if (!item.IsActiveAndEnabled) continue;
            try
            {
                ((IAnimated)item).Tick(dt, unscaledDt);
            }
            catch (Exception e)
            {
                if (Runtime.Caught($"回调出错 ({item})", e)) throw;
            }
        }
    }

    private void TakeView()
    {
        var camera = Camera.Main;
        _hasView = camera is not null;
        if (camera is null) return;
        _view = camera.View;
        _toCamera = Quaternion.Inverse(_view.Rotation);
        _tanY = _view.TanHalfFovY;
        _tanX = _tanY * _view.Aspect;
    }

    /// <summary>
    /// Whether the sphere may show in the frame's view: within <see cref="AlwaysPosedWithin"/> of the
    /// camera, or not wholly outside one side of its view. Without a camera everything may show.
    /// </summary>
    internal bool MaySee(Vector3 centre, float radius)
    {
        if (!_hasView) return true;
        var offset = centre - _view.Position;
        float near = AlwaysPosedWithin + radius;
        if (offset.LengthSquared() <= near * near) return true;
        var p = Vector3.Transform(offset, _toCamera);
        if (p.Z < -radius || p.Z - radius > _view.Far) return false;
        // Distance past each side plane of the view pyramid (normal (±1, 0, −tan) scaled to unit length).
        return Outside(p.X, p.Z, _tanX) <= radius && Outside(-p.X, p.Z, _tanX) <= radius
            && Outside(p.Y, p.Z, _tanY) <= radius && Outside(-p.Y, p.Z, _tanY) <= radius;
    }

    private static float Outside(float side, float depth, float tan) => (side - tan * depth) / MathF.Sqrt(1f + tan * tan);
}
