using System.Collections.Concurrent;

namespace Marrowvale.Game.Builders;

/// <summary>
/// Registers every procedural model as a template: "Beast." + <see cref="MonsterId"/> name (the player
/// table's prefab names), "Enemy." + <see cref="EnemyType"/> name for the creatures of the scenes and
/// "Enemy." + name + ".Lord" for their lords (half again as big, crowned), "Egg." + <see cref="EggType"/>
/// name for the eggs, and the effect templates of the effect table.
/// </summary>
public static class GameModels
{
    public const string BeastPrefix = "Beast.", EnemyPrefix = "Enemy.", LordSuffix = ".Lord";

    // A large boss that is also a player's beast shares its name with the beast but not its crest.
    private static readonly ConcurrentDictionary<(string, bool, bool), ModelPlan> Plans = new();

    public static string BeastName(MonsterId beast) => BeastPrefix + beast;

    public static string EnemyName(EnemyType creature, bool lord = false) => EnemyPrefix + creature + (lord ? LordSuffix : "");

    public static void Register(Runtime runtime)
    {
        foreach (var beast in Enum.GetValues<MonsterId>())
        {
            var d = BeastCatalog.Of(beast);
            runtime.Templates.RegisterFactory(BeastName(beast), () => Build(d));
        }
        foreach (var creature in Enum.GetValues<EnemyType>())
        {
            var d = BeastCatalog.Of(creature);
            runtime.Templates.RegisterFactory(EnemyName(creature), () => Build(d, scale: d.Scale));
            runtime.Templates.RegisterFactory(EnemyName(creature, lord: true), () => Build(d, lord: true, scale: d.Scale));
        }
        foreach (var egg in Enum.GetValues<EggType>())
            runtime.Templates.RegisterFactory(EggModel.NameOf(egg), () => EggModel.Build(egg));
        EffectTemplates.Register(runtime);
        PickupTemplates.Register(runtime);
    }

    /// <summary>A live model of a descriptor: at unit size for the player's beasts, at creature size for the scenes.</summary>
    public static GameObject Build(BeastDescriptor d, bool lord = false, float scale = 1f) =>
        ModelFactory.Instantiate(PlanOf(d, lord), d.Name, lord, scale);

    /// <summary>The plan of a descriptor, made once.</summary>
    public static ModelPlan PlanOf(BeastDescriptor d, bool lord = false) =>
        Plans.GetOrAdd((d.Name, lord, d.Crowned), _ => ModelBuilder.Build(d, lord));
}
