namespace Marrowvale.Game.Player;

/// <summary>
/// The reveal of a beast: its materials switch to the inner-gloss shader, whose brightness runs linearly
/// from <see cref="Brightness"/> to 0 over <see cref="Seconds"/>; then each gets back the shader it had.
/// </summary>
public static class GlossReveal
{
    public const float Brightness = 5f;
    public const float Seconds = 2.5f;

    /// <summary>Plays the reveal on the renderers' own materials; <paramref name="done"/> runs when the shaders are back.</summary>
    public static void Play(IReadOnlyList<MeshRenderer> renderers, object target, Action? done = null)
    {
        var materials = new List<Material>();
        var shaders = new List<string>();
        foreach (var r in renderers)
        {
            if (r.Material is not { } m) continue;
            materials.Add(m);
            shaders.Add(m.Shader);
            m.Shader = Material.InnerGlossShader;
            m.SetFloat(Material.FresnelBrightProperty, Brightness);
        }
        float bright = Brightness;
        Tween.To(() => bright, b =>
            {
                bright = b;
                foreach (var m in materials) m.SetFloat(Material.FresnelBrightProperty, b);
            }, 0f, Seconds).SetEase(Ease.Linear).SetTarget(target)
            .OnComplete(() =>
            {
                for (int i = 0; i < materials.Count; i++) materials[i].Shader = shaders[i];
                done?.Invoke();
            });
    }
}
