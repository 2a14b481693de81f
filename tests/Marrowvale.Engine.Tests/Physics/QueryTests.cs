/*
 * Checks the static physics queries (sphere overlap, sphere check, raycast) against scenes whose
 * answers can be worked out by hand. BuildScene gives a fixed set of shapes for the table-driven
 * cases, whose expected names and distances depend on its sizes and positions. Other tests move,
 * disable, copy or destroy objects and query again without a step, so the queries themselves must
 * see the change. The last test compares the results with a plain scan over 600 spheres.
 */
using System.Numerics;
using Marrowvale.Engine.Physics;
using P = Marrowvale.Engine.Physics.Physics;

namespace Marrowvale.Engine.Tests.Physics;

public class QueryTests
{
    // Scene: a solid sphere at the origin, a box on "Enemy" at x = 10, a trigger sphere on "Item" at
    // x = -10, a capsule on "Egg" at z = 10, and flat ground on "Terrain" at y = -5.
    private static Runtime BuildScene()
    {
        var rt = new Runtime(1) { RethrowErrors = true };
        // The radius stays at its default, which the expected distances take to be 0.5.
        PhysicsScene.Add<SphereCollider>("Ball", Vector3.Zero);
        PhysicsScene.Add<BoxCollider>("Crate", new Vector3(10, 0, 0), TestLayers.Enemy, b => b.Size = new Vector3(2, 2, 2));
        PhysicsScene.Add<SphereCollider>("Herb", new Vector3(-10, 0, 0), TestLayers.Item, s => { s.IsTrigger = true; s.Radius = 1f; });
        PhysicsScene.Add<CapsuleCollider>("Egg", new Vector3(0, 0, 10), TestLayers.Egg, c => { c.Radius = 0.5f; c.Height = 3f; });
        PhysicsScene.Flat(-5f);
        return rt;
    }

    private const int All = P.AllLayers;
    private const QueryTriggerInteraction Hit = QueryTriggerInteraction.Collide;
    private const QueryTriggerInteraction Skip = QueryTriggerInteraction.Ignore;

    /// <summary>
    /// Names are expected nearest surface first. From (4, 2, 0) the ball's surface is about 3.97
    /// away and the crate's about 5.10. In the last row the crate and the herb are both 9 away, so
    /// their order rests on the tie-break, which here matches the order they were added. The
    /// capsule ends at y = 1.5: a sphere of 0.5 at 1.9 reaches down to 1.4 and touches, one at 2.1
    /// reaches 1.6 and misses.
    /// </summary>
    public static TheoryData<string, float, float, float, float, int, QueryTriggerInteraction, string> OverlapCases => new()
    {
        { "inside the ball", 0, 0, 0, 0.1f, All, Hit, "Ball" },
        { "nearest surface first", 4, 2, 0, 6f, All, Hit, "Ball,Crate" },
        { "mask keeps the crate", 4, 2, 0, 6f, Layers.Mask(TestLayers.Enemy), Hit, "Crate" },
        { "trigger reported", -8.5f, 0, 0, 1f, All, Hit, "Herb" },
        { "trigger ignored", -8.5f, 0, 0, 1f, All, Skip, "" },
        { "capsule end cap", 0, 1.9f, 10, 0.5f, All, Hit, "Egg" },
        { "just past the capsule cap", 0, 2.1f, 10, 0.5f, All, Hit, "" },
        { "box corner missed", 11.8f, 1.8f, 0, 0.3f, All, Hit, "" },
        { "ground", 30, -4.5f, 30, 0.6f, All, Hit, "Terrain" },
        { "empty space", 30, 20, 30, 5f, All, Hit, "" },
        { "everything near the middle", 0, 0, 0, 12f, ~Layers.Mask(TestLayers.Terrain), Hit, "Ball,Crate,Herb,Egg" },
    };

    [Theory]
    [MemberData(nameof(OverlapCases))]
    public void OverlapSphere_lists_touching_colliders_in_order(string why, float x, float y, float z, float r, int mask, QueryTriggerInteraction triggers, string expected)
    {
        using var rt = BuildScene();
        var found = P.OverlapSphere(new Vector3(x, y, z), r, mask, triggers);
        // Comparing pairs puts the case's description into the failure message.
        Assert.Equal((why, expected), (why, string.Join(",", found.Select(c => c.Name))));
        // One slot is fewer than some cases find: the count must stop at the buffer's length, and
        // the slot must hold the same first collider as the full list.
        var buffer = new Collider[1];
        int n = P.OverlapSphereNonAlloc(new Vector3(x, y, z), r, buffer, mask, triggers);
        Assert.Equal(found.Length == 0 ? 0 : 1, n);
        if (n == 1) Assert.Same(found[0], buffer[0]);
    }

