/*
 * Checks how a body fades on death, flashes when hurt and fades in, and that it gives its
 * materials back afterwards. Dissolve works on private copies of the shared materials, so other
 * bodies using the same ones keep their look. Each test builds a small body, starts a fade and
 * steps the runtime at a fixed rate; errors inside a step are rethrown so that they fail the test.
 */
namespace Marrowvale.Game.Tests.Combat;

public sealed class DissolveTests : IDisposable
{
    private const float Dt = 0.02f;
    private readonly Runtime _rt = new(seed: 3) { RethrowErrors = true };
    private static readonly Color Jade = new(0.2f, 0.7f, 0.4f);
    private static readonly Color Amber = new(0.9f, 0.6f, 0.1f, 1f);

    /// <summary>A body of three renderers over two materials (two share one), both in non-white colours.</summary>
    private (Dissolve Body, MeshRenderer[] Parts, Material[] Shared) Body()
    {
        var shared = new[] { new Material(Jade), new Material(Amber) };
        var root = new GameObject("Body");
        var parts = new MeshRenderer[3];
        for (int i = 0; i < parts.Length; i++)
        {
            var go = new GameObject("Part" + i);
            go.Transform.SetParent(root.Transform, false);
            parts[i] = go.AddComponent<MeshRenderer>();
            parts[i].Mesh = MeshFactory.Box(1f);
            parts[i].SharedMaterial = shared[i == 2 ? 1 : 0];
        }
        var body = root.AddComponent<Dissolve>();
        // One step lets the new component start up before a fade is asked of it.
        _rt.Step(Dt);
        return (body, parts, shared);
    }

    private void Run(float seconds)
    {
        // The small tolerance keeps accumulated float error from adding an extra step.
        for (float t = 0; t < seconds - 1e-4f; t += Dt) _rt.Step(Dt);
    }

    public void Dispose() => _rt.Dispose();

    [Fact]
    public void A_death_fade_over_two_materials_starts_once_and_completes_once_after_a_second()
    {
        var (body, parts, _) = Body();
        int started = 0, completed = 0;
        // Counters instead of flags, because a callback fired per material would run twice here.
        body.DoFade(() => started++, () => completed++);
        Run(0.5f);
        Assert.Equal((1, 0), (started, completed));
        // One copy per distinct material, not per renderer: three parts, two copies.
        Assert.Equal(2, body.materials.Count);
        Assert.All(body.materials, m => Assert.InRange(m.Color.A, 0.4f, 0.6f));
        Run(0.55f);
        Assert.Equal((1, 1), (started, completed));
        Assert.All(parts, p => Assert.Equal(0f, p.SharedMaterial!.Color.A, 3));
    }

    [Fact]
    public void A_hurt_flash_goes_back_to_the_bodys_own_colours_and_shared_materials()
    {
        var (body, parts, shared) = Body();
        body.HurtFade();
        // Keeps hold of the private copy so it can still be inspected after the renderer has gone
        // back to the shared material.
        var worn = parts[0].SharedMaterial!;
        Assert.NotSame(shared[0], worn);
        Assert.Equal(RenderingMode.Fade, worn.Mode);
        Assert.Equal(Dissolve.HurtColor, worn.FlashColor);
        Assert.Equal(1f, worn.FlashAmount);
        Assert.Equal(0.5f, worn.Color.A, 3);
        Run(Dissolve.HurtTime + 0.05f);
        Assert.Same(shared[0], parts[0].SharedMaterial);
        Assert.Same(shared[1], parts[2].SharedMaterial);
        // The copy is restored too, in colour, flash and mode, so the next fade starts from a
        // clean state.
        Assert.Equal(Jade, worn.Color);
        Assert.Equal(0f, worn.FlashAmount);
        Assert.Equal(RenderingMode.Opaque, worn.Mode);
        Assert.Equal(Jade, shared[0].Color); // the herd's material never changed
    }

    [Fact]
    public void A_hit_during_a_fade_in_restarts_at_half_red_and_ends_whole_in_the_cutout_mode_after_half_a_second()
    {
        var (body, parts, shared) = Body();
        body.isCutout = true;
        body.FadeIn();
        Run(1f);
        // The hit lands while the fade-in is running and must take over from it, not run beside
        // it.
        body.HurtFade();
        Assert.Equal(0.5f, parts[2].SharedMaterial!.Color.A, 3);
        Run(Dissolve.HurtTime + 0.05f);
        Assert.Same(shared[1], parts[2].SharedMaterial);
        // With isCutout set, the copy returns to cutout instead of opaque.
        Assert.Equal(RenderingMode.Cutout, body.materials[1].Mode);
        Assert.Equal(Amber, body.materials[1].Color);
        Run(Dissolve.FadeInTime); // the fade-in it cut short never finishes behind its back
        Assert.Same(shared[1], parts[2].SharedMaterial);
    }
}
