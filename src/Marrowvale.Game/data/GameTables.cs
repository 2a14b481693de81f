namespace Marrowvale.Game.Data;

/// <summary>
/// Every authored table of the game, read from content and checked before anyone indexes it. The level
/// texts live beside the tables: "levels/exp.txt" and one "levels/&lt;beast name&gt;.txt" per beast.
/// </summary>
public sealed class GameTables
{
    public const string TablesFolder = "tables/";
    public const string LevelsFolder = "levels/";
    public const string ExpFile = LevelsFolder + "exp.txt";

    public PlayerTable playerTable = new();
    public LvUpDataTable lvUpDataTable = new();
    public EggTable eggTable = new();
    public SkillTable skillTable = new();
    public BuffTable buffTable = new();
    public EffectTable effectTable = new();
    public TaskTable taskTable = new();
    public TaskItemTable taskItemTable = new();
    public PropCardTable propCardTable = new();

    public static string LevelFile(MonsterId beast) => LevelsFolder + beast + ".txt";

    public static string TableFile(string tableName) => TablesFolder + tableName + ".json";

    /// <summary>
    /// Reads and validates every table. Missing or malformed files, tables that lack an entry the game
    /// indexes, and shown texts without English fail with one <see cref="ContentException"/> that lists
    /// every problem found.
    /// </summary>
    /// <param name="texts">Where the translations, loading tips and update notes are: they ship with the program, while the
    /// tables may come from a download (by default the shipped content).</param>
    public static GameTables Load(ContentStore store, ContentStore? texts = null)
    {
        var tables = Read(store);
        texts ??= Loader.ShippedBundles().Store;
        var problems = ContentValidator.Validate(tables, LanguageConfig.Read(texts), LoadingTips.Read(texts), UpdateNotes.Read(texts));
        if (problems.Count == 0) return tables;
        string message = "内容校验失败 (" + store.Root + "):\n" + string.Join("\n", problems);
        Log.Info(message);
        throw new ContentException(message);
    }

    /// <summary>Reads every table without validating it; a beast without a level text simply has no entry.</summary>
    public static GameTables Read(ContentStore store)
    {
        var lvUpDataTable = new LvUpDataTable
        {
            ExpTable = store.ReadText(ExpFile),
            lvDatas = Enum.GetValues<MonsterId>()
                .Where(beast => store.Exists(LevelFile(beast)))
                .Select(beast => new LvData { monsterId = beast, Lvdata = store.ReadText(LevelFile(beast)) })
                .ToArray(),
        };
        var playerTable = store.ReadJson<PlayerTable>(TableFile(nameof(PlayerTable)));
        playerTable.lvUpDataTable = lvUpDataTable;
        return new GameTables
        {
            playerTable = playerTable,
            lvUpDataTable = lvUpDataTable,
            eggTable = store.ReadJson<EggTable>(TableFile(nameof(EggTable))),
            skillTable = store.ReadJson<SkillTable>(TableFile(nameof(SkillTable))),
            buffTable = store.ReadJson<BuffTable>(TableFile(nameof(BuffTable))),
            effectTable = store.ReadJson<EffectTable>(TableFile(nameof(EffectTable))),
            taskTable = store.ReadJson<TaskTable>(TableFile(nameof(TaskTable))),
            taskItemTable = store.ReadJson<TaskItemTable>(TableFile(nameof(TaskItemTable))),
            propCardTable = store.ReadJson<PropCardTable>(TableFile(nameof(PropCardTable))),
        };
    }
}
