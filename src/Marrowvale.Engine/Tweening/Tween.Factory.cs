using System.Numerics;

namespace Marrowvale.Engine.Tweening;

/// <summary>Making and finding tweens of the current runtime.</summary>
public abstract partial class Tween
{
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        new ValueTween<float, FloatMath>(getter, setter, endValue, duration);

    /// <summary>Ints are interpolated as reals and rounded to the nearest whole number each step.</summary>
    public static Tweener<int> To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        new ValueTween<int, IntMath>(getter, setter, endValue, duration);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        new ValueTween<Vector2, Vector2Math>(getter, setter, endValue, duration);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        new ValueTween<Vector3, Vector3Math>(getter, setter, endValue, duration);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        new ValueTween<Color, ColorMath>(getter, setter, endValue, duration);

    /// <summary>Rotations take the short way round; for turns beyond half a circle tween Euler angles instead.</summary>
    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        new ValueTween<Quaternion, QuaternionMath>(getter, setter, endValue, duration);

    /// <summary>Tweens only the alpha of a colour, leaving the other channels to whoever else changes them.</summary>
    public static Tweener<float> Fade(Func<Color> getter, Action<Color> setter, float endAlpha, float duration) =>
        To(() => getter().A, a => setter(getter().WithAlpha(a)), endAlpha, duration);

    /// <summary>Moves a point from its current value through <paramref name="waypoints"/> at even speed.</summary>
    public static Tweener<Vector3> Path(Func<Vector3> getter, Action<Vector3> setter, Vector3[] waypoints, float duration,
        PathType type = PathType.CatmullRom) =>
        new PathTween(getter, setter, waypoints, type, duration);

    /// <summary>Kills every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false) => Runtime.Current.GetSystem<TweenSystem>().Kill(target, complete);

    public static bool IsTweening(object target) => Runtime.Current.GetSystem<TweenSystem>().IsTweening(target);
}
