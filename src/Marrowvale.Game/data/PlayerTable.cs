using System.Text.Json.Serialization;

namespace Marrowvale.Game.Data;

/// <summary>
/// The player table: the six beast pools, loaded from content, and the player's persistent record.
/// Every record property reads or writes its preference on each access (writes save at once), so the
/// record caches nothing and there is exactly one player whatever object is asked.
/// </summary>
public sealed class PlayerTable
{
    /// <summary>The fixed base values from level 100 on, which no level text holds.</summary>
    public static readonly Data MaxLevelData = new(120000, 18000, 11000, 99999999);

    /// <summary>The last level a level text covers.</summary>
    public const int LastTableLevel = 99;

    private const int DefaultLv = 1;

    private static readonly float[] FallbackScale = [4f, 1f, 1.3f, 1.5f, 1.5f, 1.5f];

    private static readonly int[] AnalyticsLevels = [2, 5, 10, 15, 20, 25, 30, 35, 40, 45, 50, 55, 60];

    public MonsterPool Y_Pool = new() { stateType = StateType.幼兽 };
    public MonsterPool M_Pool = new() { stateType = StateType.猛兽 };
    public MonsterPool H_Pool = new() { stateType = StateType.荒兽 };
    public MonsterPool A_Pool = new() { stateType = StateType.幻兽 };
    public MonsterPool S_Pool = new() { stateType = StateType.神兽 };
    public MonsterPool Z_Pool = new() { stateType = StateType.真灵 };

    /// <summary>Cooldown in seconds of the skill currently equipped.</summary>
    [JsonIgnore] public float skillCd;

    /// <summary>The level tables the record reads its base values from (the same one the data manager holds).</summary>
    [JsonIgnore] public LvUpDataTable? lvUpDataTable;

    /// <summary>Base values of one level.</summary>
    public readonly record struct Data(int hp, int atk, int def, int exp);

    /// <summary>The stored level, for code that has no player table at hand.</summary>
    public static int CurrentLv => PrefView.GetInt(PrefKeys.Lv, DefaultLv);

    [JsonIgnore] public int lv { get => CurrentLv; set => PrefView.SetInt(PrefKeys.Lv, value); }
    [JsonIgnore] public int exp { get => PrefView.GetInt(PrefKeys.Exp); set => PrefView.SetInt(PrefKeys.Exp, value); }
    [JsonIgnore] public int maxExp { get => PrefView.GetInt(PrefKeys.MaxExp, 80); set => PrefView.SetInt(PrefKeys.MaxExp, value); }
    [JsonIgnore] public int hp { get => PrefView.GetInt(PrefKeys.Hp); set => PrefView.SetInt(PrefKeys.Hp, value); }
    [JsonIgnore] public int maxHp { get => PrefView.GetInt(PrefKeys.MaxHp); set => PrefView.SetInt(PrefKeys.MaxHp, value); }
    [JsonIgnore] public int atkValue { get => PrefView.GetInt(PrefKeys.AtkValue); set => PrefView.SetInt(PrefKeys.AtkValue, value); }
    [JsonIgnore] public int def { get => PrefView.GetInt(PrefKeys.Def); set => PrefView.SetInt(PrefKeys.Def, value); }
    [JsonIgnore] public int coin { get => PrefView.GetInt(PrefKeys.Coin); set => PrefView.SetInt(PrefKeys.Coin, value); }
    [JsonIgnore] public StateType stateType { get => (StateType)PrefView.GetInt(PrefKeys.StateType); set => PrefView.SetInt(PrefKeys.StateType, (int)value); }
    [JsonIgnore] public MonsterId monsterId { get => (MonsterId)PrefView.GetInt(PrefKeys.MonsterId); set => PrefView.SetInt(PrefKeys.MonsterId, (int)value); }
    [JsonIgnore] public float runSpeed { get => PrefView.GetFloat(PrefKeys.RunSpeed, 6f); set => PrefView.SetFloat(PrefKeys.RunSpeed, value); }
    [JsonIgnore] public float originalScale { get => PrefView.GetFloat(PrefKeys.OriginalScale); set => PrefView.SetFloat(PrefKeys.OriginalScale, value); }
    [JsonIgnore] public float cameraHight { get => PrefView.GetFloat(PrefKeys.CameraHight, 2f); set => PrefView.SetFloat(PrefKeys.CameraHight, value); }
    [JsonIgnore] public float cameraDis { get => PrefView.GetFloat(PrefKeys.CameraDis, 6f); set => PrefView.SetFloat(PrefKeys.CameraDis, value); }
    [JsonIgnore] public float cameraOffset { get => PrefView.GetFloat(PrefKeys.CameraOffset, 2f); set => PrefView.SetFloat(PrefKeys.CameraOffset, value); }

    // Taken from the current beast's entry; a beast its class does not hold reads the class's fallback.
    [JsonIgnore] public ArmorType armorType => CurrentMonster?.armorType ?? ArmorType.普攻;
    [JsonIgnore] public string describe => CurrentMonster?.describe ?? "";
    [JsonIgnore] public string prefab => CurrentMonster?.prefab ?? "";
    [JsonIgnore] public SkillType skillType => CurrentMonster?.skillType ?? SkillType.None;
    [JsonIgnore] public string headPortrait => CurrentMonster?.headPortrait ?? "";

    private MonsterData? CurrentMonster => GetMonsterData(stateType, monsterId);

    /// <summary>The pool of a growth class, or null for a value outside 幼兽 … 真灵.</summary>
    public MonsterPool? GetPool(StateType stateType) => stateType switch
    {
        StateType.幼兽 => Y_Pool,
        StateType.猛兽 => M_Pool,
        StateType.荒兽 => H_Pool,
        StateType.幻兽 => A_Pool,
        StateType.神兽 => S_Pool,
        StateType.真灵 => Z_Pool,
        _ => null,
    };

