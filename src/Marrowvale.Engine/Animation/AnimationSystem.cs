namespace Marrowvale.Engine.Animation;

/// <summary>Something the animation system steps once per frame: an animator or a timeline.</summary>
internal interface IAnimated
{
    void Tick(float dt, float unscaledDt);
}

/// <summary>
/// Steps every enabled animator and timeline once per frame, after the routines, in the order they
/// were enabled. One that throws is logged and the rest still run.
/// </summary>
public sealed class AnimationSystem : RuntimeSystem
{
    private readonly List<Component> _items = [];
    private Component[] _pass = [];

    internal void Add(Component item)
    {
        if (!_items.Contains(item)) _items.Add(item);
    }

    internal void Remove(Component item) => _items.Remove(item);

    protected internal override void OnFrame(float dt, float unscaledDt)
    {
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
}
