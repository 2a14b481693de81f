namespace Marrowvale.Game.Combat;

/// <summary>
/// A lord's ground marker: shown where the lord aims, its picture laid straight down onto the ground by the
/// decal of its first child, hills and hollows alike, it deals the lord's strike to a player still inside it
/// when it is struck: fire burns, the ape's slam stuns, the scorpion's sting poisons and slows. The strike
/// reaches as far as the marker shows and lands once however many colliders the player carries.
/// </summary>
public sealed class SkillIndicator : Component
{
    public const string TemplateName = "Skill.Indicator";
    private const float AimProbe = 10f;
    private const float AimLift = 0.2f;
    private const float StrikeRate = 1.5f;
    private const float StingSlow = 0.25f;
    private const float StingSeconds = 3f;

    public float readyTime = 30f;
    public float radius = 10f;
    public bool isInSkillArea;
    public BaseAi? targetAI;
    public GameObject? nearObj;
    /// <summary>The decal that lays the marker on the ground (on its first child); the marker's own scale sizes it.</summary>
    public ProjectorAndDecal? projector;

    public override void Start()
    {
        nearObj = PlayerCtrl.Instance?.GameObject;
        projector ??= Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject.GetComponent<ProjectorAndDecal>() : null;
    }

    /// <summary>
    /// Where a lord aims: the ground under the player, a little raised. When no ground is found below
    /// (over a gap, or off the terrain) it is the player's own position rather than the world's origin.
    /// </summary>
    public static Vector3 GetSkillPos()
    {
        if (PlayerCtrl.Instance is not { } player) return Vector3.Zero;
        var at = player.Transform.Position;
        // From a little above the feet, so that a player standing on the ground is not under the surface.
        if (Physics.Raycast(at + Vector3.UnitY, -Vector3.UnitY, out var hit, AimProbe + 1f, Layers.Mask(GameLayers.Terrain)))
            return hit.Point + new Vector3(0f, AimLift, 0f);
        return at;
    }

    public void ShowSkillArea(Vector3 pos, float dis, float time, BaseAi? bossAI)
    {
        targetAI = bossAI;
        GameObject.SetActive(true);
        Transform.Position = pos;
        // The marker's box is the cube around the strike's ball, and the strike reaches as far as the marker shows.
        Transform.LocalScale = new Vector3(dis);
        radius = dis;
    }

    /// <summary>The strike; <paramref name="value"/> is not used.</summary>
    public void CheckDamage(int value)
    {
        GameObject.SetActive(false);
        var boss = targetAI;
        // The player's body, not the reach of its model's triggers.
        var found = Physics.OverlapSphere(Transform.Position, radius, Layers.Mask(GameLayers.Player), QueryTriggerInteraction.Ignore);
        if (found.Length == 0 || PlayerCtrl.Instance is not { } player)
        {
            Log.Info("不在技能范围");
            Miss();
            return;
        }
        if (boss is null || StrikeOf(boss.enemyType) is not var (buff, element)) return;
        var record = PlayerCtrl.Record;
        int damage = HUDText.DamageCounter((int)boss.currentEnemyInfo.atkValue, record.def, element, record.armorType, false, StrikeRate, 0f);
        player.UpdatePlayerHp(damage);
        if (player.PlayerModel?.GetComponent<PlayerModelCtrl>() is { } model && BuffTable.IsSlotEmpty(model.buffGo))
            model.buffGo = DataManager.Instance.buffTable.SetBuff(buff, model);
        switch (boss.enemyType)
        {
            case EnemyType.巨蝎:
                // The player's pace is worked out afresh every frame, so the sting slows the run itself, for a while.
                player.Boosts.Hold(this, speedFactor: StingSlow);
                player.RunSpeed = player.FullRunSpeed;
                TimeManager.Instance?.DelayCallBack(StingSeconds, ResurmSpeed);
                Next(boss, AIState.Chase);
                break;
        }
        AfterStrike(boss);
    }

    /// <summary>The strike lands on nobody (or never comes): the marker goes and the lord moves on as after a miss.</summary>
    public void Miss()
    {
        GameObject.SetActive(false);
        if (targetAI?.enemyType == EnemyType.巨蝎) Next(targetAI, AIState.Move);
        AfterStrike(targetAI);
    }

    /// <summary>The dragon takes to the air again and the ape gives chase, hit or miss.</summary>
    private static void AfterStrike(BaseAi? boss)
    {
        if (boss is null) return;
        if (boss.enemyType == EnemyType.火龙) Next(boss, AIState.FlyIdle);
        else if (boss.enemyType == EnemyType.血猿) Next(boss, AIState.Chase);
    }

    /// <summary>A boss changes state through its entry actions; any other lord just takes the state.</summary>
    private static void Next(BaseAi boss, AIState state)
    {
        if (boss is BossAI bossAI) bossAI.SetBossState(state);
        else boss.AIState = state;
    }

    public void ResurmSpeed()
    {
        if (PlayerCtrl.Instance is not { } player) return;
        player.Boosts.Release(this);
        player.RunSpeed = player.FullRunSpeed;
    }

    /// <summary>The buff and element of a lord's marked strike; null for lords without one.</summary>
    public static (BuffType Buff, ArmorType Element)? StrikeOf(EnemyType lord) => lord switch
    {
        EnemyType.火龙 => (BuffType.烧灼, ArmorType.火),
        EnemyType.血猿 => (BuffType.眩晕, ArmorType.土),
        EnemyType.巨蝎 => (BuffType.中毒, ArmorType.水),
        _ => null,
    };
}