    /// <summary>
    /// The ground is at y = -5: a sphere of 0.28 at -4.8 reaches -5.08 and touches, one at -4.6
    /// reaches -4.88 and does not.
    /// </summary>
    [Theory]
    [InlineData(-10, 0, 0, 0.5f, QueryTriggerInteraction.Ignore, false)]
    [InlineData(-10, 0, 0, 0.5f, QueryTriggerInteraction.Collide, true)]
    [InlineData(0, -4.8f, 20, 0.28f, QueryTriggerInteraction.Ignore, true)]
    [InlineData(0, -4.6f, 20, 0.28f, QueryTriggerInteraction.Ignore, false)]
    public void CheckSphere_honours_the_trigger_flag(float x, float y, float z, float r, QueryTriggerInteraction triggers, bool expected)
    {
        using var rt = BuildScene();
        Assert.Equal(expected, P.CheckSphere(new Vector3(x, y, z), r, P.AllLayers, triggers));
    }

    /// <summary>
    /// Distances run from the origin to the near surface: from x = -20 the herb begins at -11,
    /// giving 9, and the crate at 9, giving 29. Two rows expect a miss on purpose: the terrain is
    /// not hit from below, and a ray that starts inside the ball does not report it.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, int, QueryTriggerInteraction, string, float> RayCases => new()
    {
        { "trigger first", new(-20, 0, 0), Vector3.UnitX, 100f, All, Hit, "Herb", 9f },
        { "through the trigger", new(-20, 0, 0), Vector3.UnitX, 100f, All, Skip, "Ball", 19.5f },
        { "too short", new(-20, 0, 0), Vector3.UnitX, 8.9f, All, Hit, "", 0f },
        { "mask past the ball", new(-20, 0, 0), Vector3.UnitX, 100f, Layers.Mask(TestLayers.Enemy), Hit, "Crate", 29f },
        { "down to the ground", new(20, 10, 20), -Vector3.UnitY, 100f, All, Hit, "Terrain", 15f },
        { "up from below the ground", new(20, -8, 20), Vector3.UnitY, 100f, Layers.Mask(TestLayers.Terrain), Hit, "", 0f },
        { "capsule side", new(-5, 1, 10), Vector3.UnitX, 100f, All, Hit, "Egg", 4.5f },
        { "slanted onto the ground", new(0, 5, 30), Vector3.Normalize(new Vector3(1, -1, 0)), 100f, All, Hit, "Terrain", 10f * MathF.Sqrt(2f) },
        { "started inside the ball", new(0, 0, 0), Vector3.UnitX, 100f, Layers.Mask(Layers.Default), Hit, "", 0f },
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void Raycast_finds_the_first_hit(string why, Vector3 origin, Vector3 dir, float max, int mask, QueryTriggerInteraction triggers, string expected, float distance)
    {
        using var rt = BuildScene();
        bool hit = P.Raycast(origin, dir, out var h, max, mask, triggers);
        Assert.Equal((why, expected != ""), (why, hit));
        // For an expected miss the distance column has no meaning, so the checks end here.
        if (!hit) return;
        Assert.Equal(expected, h.Collider.Name);
        Assert.Equal(distance, h.Distance, 3);
        Assert.Equal(origin + dir * distance, h.Point, new Vector3Comparer(1e-3f));
        Assert.True(Vector3.Dot(h.Normal, dir) < 0f, why + ": normal faces the ray");
    }

    [Fact]
    public void RaycastAll_is_sorted_by_distance()
    {
        using var rt = BuildScene();
        var hits = P.RaycastAll(new Vector3(-20, 0, 0), Vector3.UnitX, 100f);
        // No trigger argument is passed, so the herb in this list shows that raycasts report
        // triggers by default.
        Assert.Equal(["Herb", "Ball", "Crate"], hits.Select(h => h.Collider.Name));
        Assert.Equal([9f, 19.5f, 29f], hits.Select(h => MathF.Round(h.Distance, 3)));
        // Three colliders lie on the ray but two slots are given, so the count is capped and the
        // nearest two must be kept in order.
        var one = new RaycastHit[2];
        Assert.Equal(2, P.RaycastNonAlloc(new Vector3(-20, 0, 0), Vector3.UnitX, one, 100f));
        Assert.Equal("Ball", one[1].Collider.Name);
    }

    [Fact]
    public void Rotated_and_scaled_shapes_follow_their_transform()
    {
        using var rt = BuildScene();
        var crate = GameObject.Find("Crate")!;
        crate.Transform.EulerAngles = new Vector3(0, 45, 0);
        crate.Transform.LocalScale = new Vector3(2, 1, 1);
        // Turned 45°, the 4 × 2 box crosses the x axis 1/sin45 ≈ 1.414 m from its centre.
        Assert.True(P.CheckSphere(new Vector3(11.35f, 0, 0), 0.05f, P.AllLayers));
        // The surface is slanted here, so the gap is (1.5 - 1.414) × sin45 ≈ 0.061, just more than
        // the sphere's radius of 0.05.
        Assert.False(P.CheckSphere(new Vector3(11.5f, 0, 0), 0.05f, P.AllLayers));
        crate.Transform.Position = new Vector3(50, 0, 0);
        Assert.Empty(P.OverlapSphere(new Vector3(10, 0, 0), 1f, Layers.Mask(TestLayers.Enemy)));
    }

    // Physics refreshes only the colliders under a transform that changed: each way a collider's
    // world place changes must still reach it. The ball starts at (20, 0, 0) under Rig/Arm.
    public static TheoryData<string, Action<Transform, Transform, Transform, Transform>, Vector3, bool> MoveCases => new()
    {
        { "the ball itself", (_, _, ball, _) => ball.Position = new Vector3(40, 0, 0), new Vector3(40, 0, 0), false },
        { "its parent", (_, arm, _, _) => arm.LocalPosition += new Vector3(20, 0, 0), new Vector3(40, 0, 0), false },
        { "its grandparent", (rig, _, _, _) => rig.Position += new Vector3(20, 0, 0), new Vector3(40, 0, 0), false },
        { "its grandparent turning", (rig, _, _, _) => rig.Rotation = MathUtil.Euler(0, 180, 0), new Vector3(-20, 0, 0), false },
        { "put under another parent, which then moves", (_, _, ball, other) =>
            {
                // The ball must keep its world place at x = 20 when its parent changes; otherwise
                // the next move would not bring it to 40.
                ball.SetParent(other);
                other.Position += new Vector3(20, 0, 0);
            }, new Vector3(40, 0, 0), false },
        { "taken from its parent, which then moves away", (_, arm, ball, _) =>
            {
                ball.SetParent(null);
                // A ball still tied to the arm would be carried to x = 120, which the test checks
                // is empty.
                arm.Position += new Vector3(100, 0, 0);
            }, new Vector3(20, 0, 0), true },
        { "its radius growing", (_, _, ball, _) => ball.GameObject.GetComponent<SphereCollider>()!.Radius = 21f, new Vector3(40, 0, 0), true },
    };

    [Theory, MemberData(nameof(MoveCases))]
    public void A_collider_is_found_where_it_went_however_its_place_changed(string why, Action<Transform, Transform, Transform, Transform> move, Vector3 now, bool stillAtStart)
    {
        using var rt = new Runtime(1) { RethrowErrors = true };
        var rig = new GameObject("Rig").Transform;
        var arm = new GameObject("Arm").Transform;
        arm.SetParent(rig);
        arm.LocalPosition = new Vector3(10, 0, 0);
        var ball = PhysicsScene.Add<SphereCollider>("Ball", new Vector3(20, 0, 0)).Transform;
        // World place is kept here as well, so under the arm at x = 10 the ball's local x becomes
        // 10.
        ball.SetParent(arm);
        var other = new GameObject("Other").Transform;
        other.Position = new Vector3(20, 0, 0);
        // This query comes before the move so that physics has already taken in the old placement;
        // the later ones then show whether the change was noticed.
        Assert.True(P.CheckSphere(new Vector3(20, 0, 0), 0.1f), why);
        // Where the ball is to end at its start, that spot is already filled, so x = 120 is
        // checked for emptiness instead.
        Assert.False(P.CheckSphere(now == new Vector3(20, 0, 0) ? new Vector3(120, 0, 0) : now, 0.1f), why);

        move(rig, arm, ball, other);

        Assert.True(P.CheckSphere(now, 0.1f), why);
        // True for the detached ball, which did not move, and for the grown one: a radius of 21
        // around x = 20 covers -1 to 41, so both 20 and 40 lie inside.
        Assert.Equal(stillAtStart, P.CheckSphere(new Vector3(20, 0, 0), 0.1f));
        Assert.False(P.CheckSphere(new Vector3(120, 0, 0), 0.1f), why);
    }

    [Fact]
    public void Disabled_and_inactive_colliders_are_not_found()
    {
        using var rt = BuildScene();
        var ball = GameObject.Find("Ball")!;
        ball.GetComponent<SphereCollider>()!.Enabled = false;
        Assert.False(P.CheckSphere(Vector3.Zero, 0.1f));
        ball.GetComponent<SphereCollider>()!.Enabled = true;
        Assert.True(P.CheckSphere(Vector3.Zero, 0.1f));
        ball.SetActive(false);
        // The collider itself is still enabled, so it is the inactive object that has to hide it.
        Assert.False(P.CheckSphere(Vector3.Zero, 0.1f));
    }

    [Fact]
    public void A_copied_object_brings_its_own_collider()
    {
        using var rt = BuildScene();
        var copy = EngineObject.Instantiate(GameObject.Find("Crate")!, name: "Crate2");
        // The copy is moved away so that the two crates can be queried apart; each place must then
        // report its own crate.
        copy.Transform.Position = new Vector3(30, 0, 30);
        Assert.Equal(["Crate2"], P.OverlapSphere(new Vector3(30, 0, 30), 0.5f).Select(c => c.Name));
        Assert.Equal(["Crate"], P.OverlapSphere(new Vector3(10, 0, 0), 0.5f).Select(c => c.Name));
        EngineObject.DestroyImmediate(copy);
        Assert.Empty(P.OverlapSphere(new Vector3(30, 0, 30), 0.5f));
        Assert.Single(P.OverlapSphere(new Vector3(10, 0, 0), 0.5f));
    }

    /// <summary>The grid must find exactly what a check of every collider finds, in a crowded scene.</summary>
    [Fact]
    public void Grid_agrees_with_a_full_scan_over_a_large_scene()
    {
        using var rt = new Runtime(7) { RethrowErrors = true };
        var spheres = new List<(Vector3 C, float R, string Name)>();
        for (int i = 0; i < 600; i++)
        {
            var c = new Vector3(rt.Random.Range(-150f, 150f), rt.Random.Range(-2f, 2f), rt.Random.Range(-150f, 150f));
            // Every fiftieth sphere has a radius of 30, 12 in total, so the grid has to handle
            // shapes far larger than the rest.
            float r = i % 50 == 0 ? 30f : rt.Random.Range(0.2f, 3f);
            var name = "S" + i;
            PhysicsScene.Add<SphereCollider>(name, c, setup: s => s.Radius = r);
            spheres.Add((c, r, name));
        }
        for (int q = 0; q < 200; q++)
        {
            var p = new Vector3(rt.Random.Range(-160f, 160f), 0f, rt.Random.Range(-160f, 160f));
            float r = rt.Random.Range(0.5f, 25f);
            // Spheres that contain p share distance 0. OrderBy is stable and leaves them in the
            // order they were added, so the query has to break ties the same way.
            var expected = spheres
                .Where(s => Vector3.Distance(s.C, p) <= s.R + r)
                .OrderBy(s => MathF.Max(0f, Vector3.Distance(s.C, p) - s.R)).Select(s => s.Name);
            Assert.Equal(expected, P.OverlapSphere(p, r).Select(c => c.Name));

            var dir = Vector3.Normalize(new Vector3(rt.Random.Range(-1f, 1f), rt.Random.Range(-0.05f, 0.05f), rt.Random.Range(-1f, 1f)));
            // RayEnter gives -1 for a miss, which the range filter drops; an empty name then
            // stands for no hit on both sides of the comparison.
            var firstExpected = spheres
                .Select(s => (s.Name, T: RayEnter(p, dir, s.C, s.R)))
                .Where(h => h.T is >= 0f and <= 200f).OrderBy(h => h.T).Select(h => h.Name).FirstOrDefault() ?? "";
            P.Raycast(p, dir, out var hit, 200f);
            Assert.Equal(firstExpected, hit.Collider?.Name ?? "");
        }
    }

    /// <summary>
    /// Solves the ray and sphere equation for the entry distance; d must have length 1. With o at
    /// 0, d along x, c at x = 10 and r = 2: b = -10, cc = 96, disc = 4, so the result is 10 - 2 =
    /// 8.
    /// </summary>
    private static float RayEnter(Vector3 o, Vector3 d, Vector3 c, float r)
    {
        var m = o - c;
        float b = Vector3.Dot(m, d), cc = m.LengthSquared() - r * r;
        // A start inside or on the sphere counts as a miss, matching the raycast's own rule.
        if (cc <= 0f) return -1f;
        float disc = b * b - cc;
        // A negative disc means the line passes the sphere by; b > 0 means the sphere lies behind
        // the start.
        return disc < 0f || b > 0f ? -1f : -b - MathF.Sqrt(disc);
    }
}

internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors within the tolerance count as equal and equal items must share a hash, so one
    /// constant serves them all.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
