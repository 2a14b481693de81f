namespace Marrowvale.Game.Combat;

/// <summary>
/// The damage area of a skill: each time its object is switched on it hits everything of the other
/// side inside its sphere once, at once or after <see cref="delayTime"/>. A player's area hits
/// creatures, eggs, the dragon's foot and a lord; a creature's area hits the player for a flat amount.
/// </summary>
public sealed class SkillDamage : Component
{
    public float SkillArea = 2.5f;
    /// <summary>Player skills: the rate multiplier of the damage rule. Creature skills: the flat damage to the player.</summary>
    public float damageRate = 1f;
    public bool isDelay;
    public float delayTime = 0.5f;
    public bool isPlayer = true;
    /// <summary>Colour of the texts this area shows (the player's element decides the damage).</summary>
    public ArmorType armorType = ArmorType.普攻;
    public BuffType buffType = BuffType.None;
    public bool isDes;

    public override void OnEnable()
    {
        if (isDes) return;
        if (isDelay) TimeManager.Instance?.DelayCallBack(delayTime, () => SkillDamageCheck(damageRate));
        else SkillDamageCheck(damageRate);
    }

    public override void OnDestroy() => isDes = true;

    public void SkillDamageCheck(float rate)
    {
        if (isDes) return;
        if (isPlayer)
        {
            CheckEnemy(rate);
            CheckEgg(rate);
            CheckHand(rate);
            CheckBoss(rate);
        }
        else
        {
            CheckPlayer(rate);
        }
    }

    /// <summary>Every creature in the sphere, in the order found; the pass ends at the first one it kills.</summary>
    public void CheckEnemy(float rate)
    {
        foreach (var c in Found(GameLayers.Enemy))
        {
            if (!c.CompareTag("Enemy") || c.GetComponentInParent<BaseAi>() is not { } enemy) continue;
            if (!Hit(enemy, rate)) return;
        }
    }

    /// <summary>The first lord in the sphere.</summary>
    public void CheckBoss(float rate)
    {
        var c = Found(GameLayers.Enemy).FirstOrDefault(x => x.CompareTag("Boss"));
        if (c?.GetComponentInParent<BaseAi>() is { } boss) Hit(boss, rate);
    }

    public void CheckEgg(float rate)
    {
        foreach (var c in Found(GameLayers.Egg))
        {
            if (!c.CompareTag("Prop") || c.GetComponentInParent<Egg>() is not { } egg) continue;
            Shake();
            if (StrikeTargets.HitEgg(egg, egg.Transform.Position, armorType)) return;
        }
    }

    public void CheckHand(float rate)
    {
        var c = Found(GameLayers.Egg).FirstOrDefault(x => x.CompareTag("Hand"));
        if (c?.GetComponentInParent<Trap>() is not { } trap) return;
        Shake();
        StrikeTargets.HitClaw(trap, trap.Transform.Position, armorType);
    }

    /// <summary>A creature's or boss's area: a flat <paramref name="rate"/> of damage to the player.</summary>
    public void CheckPlayer(float rate)
    {
        var c = Found(GameLayers.Player).FirstOrDefault(x => x.CompareTag("Player"));
        if (c is null || PlayerCtrl.Instance is not { } player) return;
        HitEffects.Spawn(0, Transform.Position + Transform.Forward + Vector3.UnitY);
        Shake();
        player.UpdatePlayerHp((int)rate);
        var model = c.GetComponentInParent<PlayerModelCtrl>() ?? c.GameObject.GetComponentInChildren<PlayerModelCtrl>();
        if (model is not null && BuffTable.IsSlotEmpty(model.buffGo))
            model.buffGo = DataManager.Instance.buffTable.SetBuff(buffType, model);
    }

    /// <summary>The colliders of a layer in the sphere; none when the nearest one's object is inactive.</summary>
    private Collider[] Found(int layer)
    {
        var found = Physics.OverlapSphere(Transform.Position, SkillArea, Layers.Mask(layer));
        return found.Length == 0 || !found[0].GameObject.ActiveInHierarchy ? [] : found;
    }

    /// <summary>One skill hit on a creature or lord; false when it died of it.</summary>
    private bool Hit(BaseAi target, float rate)
    {
        Shake();
        var record = PlayerCtrl.Record;
        int damage = HUDText.DamageCounter(PlayerCtrl.AttackValue, 0, record.armorType, target.currentEnemyInfo.armorType, false, PropData.addSkillDamage + rate, 0f);
        HUDText.Instance?.Add("- " + damage, target.Transform.Position, AniType.Damage, 0, armorType);
        target.UpdateEnemyHp(damage);
        if (target.currentEnemyInfo.hp <= 0) return false;
        if (BuffTable.IsSlotEmpty(target.buffGo)) target.buffGo = DataManager.Instance.buffTable.SetBuff(buffType, target);
        Messenger.Broadcast(GameEvents.ShowEnemyInfo, target.currentEnemyInfo, true);
        return true;
    }

    private static void Shake() => ScreenEffects.Current.Shake(0.8f * 0.25f, 0.2f, 15f);
}
