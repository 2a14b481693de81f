namespace Marrowvale.Game.Combat;

/// <summary>
/// Puts a buff on a creature, a lord or the player's model: its effect object under the target's effect
/// point, the change it makes (damage ticks, slow, stun, healing, rage, weakness) and the timers that end
/// it. Rage and weakness on the player, and the player's slows, are temporary changes
/// (<see cref="TemporaryStats"/>), never written to the saved record. Ticks stop once their target is
/// destroyed.
/// </summary>
public static class BuffEffects
{
    private enum Kind { None, Creature, Boss, Player }

    private static readonly Vector3 CreatureOffset = new(0f, 0.5f, 0f);
    private static readonly Vector3 BossOffset = new(0f, 1f, 0f);

    /// <summary>Buffs put on and not yet ended (for the trace).</summary>
    public static int Running
    {
        get => _running;
        private set => _running = value;
    }

    [ThreadStatic] private static int _running;

    /// <summary>Forgets the buffs of a world that is gone.</summary>
    internal static void ForgetAll() => _running = 0;

    /// <summary>The effect object of the buff now on <paramref name="target"/>; null for None, an unknown row or a target of another kind.</summary>
    public static GameObject? SetBuff(BuffTable table, BuffType buffType, Component? target)
    {
        if (buffType == BuffType.None || target is null || !EngineObject.IsAlive(target)) return null;
        if ((int)buffType >= table.buffInfos.Length) return null;
        var kind = KindOf(target);
        if (kind == Kind.None) return null;
        var info = table.buffInfos[(int)buffType];
        float v = BuffTable.GetValue(info);
        var effect = MakeEffect(info, buffType, target, kind);

        float lasts = buffType == BuffType.眩晕 ? v : info.lastTime;
        var mark = effect.AddComponent<BuffMark>();
        mark.buffType = buffType;
        mark.armorType = info.armorType;
        mark.endsAt = Time.GameSeconds + lasts;
        Action end = buffType switch
        {
            BuffType.烧灼 or BuffType.中毒 or BuffType.流血 => BuffAffect(target, info),
            _ => BuffSpecialAffect(target, info, effect),
        };
        if (TimeManager.Instance is { } time)
        {
            Running++;
            time.DelayCallBack(lasts, () =>
            {
                Running--;
                end();
                if (EngineObject.IsAlive(effect)) EngineObject.Destroy(effect);
            });
        }
        return effect;
    }

    /// <summary>The damage-over-time ticks; returns what the end of the buff undoes (nothing).</summary>
    public static Action BuffAffect(Component target, BuffInfo info)
    {
        Ticks(target, info, () => DamageTick(target, info));
        return static () => { };
    }

    /// <summary>Every other buff; returns what undoes it at its end.</summary>
    public static Action BuffSpecialAffect(Component target, BuffInfo info, GameObject holder)
    {
        float v = BuffTable.GetValue(info);
        var player = PlayerCtrl.Instance;
        switch (info.buffType, target)
        {
            case (BuffType.冰冻 or BuffType.迟缓, BaseAi ai): return SlowCreature(ai, 1f - v);
            case (BuffType.冰冻 or BuffType.迟缓, PlayerModelCtrl): return SpeedPlayer(holder, 1f - v);
            case (BuffType.眩晕, BaseAi ai): return StunCreature(ai);
            case (BuffType.眩晕, PlayerModelCtrl):
                if (player is null) return static () => { };
                player.canMove = false;
                return () => player.canMove = true;
            case (BuffType.回复, BaseAi ai):
                Ticks(target, info, () =>
                {
                    if (ai.currentEnemyInfo.hp > 0f) AddHp((int)BuffTable.GetValue(info));
                });
                return static () => { };
            case (BuffType.狂暴, BaseAi): return SpeedPlayer(holder, (int)v + 1);
            case (BuffType.虚弱, BaseAi ai):
                float saved = ai.currentEnemyInfo.atkValue;
                ai.currentEnemyInfo.atkValue -= (int)v;
                return () => ai.currentEnemyInfo.atkValue = saved;
            case (BuffType.虚弱, PlayerModelCtrl):
                if (player is null) return static () => { };
                player.Boosts.Hold(holder, attackLoss: (int)v);
                return () => player.Boosts.Release(holder);
            default: return static () => { };
        }
    }

    /// <summary>Heals the player (the text shows even at full health).</summary>
    public static void AddHp(int addHp)
    {
        Log.Info("玩家加血!!!");
        var player = PlayerCtrl.Instance;
        HUDText.Instance?.Add("<color=green>+" + addHp + "</color>", player?.ModelPosition ?? Vector3.Zero, AniType.Recover, 0, ArmorType.普攻);
        var record = PlayerCtrl.Record;
        if (record.hp >= record.maxHp) return;
        record.hp = Math.Min(record.maxHp, record.hp + addHp);
        Messenger.Broadcast(GameEvents.UpdatePlayerHp);
    }

    private static Kind KindOf(Component target) => target switch
    {
        PlayerModelCtrl => Kind.Player,
        BaseAi ai => ai.CompareTag("Boss") ? Kind.Boss : Kind.Creature,
        _ => Kind.None,
    };

