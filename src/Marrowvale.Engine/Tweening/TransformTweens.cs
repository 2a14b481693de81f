/*
 * Builds tweens for a Transform by wrapping one of its properties in getter and setter lambdas
 * that close over it, so reads and writes go to the live object while the tween runs. Plain moves,
 * scales and turns go through Tween.To, and waypoint moves through Tween.Path. Single-axis moves
 * share MoveAxis, while punches and shakes work out an array of offsets first and hand it to
 * Wobble. Each route ends in Bind, which sets the transform as the tween's target.
 */
using System.Numerics;

namespace Marrowvale.Engine.Tweening;

/// <summary>Tweens of a transform's position, rotation and scale. Each is bound to the transform, so it
/// dies with its object and <c>Tween.Kill(transform)</c> finds it.</summary>
public static class TransformTweens
{
    /// <summary>
    /// Passes accessors rather than the present position, so reading the start value is left to the
    /// tween.
    /// </summary>
    public static Tweener<Vector3> TweenMove(this Transform t, Vector3 end, float duration) =>
        Bind(Tween.To(() => t.Position, v => t.Position = v, end, duration), t);

    public static Tweener<Vector3> TweenLocalMove(this Transform t, Vector3 end, float duration) =>
        Bind(Tween.To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration), t);

    /// <summary>
    /// The number picks the Vector3 component inside MoveAxis: 0 is X, 1 is Y and 2 is Z.
    /// </summary>
    public static Tweener<float> TweenMoveX(this Transform t, float end, float duration) => MoveAxis(t, world: true, 0, end, duration);
    public static Tweener<float> TweenMoveY(this Transform t, float end, float duration) => MoveAxis(t, world: true, 1, end, duration);
    public static Tweener<float> TweenMoveZ(this Transform t, float end, float duration) => MoveAxis(t, world: true, 2, end, duration);
    public static Tweener<float> TweenLocalMoveX(this Transform t, float end, float duration) => MoveAxis(t, world: false, 0, end, duration);
    public static Tweener<float> TweenLocalMoveY(this Transform t, float end, float duration) => MoveAxis(t, world: false, 1, end, duration);
    public static Tweener<float> TweenLocalMoveZ(this Transform t, float end, float duration) => MoveAxis(t, world: false, 2, end, duration);

    /// <summary>Moves through <paramref name="waypoints"/> (world space) from where the transform is.</summary>
    public static Tweener<Vector3> TweenPath(this Transform t, Vector3[] waypoints, float duration, PathType type = PathType.CatmullRom) =>
        Bind(Tween.Path(() => t.Position, v => t.Position = v, waypoints, duration, type), t);

    /// <summary>
    /// Waypoints are in the space of LocalPosition, and an empty array throws in the PathTween
    /// constructor. PathTween holds progress at the path's ends, so an ease that overshoots does
    /// not carry the point beyond them.
    /// </summary>
    public static Tweener<Vector3> TweenLocalPath(this Transform t, Vector3[] waypoints, float duration, PathType type = PathType.CatmullRom) =>
        Bind(Tween.Path(() => t.LocalPosition, v => t.LocalPosition = v, waypoints, duration, type), t);

    public static Tweener<Vector3> TweenScale(this Transform t, Vector3 end, float duration) =>
        Bind(Tween.To(() => t.LocalScale, v => t.LocalScale = v, end, duration), t);

    /// <summary>
    /// Spreads one factor over the three axes, so 2 becomes (2, 2, 2).
    /// </summary>
    public static Tweener<Vector3> TweenScale(this Transform t, float end, float duration) => t.TweenScale(new Vector3(end), duration);

    /// <summary>Turns through Euler angles in degrees, so (0, 360, 0) spins a full turn.</summary>
    public static Tweener<Vector3> TweenRotate(this Transform t, Vector3 endEuler, float duration) =>
        Bind(Tween.To(() => t.EulerAngles, v => t.Rotation = MathUtil.Euler(v), endEuler, duration), t);

    /// <summary>
    /// Each angle runs as a plain number with no wrapping: if an axis reads 350, an end of 10 turns
    /// back through 340 degrees, while an end of 370 goes forward by 20.
    /// </summary>
    public static Tweener<Vector3> TweenLocalRotate(this Transform t, Vector3 endEuler, float duration) =>
        Bind(Tween.To(() => t.LocalEulerAngles, v => t.LocalRotation = MathUtil.Euler(v), endEuler, duration), t);

    /// <summary>Turns the short way round to <paramref name="end"/>.</summary>
    public static Tweener<Quaternion> TweenRotateQuaternion(this Transform t, Quaternion end, float duration) =>
        Bind(Tween.To(() => t.Rotation, v => t.Rotation = v, end, duration), t);

    /// <summary>
    /// A quaternion holds an orientation and no count of turns, so a full spin cannot be asked for
    /// here; TweenLocalRotate can do that.
    /// </summary>
    public static Tweener<Quaternion> TweenLocalRotateQuaternion(this Transform t, Quaternion end, float duration) =>
        Bind(Tween.To(() => t.LocalRotation, v => t.LocalRotation = v, end, duration), t);

    /// <summary>Knocks the local position along <paramref name="punch"/> and springs back;
    /// <paramref name="vibrato"/> swings, back past the origin by <paramref name="elasticity"/> (0..1).</summary>
    public static Tweener<Vector3> TweenPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Wobble(t, LocalPosition(t), Vibration.Punch(punch, vibrato, elasticity), duration);

    /// <summary>
    /// Differs from TweenPunchPosition just in the accessor pair, so punch is measured in scale
    /// units here.
    /// </summary>
    public static Tweener<Vector3> TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Wobble(t, LocalScale(t), Vibration.Punch(punch, vibrato, elasticity), duration);

    /// <summary><paramref name="punch"/> is in Euler degrees.</summary>
    public static Tweener<Quaternion> TweenPunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Wobble(t, Vibration.Punch(punch, vibrato, elasticity), duration);

    /// <summary>Shakes the local position by up to <paramref name="strength"/> per axis; <paramref name="vibrato"/> jolts,
    /// each turned up to <paramref name="randomness"/> degrees off reversing the last; shrinking with <paramref name="fadeOut"/>.</summary>
    public static Tweener<Vector3> TweenShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Wobble(t, LocalPosition(t), Shake(strength, vibrato, randomness, fadeOut), duration);

    /// <summary>
    /// This overload has the default strength, so a call with a duration alone lands here. Duration
    /// comes before strength, unlike in the punches, and as both are floats the compiler accepts
    /// them in either order.
    /// </summary>
    public static Tweener<Vector3> TweenShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        t.TweenShakePosition(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    public static Tweener<Vector3> TweenShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Wobble(t, LocalScale(t), Shake(strength, vibrato, randomness, fadeOut), duration);

    /// <summary><paramref name="strength"/> is in Euler degrees.</summary>
    public static Tweener<Quaternion> TweenShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Wobble(t, Shake(strength, vibrato, randomness, fadeOut), duration);

    /// <summary>Tweens one axis of the position, re-reading the others each step so other movers are not undone.</summary>
    private static Tweener<float> MoveAxis(Transform t, bool world, int axis, float end, float duration)
    {
        Vector3 Get() => world ? t.Position : t.LocalPosition;
        void Set(float v)
        {
            // Reads the whole vector afresh and replaces one component: with (1, 2, 3), axis 1 and
            // v = 5 it writes (1, 5, 3). A start vector kept from earlier would overwrite an X
            // tween running beside a Y tween.
            var p = Get();
            p[axis] = v;
            if (world) t.Position = p;
            else t.LocalPosition = p;
        }
        return Bind(Tween.To(() => Get()[axis], Set, end, duration), t);
    }

    /// <summary>
    /// Needs a current runtime at the moment of the call, because the offsets are drawn from its
    /// random source here and not while the tween plays.
    /// </summary>
    private static Vector3[] Shake(Vector3 strength, int vibrato, float randomness, bool fadeOut) =>
        Vibration.Shake(strength, vibrato, randomness, fadeOut, Runtime.Current.Random);

    /// <summary>
    /// Pairing the accessors lets one Wobble overload serve both position and scale.
    /// </summary>
    private static (Func<Vector3> Get, Action<Vector3> Set) LocalPosition(Transform t) => (() => t.LocalPosition, v => t.LocalPosition = v);

    private static (Func<Vector3> Get, Action<Vector3> Set) LocalScale(Transform t) => (() => t.LocalScale, v => t.LocalScale = v);

    /// <summary>
    /// The offsets already carry the shape of the swings, so time is set to run evenly; a curved
    /// ease would squeeze some swings and stretch others. SetEase comes last, on the tween that
    /// Bind returns.
    /// </summary>
    private static Tweener<Vector3> Wobble(Transform t, (Func<Vector3> Get, Action<Vector3> Set) value, Vector3[] offsets, float duration) =>
        Bind(new VibrationTween<Vector3, Vector3Math>(value.Get, value.Set, offsets, duration), t).SetEase(Ease.Linear);

    /// <summary>
    /// Chosen when no accessor pair is passed, and fixed to the local rotation. The offsets stay
    /// Vector3 values in Euler degrees although the tweened value is a quaternion, hence the
    /// separate QuaternionMath.
    /// </summary>
    private static Tweener<Quaternion> Wobble(Transform t, Vector3[] offsets, float duration) =>
        Bind(new VibrationTween<Quaternion, QuaternionMath>(() => t.LocalRotation, v => t.LocalRotation = v, offsets, duration), t)
            .SetEase(Ease.Linear);

    /// <summary>
    /// Returns the tween's own type, so Wobble can chain SetEase and callers get a typed Tweener
    /// back. A new builder must pass through here too, or Tween.Kill(transform) has no target to
    /// match.
    /// </summary>
    private static T Bind<T>(T tween, Transform t) where T : Tween => tween.SetTarget(t);
}
