/*
 * Plays GlossReveal on two renderers with different shaders and steps the engine by hand, to check
 * the fade of the gloss, the moment of the callback and the return of each shader.
 */
namespace Marrowvale.Game.Tests.Player;

public sealed class GlossRevealTests : IDisposable
{
    private readonly Runtime _rt = new(seed: 1) { RethrowErrors = true };

    public void Dispose() => _rt.Dispose();

    private MeshRenderer Part(string shader)
    {
        var r = new GameObject("part").AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Box(1f);
        r.SharedMaterial = new Material(Color.White, shader);
        return r;
    }

    [Fact]
    public void The_beast_glows_from_five_to_nothing_in_two_and_a_half_seconds_then_gets_its_shaders_back()
    {
        var lit = Part(Material.LitShader);
        var other = Part("Unlit/Colour");
        var shared = lit.SharedMaterial!;
        bool done = false;

        GlossReveal.Play([lit, other], lit, () => done = true);
        // A step of no length starts the effect without using up time, so the full 5 can be read.
        _rt.Step(0f);

        Assert.Equal([5f, 5f], new[] { lit.Material!.InnerGloss, other.Material!.InnerGloss });
        Assert.Equal(0f, shared.InnerGloss); // the template's material is left alone
        // 25 steps of 0.05 s make 1.25 s, half the fade, where 5 has dropped to about 2.5.
        for (int i = 0; i < 25; i++) _rt.Step(0.05f);
        Assert.InRange(lit.Material.InnerGloss, 2.3f, 2.7f);
        Assert.False(done);
        // 27 more steps bring the total to 2.6 s, just past the end.
        for (int i = 0; i < 27; i++) _rt.Step(0.05f);

        Assert.True(done);
        Assert.Equal((Material.LitShader, "Unlit/Colour"), (lit.Material.Shader, other.Material.Shader));
        Assert.Equal(0f, lit.Material.InnerGloss);
    }
}