    /// <summary>
    /// The buff's effect object on its target. Recovery and rage help the player, so on a creature they
    /// show on the player, and on the player they stay loose where the player stands.
    /// </summary>
    private static GameObject MakeEffect(BuffInfo info, BuffType type, Component target, Kind kind)
    {
        var effect = target.GameObject.Runtime.Templates.Create(info.buffPrefab) ?? new GameObject(info.buffPrefab);
        bool helpsPlayer = type is BuffType.回复 or BuffType.狂暴;
        var playerPoint = PlayerCtrl.Instance?.PlayerModel?.GetComponent<PlayerModelCtrl>()?.EffectPos;
        Transform? parent = kind switch
        {
            Kind.Player => helpsPlayer ? null : EffectPointOf(target),
            _ => helpsPlayer ? playerPoint : EffectPointOf(target),
        };
        var (offset, scale) = kind == Kind.Creature ? (CreatureOffset, 2f) : kind == Kind.Boss ? (BossOffset, 3f) : (BossOffset, 2f);
        if (parent is not null)
        {
            effect.Transform.SetParent(parent, worldPositionStays: false);
            effect.Transform.LocalPosition = offset;
        }
        else
        {
            effect.Transform.Position = target.Transform.Position + offset;
        }
        effect.Transform.LocalScale = new Vector3(scale);
        return effect;
    }

    private static Transform EffectPointOf(Component target) => target switch
    {
        PlayerModelCtrl model => model.EffectPos ?? model.Transform,
        BaseAi ai => ai.EffectPos ?? ai.Transform,
        _ => target.Transform,
    };

    /// <summary>n = ⌊lastTime / gapTime⌋ ticks, the first one gapTime in; they stop for a destroyed target.</summary>
    private static void Ticks(Component target, BuffInfo info, Action tick)
    {
        if (info.gapTime <= 0f || TimeManager.Instance is not { } time) return;
        int count = (int)(info.lastTime / info.gapTime);
        for (int i = 1; i <= count; i++)
            time.DelayCallBack(info.gapTime * i, () =>
            {
                if (EngineObject.IsAlive(target)) tick();
            });
    }

    private static void DamageTick(Component target, BuffInfo info)
    {
        float v = BuffTable.GetValue(info);
        string text = "- " + v.ToString(CultureInfo.InvariantCulture);
        if (target is BaseAi ai)
        {
            if (ai.currentEnemyInfo.hp <= 0f) return;
            ai.UpdateEnemyHp(v);
            HUDText.Instance?.Add(text, ai.Transform.Position, AniType.Damage, 0, info.armorType);
            return;
        }
        if (PlayerCtrl.Instance is not { } player) return;
        var record = PlayerCtrl.Record;
        if (record.hp < 1 || player.isDie || player.isGod) return;
        record.hp -= (int)v;
        if (record.hp < 1)
        {
            record.hp = 0;
            player.Die();
        }
        Messenger.Broadcast(GameEvents.UpdatePlayerHp);
        HUDText.Instance?.Add(text, player.ModelPosition, AniType.Damage, 0, info.armorType);
    }

    /// <summary>Slows walk, run and animation by <paramref name="factor"/>, the agent's current pace too; the end puts back what was saved.</summary>
    private static Action SlowCreature(BaseAi ai, float factor)
    {
        float walk = ai.walkSpeed, run = ai.runSpeed;
        float? anim = ai.anim?.Speed;
        float? pace = ai.navMeshAgent?.Speed;
        ai.walkSpeed *= factor;
        ai.runSpeed *= factor;
        if (ai.anim is not null) ai.anim.Speed *= factor;
        if (ai.navMeshAgent is not null) ai.navMeshAgent.Speed *= factor;
        return () =>
        {
            ai.walkSpeed = walk;
            ai.runSpeed = run;
            if (ai.anim is not null && anim is { } a) ai.anim.Speed = a;
            if (ai.navMeshAgent is not null && pace is { } p && ai.navMeshAgent.Speed == p * factor) ai.navMeshAgent.Speed = p;
        };
    }

    /// <summary>Stops the creature where it stands; the end puts back its speeds.</summary>
    private static Action StunCreature(BaseAi ai)
    {
        float walk = ai.walkSpeed, run = ai.runSpeed;
        float? pace = ai.navMeshAgent?.Speed;
        ai.walkSpeed = ai.runSpeed = 0f;
        if (ai.navMeshAgent is not null) ai.navMeshAgent.Speed = 0f;
        return () =>
        {
            ai.walkSpeed = walk;
            ai.runSpeed = run;
            if (ai.navMeshAgent is not null && pace is { } p && ai.navMeshAgent.Speed == 0f) ai.navMeshAgent.Speed = p;
        };
    }

    /// <summary>The player's run and animation at <paramref name="factor"/> while the buff lasts; a temporary change, never saved.</summary>
    private static Action SpeedPlayer(GameObject holder, float factor)
    {
        if (PlayerCtrl.Instance is not { } player) return static () => { };
        player.Boosts.Hold(holder, speedFactor: factor);
        player.RunSpeed = player.FullRunSpeed;
        if (player._animator is not null) player._animator.Speed *= factor;
        return () =>
        {
            player.Boosts.Release(holder);
            player.RunSpeed = player.FullRunSpeed;
            if (player._animator is not null) player._animator.Speed = 1f;
        };
    }
}
