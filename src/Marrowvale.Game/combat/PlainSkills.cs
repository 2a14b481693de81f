using System.Numerics;
using Marrowvale.Engine;
using Marrowvale.Engine.Rendering;

namespace Marrowvale.Game.Combat;

/// <summary>
/// Stand-in skill objects for every skill the table names, until each skill gets its own effect: a
/// glowing disc in the skill's colour with sparks, and one damage area that hits once per cast.
/// Registered only under names no real skill template has taken.
/// </summary>
public static class PlainSkills
{
    public const float Area = 4f;
    public const float Duration = 1.5f;

    public static void Register(Runtime runtime)
    {
        foreach (var type in Enum.GetValues<SkillType>().Where(t => t != SkillType.None))
        {
            var name = TemplateName(type);
            if (!runtime.Templates.Contains(name)) runtime.Templates.RegisterFactory(name, () => Build(type));
        }
    }

    public static string TemplateName(SkillType type) => "Skill." + type;

    public static GameObject Build(SkillType type)
    {
        var root = new GameObject(type.ToString());
        var skill = root.AddComponent<Skill>();
        var effect = new GameObject("SkillInstance");
        effect.SetActive(false);
        effect.Transform.SetParent(root.Transform, worldPositionStays: false);

        var element = PlayerCtrl.Record.armorType;
        var colour = HUDText.ColourOf(element) ?? Color.White;
        skill.armorType = element;
        var disc = new GameObject("Disc");
        disc.Transform.SetParent(effect.Transform, worldPositionStays: false);
        disc.Transform.LocalScale = new Vector3(Area * 2f, 0.05f, Area * 2f);
        disc.AddComponent<MeshRenderer>().Material = new Material(colour.WithAlpha(0.55f)) { Mode = RenderingMode.Transparent, Emission = colour };
        disc.GetComponent<MeshRenderer>()!.Mesh = MeshFactory.Cylinder(0.5f, 1f, 24);
        var sparks = effect.AddComponent<ParticleSystem>();
        sparks.Settings = ParticlePresets.Sparks(colour);

        var area = effect.AddComponent<SkillDamage>();
        area.SkillArea = Area;
        skill.SkillInstance = effect;
        skill.skillType = type;
        skill.SkillCD = Duration;
        skill.skillDamages = [area];
        return root;
    }
}
