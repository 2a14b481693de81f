namespace Marrowvale.Game.Data;

/// <summary>
/// The persistent holder of the egg, buff, level and effect tables and of the game's tuning values.
/// The values are plain fields with their defaults, so a fresh <c>new DataManager()</c> already carries
/// them; <see cref="SetTables"/> installs the tables read from content.
/// </summary>
public sealed class DataManager : MonoSigleton<DataManager>
{
    public EggTable eggTable = new();
    public BuffTable buffTable = new();
    public LvUpDataTable lvUpDataTable = new();
    public EffectTable effectTable = new();

    /// <summary>Preference that records that the current update notice was seen; a new notice uses a new key.</summary>
    public string BoardKey = "abcdefghijk";
    /// <summary>Default of the "View" setting, the camera's far clipping distance.</summary>
    public float CameraDis = 1000f;
    /// <summary>Default of the "Sensitive" setting.</summary>
    public float Sensitivity = 3f;
    /// <summary>Radius of the player's detection sphere.</summary>
    public float CanSeeEnemy = 20f;
    /// <summary>Seconds the first-hatch progress bar takes to fill.</summary>
    public float HatchTime = 5f;
    /// <summary>Seconds of the evolution animation.</summary>
    public float BigUpTime = 2.5f;
    /// <summary>Seconds after an attack or bite starts before the next one may start.</summary>
    public float AtkSpeed = 1f;
    /// <summary>Seconds the eat progress bar takes to fill.</summary>
    public float EatSpeed = 1f;
    /// <summary>Seconds a sprint lasts.</summary>
    public float SpeedCd = 5f;
    /// <summary>Seconds the sprint button takes to recharge.</summary>
    public float RecoverSpeed = 5f;
    /// <summary>Experience rate while the experience boost runs.</summary>
    public float ExpRate = 1.3f;
    /// <summary>Share of maximum health the player restores per regeneration step.</summary>
    public float PlayerReceiveRate = 0.15f;
    /// <summary>Share of maximum health a creature restores per step.</summary>
    public float EnemyReceiveRate = 0.1f;
    /// <summary>Default of the "DragonFootCount" preference: hits a dragon's claw takes.</summary>
    public int DragonFootCount = 10;
    /// <summary>Strikes an egg takes before it cracks and can be eaten.</summary>
    public int EggMaxCount = 4;
    /// <summary>Seconds until each of the five lords (enemies 7, 16, 25, 35, 46) can be challenged again.</summary>
    public int ScoRefreshTime = 480, ApeRefreshTime = 480, DarRefreshTime = 600, KunRefreshTime = 600, FoxRefreshTime = 900;
    /// <summary>Drop chances, one per entry of the egg drop list, in order.</summary>
    public List<float> EggrateList = [0.3f, 0.2f, 0.1f, 0.08f, 0.05f, 0.03f];

    /// <summary>
    /// Takes the four tables this service holds from the loaded content, and mends the stored record,
    /// whose repairs need the level tables (every start passes here once its tables are loaded).
    /// </summary>
    public void SetTables(GameTables tables)
    {
        RecordRepair.Run(tables.playerTable);
        eggTable = tables.eggTable;
        buffTable = tables.buffTable;
        lvUpDataTable = tables.lvUpDataTable;
        effectTable = tables.effectTable;
    }
}
