namespace Marrowvale.Game.Builders;

/// <summary>
/// The marks of a strike: three pale claw slashes across the bite point that flash out and fade within
/// a third of a second, hit or miss. Drawn at a fraction of a metre; the model that starts it
/// sizes it up to itself.
/// </summary>
public static class ClawEffect
{
    public const string TemplateName = "Effect.Claw";
    public const float Seconds = 0.35f;

    private static readonly Color Slash = new(1f, 0.97f, 0.88f);

    public static GameObject Build()
    {
        var root = new GameObject(TemplateName);
        var kit = new SkillKit(root, ArmorType.普攻, 1f);
        var slant = MathUtil.Euler(0f, 0f, 38f);
        for (int i = 0; i < 3; i++)
        {
            var at = new Vector3((i - 1) * 0.1f, (i - 1) * -0.04f, 0.02f * i);
            kit.Glow(SkillKit.Box, Slash, new SkillPart { Place = at, Scale = new Vector3(0.028f, 0.36f - 0.05f * MathF.Abs(i - 1), 0.03f), Turn = slant, Move = SkillMove.Grow | SkillMove.Travel, Velocity = new Vector3(0f, 0f, 0.25f), Delay = 0.02f * i }, 0.9f);
        }
        kit.Finish(Seconds);
        return root;
    }
}
