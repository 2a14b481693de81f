/*
 * Checks the tweens that act on a Transform: scale, moves, paths, rotation, punches and shakes.
 * Each test starts a tween on _t, advances the runtime in fixed steps and inspects the transform,
 * often through samples gathered in OnUpdate. End values are mostly compared exactly, because a
 * tween must land on its target or rest value, while points along the way go through AssertNear or
 * a range.
 */
using System.Numerics;
using Marrowvale.Engine.Tweening;

namespace Marrowvale.Engine.Tests.Tweening;

public class TransformTweenTests : IDisposable
{
    private readonly Runtime _rt = new(seed: 7) { RethrowErrors = true };
    private readonly Transform _t = new GameObject("thing").Transform;
    public void Dispose() => _rt.Dispose();

    private void Steps(int n, float dt = 0.1f)
    {
        for (int i = 0; i < n; i++) _rt.Step(dt);
    }

    [Fact]
    public void A_panel_opens_from_a_tenth_with_overshoot_and_closes_to_nothing()
    {
        _t.LocalScale = new Vector3(0.1f);
        var samples = new List<float>();
        _t.TweenScale(1f, 0.3f).SetEase(Ease.OutBack).OnUpdate(() => samples.Add(_t.LocalScale.X));
        // Three steps of 0.05 cover half of the 0.3 seconds, so the scale must already have passed
        // 1 by then.
        Steps(3, 0.05f);
        Assert.Contains(samples, s => s > 1f); // the back ease overshoots before settling
        Steps(3, 0.05f);
        Assert.Equal(Vector3.One, _t.LocalScale);

        bool closed = false;
        _t.TweenScale(0f, 0.3f).OnComplete(() => closed = true);
        Steps(3);
        Assert.True(closed);
        Assert.Equal(Vector3.Zero, _t.LocalScale);
    }

    [Fact]
    public void Per_axis_and_world_moves_leave_the_other_axes_alone()
    {
        var parent = new GameObject("parent").Transform;
        parent.LocalPosition = new Vector3(10f, 0f, 0f);
        // The local position is set after parenting and read relative to the parent, so (1, 2, 3)
        // lies at (11, 2, 3) in the world.
        _t.SetParent(parent, worldPositionStays: false);
        _t.LocalPosition = new Vector3(1f, 2f, 3f);

        _t.TweenLocalMoveY(5f, 0.2f);
        Steps(2);
        Assert.Equal(new Vector3(1f, 5f, 3f), _t.LocalPosition);

        // This target is in world space: with the parent at x = 10, the world origin is local
        // (-10, 0, 0).
        _t.TweenMove(new Vector3(0f, 0f, 0f), 0.2f);
        Steps(2);
        Assert.Equal(new Vector3(-10f, 0f, 0f), _t.LocalPosition);
    }

    [Fact]
    public void A_linear_path_moves_at_even_speed_and_ends_on_the_last_point()
    {
        // Legs of length 1 and 3: after a quarter of the time it is at the first corner.
        _t.TweenPath([new Vector3(1f, 0f, 0f), new Vector3(1f, 3f, 0f)], 1f, PathType.Linear).SetEase(Ease.Linear);
        Steps(1, 0.25f);
        AssertNear(new Vector3(1f, 0f, 0f), _t.Position);
        // Half the time covers 2 of the 4 units: 1 along the first leg and 1 up the second. Equal
        // time per leg would put it at the corner instead.
        Steps(1, 0.25f);
        AssertNear(new Vector3(1f, 1f, 0f), _t.Position);
        Steps(2, 0.25f);
        Assert.Equal(new Vector3(1f, 3f, 0f), _t.Position);
    }

    [Fact]
    public void A_curved_path_passes_through_its_waypoints_smoothly()
    {
        var waypoint = new Vector3(2f, 2f, 0f);
        var end = new Vector3(4f, 0f, 1f);
        var visited = new List<Vector3>();
        _t.TweenPath([waypoint, end], 1f).SetEase(Ease.Linear).OnUpdate(() => visited.Add(_t.Position));
        // A hundred samples along a path roughly 6 units long lie about 0.06 apart, so one of them
        // falls within 0.05 of the waypoint if the curve really passes through it.
        Steps(100, 0.01f);

        Assert.Equal(end, _t.Position);
        Assert.True(visited.Min(p => Vector3.Distance(p, waypoint)) < 0.05f);
        // Smooth: no step jumps far beyond the average step.
        var steps = visited.Zip(visited.Skip(1), Vector3.Distance).ToList();
        // A jump or a burst of speed where two segments join would exceed one and a half times the
        // average step.
        Assert.True(steps.Max() < steps.Average() * 1.5f);
    }

