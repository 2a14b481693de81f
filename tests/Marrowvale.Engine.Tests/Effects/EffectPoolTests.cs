/*
 * Tests a pool that hands out copies of templates or objects and takes them back for reuse. Take
 * gives an active copy; Return, at once or after a delay, only books the copy, and a later Step
 * puts it away, so tests step the runtime between returning and checking. A reused copy must look
 * freshly made whatever its last user did to it. The remaining tests cover outdated timers,
 * objects the pool did not make, and copies whose parent or self has been destroyed.
 */
using System.Numerics;
using Marrowvale.Engine.Effects;
using Marrowvale.Engine.Tweening;

namespace Marrowvale.Engine.Tests.Effects;

public class EffectPoolTests : IDisposable
{
    private const float Dt = 0.02f;
    private readonly Runtime _rt = new(seed: 1) { RethrowErrors = true };

    /// <summary>Counts its switch-ons, as an effect that starts a new use in <c>OnEnable</c> would.</summary>
    private sealed class Use : Component
    {
        public int Enables;
        public override void OnEnable() => Enables++;
    }

    private sealed class Extra : Component;

    public EffectPoolTests()
    {
        _rt.MakeCurrent();
        // A root with a use counter, a child spark that starts hidden and one that shows.
        _rt.Templates.RegisterFactory("Spark", () =>
        {
            var root = new GameObject("Spark");
            root.AddComponent<Use>();
            // A scale other than one, so that restoring the template's value can be told apart
            // from resetting to the default.
            root.Transform.LocalScale = new Vector3(2f);
            // One child of each state, since a use may switch either the other way and both must
            // be put back.
            foreach (var (name, active) in new[] { ("Hidden", false), ("Shown", true) })
            {
                var child = new GameObject(name);
                child.Transform.SetParent(root.Transform, false);
                child.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
                child.SetActive(active);
            }
            return root;
        });
    }

    public void Dispose() => _rt.Dispose();

    private EffectPool Pool => _rt.GetSystem<EffectPool>();

    [Fact]
    public void A_copy_used_and_given_back_comes_back_as_the_template_made_it()
    {
        var first = Pool.Take("Spark")!;
        var holder = new GameObject("Holder");
        // Everything a use may leave behind.
        first.Transform.SetParent(holder.Transform, false);
        first.Transform.LocalPosition = new Vector3(5f, 0f, 5f);
        first.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f);
        first.Transform.LocalScale = new Vector3(9f);
        var hidden = first.Transform.Find("Hidden")!;
        hidden.GameObject.SetActive(true);
        hidden.LocalPosition = new Vector3(3f);
        first.Transform.Find("Shown")!.GameObject.SetActive(false);
        first.AddComponent<Extra>();
        first.GetComponent<Use>()!.Enabled = false;
        new GameObject("Attached").Transform.SetParent(first.Transform, false);
        // Still running when the copy is returned; left alive, it would go on scaling the object
        // during its next use.
        var tween = first.Transform.TweenScale(20f, 5f);

        Pool.Return(first);
        Assert.True(first.ActiveSelf, "a copy goes back at the end of the frame, like a destroyed object");
        // The return takes effect here: the copy is switched off, its tween is ended and it counts
        // as waiting.
        _rt.Step(Dt);
        Assert.False(first.ActiveSelf);
        Assert.False(tween.IsActive);
        Assert.Equal(1, Pool.Waiting);

