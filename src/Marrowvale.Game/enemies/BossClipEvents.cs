namespace Marrowvale.Game.Enemies;

/// <summary>Sits on a boss's model, whose animator sends the clip events to its own object, and hands them to the <see cref="BossAI"/> above it.</summary>
public sealed class BossClipEvents : Component
{
    private BossAI? _ai;

    private BossAI? Ai => _ai ??= GetComponentInParent<BossAI>();

    public void AttackEvent() => Ai?.AttackEvent();

    public void AttackOverEvent() => Ai?.AttackOverEvent();

    public void HurtAnimOverEvent() => Ai?.HurtAnimOverEvent();

    public void ShotBall() => Ai?.ShotBall();

    public void ThrowProp() => Ai?.ThrowProp();

    public void Rise() => Ai?.Rise();

    public void Land() => Ai?.Land();

    public void LandOver() => Ai?.LandOver();

    public void Bellow() => Ai?.Bellow();

    public void EnterDizzyState() => Ai?.EnterDizzyState();

    /// <summary>A clip names the boss's point where its burst shows (a clip cannot carry a position).</summary>
    public void SetEffect(string point)
    {
        if (Ai is { } ai && ai.Transform.Find(point) is { } at) ai.SetEffect(at.Position);
    }
}
