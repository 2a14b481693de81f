namespace Marrowvale.Game.Enemies;

/// <summary>
/// Sits on a creature's model, whose animator sends the clip events to its own object, and hands them
/// to the creature's <see cref="EnemyAi"/> above it.
/// </summary>
public sealed class CreatureClipEvents : Component
{
    private EnemyAi? _ai;

    private EnemyAi? Ai => _ai ??= GetComponentInParent<EnemyAi>();

    public void AttackEvent() => Ai?.AttackEvent();

    public void AttackOverEvent() => Ai?.AttackOverEvent();

    public void HurtAnimEvent() => Ai?.HurtAnimEvent();

    public void HurtAnimOverEvent() => Ai?.HurtAnimOverEvent();

    public void SkillEvent(int index) => Ai?.SkillEvent(index);
}