        var again = Pool.Take("Spark")!;
        // The same object comes back, so every check below is about restored state and not about a
        // new copy.
        Assert.Same(first, again);
        Assert.True(again.ActiveSelf);
        Assert.Null(again.Transform.Parent);
        Assert.Empty(holder.Transform.Children.ToArray());
        Assert.Equal((Vector3.Zero, Quaternion.Identity, new Vector3(2f)), (again.Transform.LocalPosition, again.Transform.LocalRotation, again.Transform.LocalScale));
        // "Attached" is gone, and the template's own children are still there in their order.
        Assert.Equal(["Hidden", "Shown"], again.Transform.Children.ToArray().Select(c => c.GameObject.Name));
        Assert.False(hidden.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(0f, 1f, 0f), hidden.LocalPosition);
        Assert.True(again.Transform.Find("Shown")!.GameObject.ActiveSelf);
        Assert.Null(again.GetComponent<Extra>());
        var use = again.GetComponent<Use>()!;
        Assert.True(use.Enabled);
        // One switch-on for each of the two takes; setting Enabled back to true must not add a
        // third.
        Assert.Equal(2, use.Enables);
        _rt.Step(Dt);
        Assert.Equal(new Vector3(2f), again.Transform.LocalScale); // the old tween no longer runs
    }

    [Fact]
    public void A_timed_return_waits_its_time_and_a_stale_one_leaves_the_next_use_alone()
    {
        var spark = Pool.Take("Spark")!;
        Pool.Return(spark, 0.1f);
        _rt.Step(Dt);
        Assert.True(spark.ActiveSelf);
        // Six steps make 0.12 s in all, past the 0.1 s delay; after the first, at 0.02 s, the copy
        // was still in use.
        for (int i = 0; i < 5; i++) _rt.Step(Dt);
        Assert.False(spark.ActiveSelf);

        // An owner ends a use early, the copy is used again; the first use's timer must not end the second.
        var reused = Pool.Take("Spark")!;
        Pool.Return(reused, 0.1f);
        // The immediate return overtakes the timed one, whose 0.1 s is still running when the copy
        // is taken again.
        Pool.Return(reused);
        _rt.Step(Dt);
        Assert.Same(reused, Pool.Take("Spark"));
        // Another 0.2 s carries the clock past the moment the first use's timer would have fired.
        for (int i = 0; i < 10; i++) _rt.Step(Dt);
        Assert.True(reused.ActiveSelf);
        Assert.Equal(0, Pool.Waiting);
    }

    [Fact]
    public void What_it_did_not_make_is_destroyed_and_a_copy_destroyed_in_use_is_forgotten()
    {
        var stranger = new GameObject("Stranger");
        // With no template to restore it to, a foreign object is destroyed instead of kept.
        Pool.Return(stranger);
        _rt.Step(Dt);
        Assert.True(stranger.IsDestroyed);

        var holder = new GameObject("Holder");
        var spark = Pool.Take("Spark")!;
        // Under the holder, the spark dies with it while its timed return is still pending.
        spark.Transform.SetParent(holder.Transform, false);
        Pool.Return(spark, 1f);
        EngineObject.Destroy(holder);
        // 1.2 s runs past the 1 s timer, which must then cope with an object that no longer
        // exists.
        for (int i = 0; i < 60; i++) _rt.Step(Dt);
        Assert.True(spark.IsDestroyed);
        // A destroyed copy must leave the pool's records too, or a later Take could hand it out.
        Assert.Equal(0, Pool.Count);
        var fresh = Pool.Take("Spark")!;
        Assert.NotSame(spark, fresh);
        Assert.Null(Pool.Take("NoSuchTemplate"));
    }

    [Fact]
    public void A_copy_of_an_object_goes_back_under_the_parent_it_was_made_under_and_dies_with_it()
    {
        var canvas = new GameObject("Canvas");
        var label = new GameObject("Label");
        label.Transform.SetParent(canvas.Transform, false);
        label.SetActive(false); // a hidden original to copy
        var copy = Pool.Take(label, canvas.Transform, "Copy");
        // The copy is active although its source is hidden, so the caller need not switch it on.
        Assert.Equal(("Copy", true), (copy.Name, copy.ActiveSelf));
        // Moved to the root during use, so being found under the canvas again is the pool's doing.
        copy.Transform.SetParent(null, false);
        Pool.Return(copy);
        _rt.Step(Dt);
        Assert.Same(canvas.Transform, copy.Transform.Parent);
        Assert.False(copy.ActiveSelf);
        Assert.Same(copy, Pool.Take(label, canvas.Transform));

        // Put away after its parent has gone, a copy is destroyed rather than kept for a parent that is no more.
        copy.Transform.SetParent(null, false);
        EngineObject.Destroy(canvas);
        Pool.Return(copy);
        _rt.Step(Dt);
        Assert.True(copy.IsDestroyed);
        Assert.Equal(0, Pool.Count);
    }
}
