namespace Marrowvale.Game.Combat;

/// <summary>The combat values a trace samples: the equipped skill and whether it is showing, the player's buff and its seconds left, the buff changes on the player and the buffs running.</summary>
public static class CombatTrace
{
    private static readonly (string Name, Func<object?> Read)[] Values =
    [
        ("combat.skill", () => PlayerCtrl.Instance?.skill?.skillType.ToString()),
        ("combat.skillShown", () => PlayerCtrl.Instance?.skill?.SkillInstance?.ActiveSelf ?? false),
        ("combat.playerBuff", () => PlayerCtrl.Instance?.PlayerModel?.GetComponent<PlayerModelCtrl>()?.buffGo is { IsDestroyed: false } b ? b.Name : null),
        ("combat.playerBuffLeft", () => PlayerCtrl.Instance?.PlayerModel?.GetComponent<PlayerModelCtrl>()?.buffGo?.GetComponent<BuffMark>() is { IsDestroyed: false } m ? MathF.Round(m.Remaining, 1) : 0f),
        ("combat.speedFactor", () => PlayerCtrl.Instance?.Boosts.SpeedFactor ?? 1f),
        ("combat.attackLoss", () => PlayerCtrl.Instance?.Boosts.AttackLoss ?? 0),
        ("combat.buffsRunning", () => BuffEffects.Running),
    ];

    public static void Register(Runtime runtime)
    {
        var trace = runtime.GetSystem<TraceRegistry>();
        foreach (var (name, read) in Values) trace.Register(name, read);
    }

    public static void Unregister(Runtime runtime)
    {
        var trace = runtime.GetSystem<TraceRegistry>();
        foreach (var (name, _) in Values) trace.Unregister(name);
    }
}