    /// <summary>Running speed of the class's beasts, or null for a value outside the classes.</summary>
    public float? GetBaseRunSpeed(StateType stateType) => GetPool(stateType)?.runSpeed;

    /// <summary>
    /// The last entry of the class's pool for that beast. When the pool lacks it, the class's fallback
    /// entry is returned and its fallback model scale is stored in the record.
    /// </summary>
    public MonsterData? GetMonsterData(StateType stateType, MonsterId monsterId)
    {
        var pool = GetPool(stateType);
        if (pool is null) return null;
        for (int i = pool.Monsters.Length - 1; i >= 0; i--)
            if (pool.Monsters[i].monsterId == monsterId) return pool.Monsters[i];

        // 真灵 falls back to the first 神兽, as it always has.
        var fallbackPool = stateType == StateType.真灵 ? S_Pool : pool;
        // An empty record (before the tables are read) has no beasts to fall back on.
        if (fallbackPool is not { Monsters.Length: > 0 }) return null;
        originalScale = FallbackScale[(int)stateType];
        return fallbackPool.Monsters[0];
    }

    /// <summary>Base values of level <paramref name="lv"/> for the current beast; from level 100 on the fixed record.</summary>
    public Data GetLvDataByMonsterId(int lv)
    {
        if (lv > LastTableLevel) return MaxLevelData;
        var table = lvUpDataTable ?? throw new InvalidOperationException("玩家表没有等级数据表");
        // Level 0 or below cannot be reached by play; reading level 1 keeps a damaged record playable.
        lv = Math.Max(lv, 1);
        var (levelHp, levelAtk, levelDef) = table.GetData(monsterId).GetLevel(lv);
        return new Data(levelHp, levelAtk, levelDef, table.GetExp(lv));
    }

    /// <summary>Stores the base values of level <paramref name="lv"/> at full health, or with <paramref name="isSetExp"/> only its experience requirement.</summary>
    public void SetData(int lv, bool isSetExp = false)
    {
        var data = GetLvDataByMonsterId(lv);
        if (!isSetExp)
        {
            maxHp = data.hp;
            hp = maxHp;
            atkValue = data.atk;
            def = data.def;
        }
        maxExp = data.exp;
    }

    /// <summary>Announces level <paramref name="lv"/> ("LvEvent"), stores its values and reports milestone levels.</summary>
    public void LvUp(int lv, bool isSetExp = false)
    {
        Messenger.Broadcast(GameEvents.LvEvent, lv);
        SetData(lv, isSetExp);
        if (Array.IndexOf(AnalyticsLevels, lv) >= 0) Analytics.Send("level" + lv);
    }

    /// <summary>
    /// Evolution is owed while the class is behind the level: 猛兽 from level 10, 荒兽 from 20 … 真灵 from 50,
    /// up to level 59. So it is offered at 10, 20 … 50, and still after a grant that passed such a level or a
    /// level-up that came before the player chose.
    /// </summary>
    public bool IsCanBig(int lv) => ClassForLevel(lv) is { } due && stateType < due;

    /// <summary>The class a level evolves into: 猛兽 from 10, 荒兽 from 20 … 真灵 from 50; none below 10 or from 60.</summary>
    public static StateType? ClassForLevel(int lv) => lv is >= 10 and < 60 ? (StateType)(lv / 10) : null;

    /// <summary>Installs beast <paramref name="index"/> of the class's pool; the caller stores the class first.</summary>
    public void InitPlayerData(StateType stateType, int index)
    {
        if (GetPool(stateType) is { } pool) InitData(pool, index);
    }

    /// <summary>Installs <c>pool.Monsters[index]</c> as the played beast at the current level, at full health.</summary>
    public void InitData(MonsterPool pool, int index)
    {
        if (PrefView.GetInt(PrefKeys.IsHaveRole) == 0) lv = 1;
        monsterId = pool.Monsters[index].monsterId;
        SetData(lv);
        runSpeed = pool.runSpeed;
        var data = GetMonsterData(stateType, monsterId);
        if (data is not null)
        {
            originalScale = data.originalScale;
            cameraHight = data.cameraHight;
            cameraDis = data.cameraDis;
            cameraOffset = data.cameraOffset;
        }
        PrefView.SetInt(PrefKeys.UnLocked(monsterId), 1);
    }

    /// <summary>
    /// Attack, defence and maximum health from the current level's base values plus the card totals.
    /// Health is left alone unless it stands above the new maximum, where no play can leave it.
    /// </summary>
    public void ApplyBonuses()
    {
        var data = GetLvDataByMonsterId(lv);
        atkValue = PropData.addAtk + data.atk;
        def = PropData.addDef + data.def;
        maxHp = PropData.addHpMax + data.hp;
        if (hp > maxHp) hp = maxHp;
    }

    /// <summary>
    /// The HUD's attribute refresh: health to the maximum stored before the refresh, then the bonuses.
    /// With a new health bonus the player is below the new maximum until healed; a stored maximum above
    /// the new one (an edited save) leaves health at the new maximum (see <see cref="ApplyBonuses"/>). Returns the power.
    /// </summary>
    public int RefreshAttributes()
    {
        hp = maxHp;
        ApplyBonuses();
        return GetPower();
    }

    /// <summary>Power as shown to the player, in single precision and truncated.</summary>
    public int GetPower() => (int)(maxHp * 0.7f + atkValue * 0.9f + def);
}