    [Fact]
    public void Euler_rotation_can_spin_a_full_turn()
    {
        _t.TweenRotate(new Vector3(0f, 360f, 0f), 1f).SetEase(Ease.Linear);
        // A full turn ends where it began, so only the half-way point proves the spin: blending
        // between the two equal orientations would not move at all.
        Steps(5);
        AssertNear(new Vector3(0f, 0f, -1f), _t.Forward);
        Steps(5);
        AssertNear(Vector3.UnitZ, _t.Forward);
    }

    [Fact]
    public void An_endless_punch_returns_exactly_to_rest_after_every_pass()
    {
        _t.LocalScale = new Vector3(2f);
        var tween = _t.TweenPunchScale(new Vector3(0.3f), 0.5f, vibrato: 6).SetLoops(-1);
        var seen = new List<float>();
        for (int pass = 0; pass < 3; pass++)
        {
            // A pass lasts five steps. The fourth is sampled while the punch still displaces the
            // scale, and the fifth must bring it back to exactly 2, so that no error builds up
            // over the loops.
            Steps(4);
            seen.Add(_t.LocalScale.X);
            Steps(1);
            Assert.Equal(new Vector3(2f), _t.LocalScale);
        }
        Assert.All(seen, s => Assert.NotEqual(2f, s));
        Assert.True(tween.IsPlaying);
        // Completing an endless punch lands on the rest scale, since that is where each pass ends.
        tween.Kill(complete: true);
        Assert.Equal(new Vector3(2f), _t.LocalScale);
    }

    [Fact]
    public void A_shake_stays_within_its_strength_keeps_still_axes_still_and_ends_at_rest()
    {
        _t.LocalPosition = new Vector3(1f, 1f, 1f);
        var offsets = new List<Vector3>();
        _t.TweenShakePosition(1f, new Vector3(0.5f, 0.2f, 0f), vibrato: 12)
            .OnUpdate(() => offsets.Add(_t.LocalPosition - Vector3.One));
        Steps(50, 0.02f);

        Assert.Equal(Vector3.One, _t.LocalPosition);
        Assert.All(offsets, o =>
        {
            // The extra 0.0001 absorbs rounding when the rest position is subtracted.
            Assert.InRange(MathF.Abs(o.X), 0f, 0.5001f);
            Assert.InRange(MathF.Abs(o.Y), 0f, 0.2001f);
            // Z has zero strength, so it must not move even by a rounding error.
            Assert.Equal(0f, o.Z);
        });
        // Without this check, a shake that never moved would pass the limits above.
        Assert.True(offsets.Max(o => MathF.Abs(o.X)) > 0.1f);
    }

    [Fact]
    public void A_shake_repeats_exactly_with_the_same_seed()
    {
        // Each run has its own runtime, so the seed and the sequence of steps are the only inputs
        // to the recorded angles.
        List<Vector3> Run(int seed)
        {
            using var rt = new Runtime(seed);
            var t = new GameObject("s").Transform;
            var path = new List<Vector3>();
            t.TweenShakeRotation(0.5f, new Vector3(20f)).OnUpdate(() => path.Add(t.EulerAngles));
            for (int i = 0; i < 25; i++) rt.Step(0.02f);
            // Creating the local runtime displaced the fixture's as the current one, so it is put
            // back before the local one is disposed on return.
            _rt.MakeCurrent();
            return path;
        }

        Assert.Equal(Run(3), Run(3));
        Assert.NotEqual(Run(3), Run(4));
    }

    [Fact]
    public void Kill_by_transform_stops_its_tweens()
    {
        _t.TweenScale(3f, 1f);
        _t.TweenLocalMoveX(3f, 1f);
        Steps(1);
        // Neither tween was given a target explicitly. The transform shortcuts register it, and
        // Kill returns how many it stopped.
        Assert.Equal(2, Tween.Kill(_t));
        var scale = _t.LocalScale;
        Steps(5);
        Assert.Equal(scale, _t.LocalScale);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
