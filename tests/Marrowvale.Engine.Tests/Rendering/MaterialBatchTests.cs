/*
 * Checks when materials share a BatchId, which lets them be drawn together. A copy made from
 * another material starts with its source's id and keeps it while only its flash or dissolve
 * values differ; other real changes give the changed material a different id. The last test covers
 * InnerGloss, which depends on the shader and its brightness.
 */
using Marrowvale.Engine.Rendering;

namespace Marrowvale.Engine.Tests.Rendering;

public class MaterialBatchTests
{
    /// <summary>
    /// The flag says whether copy and source still share an id after the change. Assigning the
    /// colour it already has keeps them together, so values are compared before an id is given up.
    /// </summary>
    public static TheoryData<string, Action<Material>, bool> Changes => new()
    {
        { "flash amount", m => m.FlashAmount = 0.8f, true },
        { "flash colour", m => m.FlashColor = Color.Red, true },
        { "dissolve", m => m.Dissolve = 0.4f, true },
        { "burn edge", m => m.DissolveEdgeColor = Color.Blue, true },
        { "same colour again", m => m.Color = Color.Green, true },
        { "colour", m => m.Color = Color.Red, false },
        { "emission", m => m.Emission = Color.White, false },
        { "rim", m => m.SetFloat(Material.RimProperty, 0f), false },
        { "keyword", m => m.EnableKeyword(Material.UnlitKeyword), false },
        { "mode", m => m.Mode = RenderingMode.Cutout, false },
        { "shader", m => m.Shader = Material.InnerGlossShader, false },
        { "gloss brightness", m => m.SetFloat(Material.FresnelBrightProperty, 2f), false },
        { "texture", m => m.MainTexture = new Texture2D(2, 2), false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_copy_draws_with_its_source_until_it_changes_more_than_flash_or_burn(string what, Action<Material> change, bool together)
    {
        var source = new Material(Color.Green);
        var copy = new Material(source);
        Assert.Equal(source.BatchId, copy.BatchId);

        change(copy);

        // The case name is part of both tuples only so that a failure shows which change caused
        // it.
        Assert.Equal((what, together), (what, copy.BatchId == source.BatchId));
    }

    [Fact]
    public void A_source_that_changes_leaves_its_unchanged_copies_together()
    {
        var source = new Material(Color.Green);
        var a = new Material(source);
        var b = new Material(source);

        source.Color = Color.Red;

        // The material that changes is the one that leaves: the copies keep the old id and stay
        // together.
        Assert.NotEqual(source.BatchId, a.BatchId);
        Assert.Equal(a.BatchId, b.BatchId);
        // Ids follow copying, not looks: a separately made red material does not join the red
        // source.
        Assert.NotEqual(source.BatchId, new Material(Color.Red).BatchId);
    }

    /// <summary>
    /// Brightness 5 passes through, -1 is held at 0, and the lit shader gives 0 whatever the
    /// brightness.
    /// </summary>
    [Theory]
    [InlineData(Material.InnerGlossShader, 5f, 5f)]
    [InlineData(Material.InnerGlossShader, -1f, 0f)]
    [InlineData(Material.LitShader, 5f, 0f)]
    public void Only_the_inner_gloss_shader_glows_by_its_brightness(string shader, float bright, float glow)
    {
        var m = new Material(shader);
        m.SetFloat(Material.FresnelBrightProperty, bright);

        Assert.Equal(glow, m.InnerGloss);
    }
}
