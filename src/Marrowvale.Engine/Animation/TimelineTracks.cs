using System.Numerics;

namespace Marrowvale.Engine.Animation;

/// <summary>One lane of a <see cref="Timeline"/>.</summary>
public abstract class TimelineTrack
{
    /// <summary>Time of the track's last key, in seconds.</summary>
    public abstract float End { get; }

    /// <summary>Playback moved from <paramref name="from"/> to <paramref name="to"/>; <paramref name="end"/> is the timeline's duration.</summary>
    internal abstract void Play(double from, double to, double end);

    /// <summary>Playback jumped to <paramref name="time"/>: tracks that hold a state take the state of that time.</summary>
    internal abstract void Seek(double time);
}

public enum TimelineInterpolation
{
    Linear,
    /// <summary>Eases in and out of every key.</summary>
    Smooth,
}

/// <summary>Keys of a value written to a transform, interpolated between keys and held before the first and after the last.</summary>
public abstract class KeyframeTrack<T>(Transform target, TimelineInterpolation interpolation) : TimelineTrack
{
    private readonly List<(float Time, T Value)> _keys = [];

    public Transform Target { get; } = target;
    public TimelineInterpolation Interpolation { get; } = interpolation;

    public override float End => _keys.Count == 0 ? 0f : _keys[^1].Time;

    public KeyframeTrack<T> Key(float time, T value)
    {
        TimeOrder.Insert(_keys, (time, value), static k => k.Item1);
        return this;
    }

    internal override void Play(double from, double to, double end) => Seek(to);

    internal override void Seek(double time)
    {
        if (_keys.Count == 0 || Target.GameObject.IsDestroyed) return;
        Write(ValueAt((float)time));
    }

    private T ValueAt(float time)
    {
        if (time <= _keys[0].Time) return _keys[0].Value;
        for (int i = 1; i < _keys.Count; i++)
        {
            var (t1, v1) = _keys[i];
            if (time >= t1) continue;
            var (t0, v0) = _keys[i - 1];
            float u = (time - t0) / (t1 - t0);
            if (Interpolation == TimelineInterpolation.Smooth) u = u * u * (3f - 2f * u);
            return Blend(v0, v1, u);
        }
        return _keys[^1].Value;
    }

    protected abstract T Blend(T a, T b, float t);
    protected abstract void Write(T value);
}

/// <summary>Moves an object through world positions.</summary>
public sealed class MoveTrack(Transform target, TimelineInterpolation interpolation = TimelineInterpolation.Linear)
    : KeyframeTrack<Vector3>(target, interpolation)
{
    protected override Vector3 Blend(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, t);
    protected override void Write(Vector3 value) => Target.Position = value;
}

/// <summary>Turns an object through world rotations.</summary>
public sealed class RotateTrack(Transform target, TimelineInterpolation interpolation = TimelineInterpolation.Linear)
    : KeyframeTrack<Quaternion>(target, interpolation)
{
    protected override Quaternion Blend(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, t);
    protected override void Write(Quaternion value) => Target.Rotation = value;
}

/// <summary>Things that happen at instants. A jump re-applies the latest instant before it when the track holds a state.</summary>
public abstract class InstantTrack<T> : TimelineTrack
{
    private readonly List<(float Time, T Value)> _keys = [];

    public override float End => _keys.Count == 0 ? 0f : _keys[^1].Time;

    protected void AddKey(float time, T value) => TimeOrder.Insert(_keys, (time, value), static k => k.Item1);

    internal override void Play(double from, double to, double end)
    {
        foreach (var (time, value) in _keys)
            if (PlayWindow.Covers(time, from, to, end)) Fire(value);
    }

    internal override void Seek(double time)
    {
        if (!HoldsState) return;
        for (int i = _keys.Count - 1; i >= 0; i--)
            if (_keys[i].Time <= time)
            {
                Fire(_keys[i].Value);
                return;
            }
    }

    protected virtual bool HoldsState => false;

    protected abstract void Fire(T value);
}

/// <summary>Shows or hides an object at given times.</summary>
public sealed class ActivationTrack(GameObject target) : InstantTrack<bool>
{
    public GameObject Target { get; } = target;

    public ActivationTrack Set(float time, bool active)
    {
        AddKey(time, active);
        return this;
    }

    protected override bool HoldsState => true;

    protected override void Fire(bool active) => Target.SetActive(active);
}

/// <summary>Cuts to a camera object at given times; whoever owns the cameras does the switching.</summary>
public sealed class CameraTrack(Action<GameObject> switchTo) : InstantTrack<GameObject>
{
    public CameraTrack Cut(float time, GameObject camera)
    {
        AddKey(time, camera);
        return this;
    }

    protected override bool HoldsState => true;

    protected override void Fire(GameObject camera) => switchTo(camera);
}

/// <summary>Calls back at given times: sounds, effects, anything a cut-scene starts.</summary>
public sealed class CallbackTrack : InstantTrack<Action>
{
    public CallbackTrack At(float time, Action callback)
    {
        AddKey(time, callback);
        return this;
    }

    protected override void Fire(Action callback) => callback();
}
