namespace Marrowvale.Game.World;

/// <summary>One droppable egg kind; its place in <see cref="DropManager.eggDropList"/> is its drop index.</summary>
public sealed class EggDropItem
{
    public EggType eggType;
}

/// <summary>
/// The scene's drop service: it rolls which eggs a defeated lord, an eaten sky-fall egg or a broken
/// dragon's foot scatters, and makes the bouncing eggs. It also holds the skill table the player's skills read.
/// </summary>
public sealed class DropManager : Component
{
    [ThreadStatic] public static DropManager? Instance;

    /// <summary>Seconds between the rolls of two kinds of one scatter.</summary>
    public const float RollGap = 0.1f;
    /// <summary>Seconds a dropped egg waits to be taken.</summary>
    public const float EggLifetime = 30f;
    /// <summary>Scale a dropped egg grows to as it appears.</summary>
    public const float EggScale = 10f;

    public bool isEnableDropSystem;
    /// <summary>Template of the flash on the player when an egg is taken.</summary>
    public string? DropEffect;
    public List<EggDropItem> eggDropList = [];
    public SkillTable skillTable = new();

    /// <summary>The trace's count of dropped eggs lying in the scene.</summary>
    public const string TraceName = "drops.eggsLying";

    private readonly List<GameObject> _dropped = [];

    public override void Awake()
    {
        Instance = this;
        GameObject.Runtime.GetSystem<TraceRegistry>().Register(TraceName, () => EggsLying());
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        GameObject.Runtime.GetSystem<TraceRegistry>().Unregister(TraceName);
    }

    /// <summary>Dropped eggs not taken and not yet gone.</summary>
    public int EggsLying()
    {
        _dropped.RemoveAll(egg => egg.IsDestroyed);
        return _dropped.Count;
    }

    /// <summary>
    /// True when a roll of <paramref name="roll"/> (0 to 99) drops at <paramref name="rate"/>: a rate of
    /// n hundredths drops on n + 1 rolls. Compared in whole percent, as a float product misrounds some rates.
    /// </summary>
    public static bool Drops(float rate, int roll) => (int)MathF.Round(rate * 100f) >= roll;

    /// <summary>Every kind rolled on its own, a tenth of a second apart.</summary>
    public void EggDropOut(Vector3 pos, IReadOnlyList<float> rateList)
    {
        if (isEnableDropSystem) StartRoutine(DropOut(pos, rateList));
    }

    public void EggDropOut(Vector3 pos, int EggIndex, float rate)
    {
        if (isEnableDropSystem) DropOut(pos, EggIndex, rate);
    }

    private IEnumerator DropOut(Vector3 pos, IReadOnlyList<float> rateList)
    {
        if (rateList.Count < eggDropList.Count) Log.Info($"掉落概率表只有 {rateList.Count} 项, 少于 {eggDropList.Count} 种蛋");
        int kinds = Math.Min(rateList.Count, eggDropList.Count);
        for (int i = 0; i < kinds; i++)
        {
            if (Drops(rateList[i], Rng.Range(0, 100))) CreateEgg(eggDropList[i].eggType, pos);
            yield return new WaitForSeconds(RollGap);
        }
    }

    /// <summary>One roll for the egg kind at <paramref name="EggIndex"/>; a rate of 1 always drops. True when it dropped.</summary>
    public bool DropOut(Vector3 pos, int EggIndex, float rate)
    {
        if (EggIndex < 0 || EggIndex >= eggDropList.Count)
        {
            Log.Info($"掉落序号 {EggIndex} 超出掉落列表 ({eggDropList.Count} 项)");
            return false;
        }
        int roll = Rng.Range(0, 100);
        Log.Info("当前概率是: " + roll * 0.01f);
        if (!Drops(rate, roll)) return false;
        CreateEgg(eggDropList[EggIndex].eggType, pos);
        return true;
    }

    /// <summary>A bouncing egg of the kind near <paramref name="pos"/>, named as the kind so the pickup knows it.</summary>
    public GameObject? CreateEgg(EggType eggType, Vector3 pos)
    {
        string template = DataManager.Instance.eggTable.GetEggInfo(eggType).prefab;
        if (GameObject.Runtime.Templates.Create(template, null, eggType.ToString()) is not { } egg) return null;
        egg.Transform.Position = pos + new Vector3(Rng.Range(-2f, 2f), 1f, Rng.Range(-2f, 2f));
        egg.Transform.Rotation = Quaternion.Identity;
        egg.Transform.LocalScale = Vector3.Zero;
        egg.Transform.TweenScale(EggScale, 0.3f).SetTarget(egg);
        Destroy(egg, EggLifetime);
        _dropped.Add(egg);
        return egg;
    }
}
