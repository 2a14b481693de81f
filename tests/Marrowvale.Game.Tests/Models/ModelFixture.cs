/*
 * Gives each model test a current runtime with the templates registered, and resets the game's
 * statics before and after it. The constructor's order matters: the statics are reset, the runtime
 * is built and made current, and only then are the models registered on it. Create fails loudly on
 * an unknown name, while ModelNames and DescriptorOf go from enum values to template names and
 * back.
 */
namespace Marrowvale.Game.Tests.Models;

/// <summary>A fresh runtime with every model, egg and effect template registered.</summary>
public abstract class ModelFixture : IDisposable
{
    protected readonly Runtime Runtime;

    protected ModelFixture()
    {
        GameStatics.Reset();
        Runtime = new Runtime(11) { RethrowErrors = true };
        Runtime.MakeCurrent();
        GameModels.Register(Runtime);
    }

    public void Dispose()
    {
        Runtime.Dispose();
        GameStatics.Reset();
    }

    protected GameObject Create(string template) =>
        Runtime.Templates.Create(template) ?? throw new InvalidOperationException("template not registered: " + template);

    /// <summary>Every model template: the beasts, the creatures and their lords.</summary>
    public static TheoryData<string> ModelNames()
    {
        var data = new TheoryData<string>();
        foreach (var b in Enum.GetValues<MonsterId>()) data.Add(GameModels.BeastName(b));
        foreach (var k in Enum.GetValues<EnemyType>())
        {
            data.Add(GameModels.EnemyName(k));
            // A kind of enemy yields two rows, plain and lord, so lords go through the same
            // checks.
            data.Add(GameModels.EnemyName(k, lord: true));
        }
        return data;
    }

    public static BeastDescriptor DescriptorOf(string template)
    {
        // The enum name is the second dot-separated piece, so whatever a lord's name adds must
        // follow another dot, or Enum.Parse throws.
        var name = template.Split('.')[1];
        return template.StartsWith(GameModels.BeastPrefix) ? BeastCatalog.Of(Enum.Parse<MonsterId>(name)) : BeastCatalog.Of(Enum.Parse<EnemyType>(name));
    }
}

/// <summary>Writes down the animation events a model sends, in order.</summary>
public sealed class EventRecorder : Component
{
    public readonly List<string> Calls = [];

    public void AttackEvent(int index) => Calls.Add("AttackEvent(" + index + ")");
    public void AttackOverEvent() => Calls.Add("AttackOverEvent");
    public void HurtAnimEvent() => Calls.Add("HurtAnimEvent");
    public void HurtAnimOverEvent() => Calls.Add("HurtAnimOverEvent");
    public void PlayRunSound() => Calls.Add("PlayRunSound");
    public void SkillEvent(int index) => Calls.Add("SkillEvent(" + index + ")");
}
