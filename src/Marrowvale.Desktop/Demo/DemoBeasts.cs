namespace Marrowvale.Desktop.Demo;

/// <summary>The game's own beast models, placed for the demo and stress scenes and walking in place.</summary>
public static class DemoBeasts
{
    /// <summary>One beast of each element: metal, wood, water, fire, earth.</summary>
    public static readonly MonsterId[] ByElement = [MonsterId.狡, MonsterId.耆鹿, MonsterId.猪刚鬣, MonsterId.讙, MonsterId.盘瓠];

    /// <summary>The demo's beasts stand about twice the size of a young beast.</summary>
    public const float Size = 1.8f;

    public static GameObject Build(MonsterId beast, Vector3 position, float yaw, float scale = 1f)
    {
        var go = GameModels.Build(BeastCatalog.Of(beast), scale: Size * scale);
        go.Transform.Position = position;
        go.Transform.Rotation = MathUtil.Euler(0, yaw, 0);
        go.GetComponent<Animator>()!.SetFloat(BeastClips.SpeedParameter, BeastClips.WalkThreshold);
        return go;
    }

    /// <summary>The glow colour of a beast's element, for the effects beside it.</summary>
    public static Color GlowOf(MonsterId beast) => ElementPalette.Of(BeastCatalog.Of(beast).Element).Glow;
}
