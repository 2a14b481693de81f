/*
 * Checks that the shipped content loads cleanly, that it holds the values the game counts on, and
 * that damaged content is refused with a message naming the fault. Damage is done to a
 * ContentCopy, a temporary folder that each test makes and deletes, so the shipped files are just
 * read. The Breakages rows pair an edit, made through the small file helpers at the end, with the
 * words the error must contain.
 */
using System.Text.Json.Nodes;

namespace Marrowvale.Game.Tests.Data;

public sealed class ContentValidatorTests : DataFixture
{
    private static readonly ContentStore Shipped = ContentStore.BesideAssemblies();

    [Fact]
    public void Shipped_content_loads_without_problems()
    {
        var tables = GameTables.Load(Shipped);

        Assert.Empty(ContentValidator.Validate(tables));
        // Adding or removing a beast in any pool changes this total, so the number has to be
        // updated with the content.
        Assert.Equal(46, Enum.GetValues<StateType>().Sum(s => tables.playerTable.GetPool(s)!.Monsters.Length));
        // Both names must lead to one and the same object, not to two equal tables.
        Assert.Same(tables.lvUpDataTable, tables.playerTable.lvUpDataTable);
    }

    [Fact]
    public void Shipped_content_keeps_the_promises_the_game_relies_on()
    {
        var tables = GameTables.Load(Shipped);
        var player = tables.playerTable;

        // The tutorial shows 巨蝎 with the silhouette of 猛兽 entry 6 and hatches it from the first
        // fragment of egg 3; the hatch panel's odds are for eight fragments in eggs 0-3 and seven in 4-5.
        Assert.Equal(MonsterId.巨蝎, player.M_Pool.Monsters[6].monsterId);
        Assert.Equal(MonsterId.巨蝎, tables.eggTable.GetEggInfo(EggType.火龙蛋).clipInfos[0].monsterId);
        Assert.Equal([8, 8, 8, 8, 7, 7], tables.eggTable.eggInfos.Select(e => e.clipInfos.Length));
        // The speeds follow the order of the StateType values, so a new state needs its own entry
        // here.
        Assert.Equal([6f, 6f, 7f, 8f, 9f, 10f], Enum.GetValues<StateType>().Select(s => player.GetBaseRunSpeed(s)!.Value));
        Assert.Equal(SkillType.潮汐旋击, player.GetMonsterData(StateType.神兽, MonsterId.玄武)!.skillType);

        // The level lookups below take a level as argument and read the beast from this field, so
        // it must be set first.
        player.monsterId = MonsterId.烛龙;
        var top = player.GetLvDataByMonsterId(99);
        Assert.True(top.hp < 120000 && top.atk < 18000 && top.def < 11000 && top.exp < 99999999);
        Assert.True(player.GetLvDataByMonsterId(50).atk > player.GetLvDataByMonsterId(10).atk);
    }

    public static TheoryData<string, Action<string>, string[]> Breakages => new()
    {
        { "a beast's level text removed", root => File.Delete(Path.Combine(root, "levels", "巨蝎.txt")),
            ["LvUpDataTable", "巨蝎", "levels/巨蝎.txt"] },
        { "experience text one level short", root => KeepLines(Path.Combine(root, "levels", "exp.txt"), 98),
            ["LvUpDataTable", "levels/exp.txt", "99"] },
        { "level text with a broken line", root => ReplaceLine(Path.Combine(root, "levels", "狡.txt"), 40, "12,x,3"),
            ["LvUpDataTable", "levels/狡.txt", "第 41 行"] },
        { "an egg removed", root => EditJson(root, "EggTable", t => RemoveLast(t["eggInfos"]!)),
            ["EggTable", "结晶蛋"] },
        { "effect 18 removed", root => EditJson(root, "EffectTable", t => RemoveLast(t["Effects"]!)),
            ["EffectTable", "18"] },
        { "a skill a beast uses removed", root => EditJson(root, "SkillTable", t => RemoveWhere(t["skillInfos"]!, "skillType", "龙息")),
            ["SkillTable", "龙息"] },
        { "a buff removed", root => EditJson(root, "BuffTable", t => RemoveLast(t["buffInfos"]!)),
            ["BuffTable", "虚弱"] },
        { "a beast removed from its pool", root => EditJson(root, "PlayerTable", t => RemoveWhere(t["Z_Pool"]!["Monsters"]!, "monsterId", "刑天")),
            ["PlayerTable", "刑天"] },
        { "a fixed task removed", root => EditJson(root, "TaskTable", t => RemoveWhere(t["taskInfos"]!, "taskId", "1017")),
            ["TaskTable", "1017"] },
        { "a skill description without English", root => DropLines(Path.Combine(root, "texts", "english_names.tsv"), "引爆身前的地面"),
            ["SkillTable", "引爆身前的地面", "缺少英文译文"] },
        { "one line of a beast description without English", root => DropLines(Path.Combine(root, "texts", "english_names.tsv"), "鸣声如鼓"),
            ["PlayerTable", "鸣声如鼓", "缺少英文译文"] },
        { "a card bonus without English", root => DropLines(Path.Combine(root, "texts", "english_names.tsv"), "暴击率+{0}%"),
            ["PropCardTable", "暴击率+", "缺少英文译文"] },
        { "a new loading tip without English", root => File.AppendAllText(Path.Combine(root, "texts", "loading_tips.txt"), "新的提示\n"),
            ["texts/loading_tips.txt", "新的提示"] },
        { "an update note without English", root => File.AppendAllText(Path.Combine(root, "texts", "update_notes.txt"), "新内容\t更多的异兽\n"),
            ["texts/update_notes.txt", "新内容", "更多的异兽"] },
        { "a phrase with a placeholder and a written number", root => File.AppendAllText(Path.Combine(root, "texts", "english_interface.tsv"), "剩余{0}/5次\t{0}/5 left\n"),
            ["剩余{0}/5次", "混用占位符与数字"] },
        { "the names file missing", root => File.Delete(Path.Combine(root, "texts", "english_names.tsv")),
            ["MonsterId", "爪蛙", "SceneId"] },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void Broken_content_fails_the_load_naming_what_is_missing(string name, Action<string> breakIt, string[] expected)
    {
        // A fresh copy per row keeps one row's damage out of the next.
        using var copy = new ContentCopy();
        breakIt(copy.Root);

        var store = new ContentStore(copy.Root);
        var error = Assert.Throws<ContentException>(() => GameTables.Load(store, store));

        // All the parts must occur in the one message; a failure prints the whole message beside
        // the missing part.
        foreach (string part in expected)
            Assert.True(error.Message.Contains(part), $"{name}: \"{part}\" not in:\n{error.Message}");
    }

    [Fact]
    public void Unreadable_files_fail_with_the_file_named()
    {
        using var copy = new ContentCopy();
        // The JSON itself is well formed; the skill type is a name the enum does not have, and the
        // error must still point to the file.
        File.WriteAllText(Path.Combine(copy.Root, "tables", "SkillTable.json"), "{ \"skillInfos\": [ { \"skillType\": \"不存在\" } ] }");
        var malformed = Assert.Throws<ContentException>(() => GameTables.Load(new ContentStore(copy.Root)));
        Assert.Contains("tables/SkillTable.json", malformed.Message);

        File.Delete(Path.Combine(copy.Root, "tables", "TaskTable.json"));
        // Reads this one table directly, because SkillTable.json in the same copy is still broken
        // and could fail a full load first.
        var missing = Assert.Throws<ContentException>(() => new ContentStore(copy.Root).ReadJson<TaskTable>("tables/TaskTable.json"));
        Assert.Contains("tables/TaskTable.json", missing.Message);
    }

    /// <summary>
    /// ReadAllLines has the whole file in memory before writing starts, so the same path can be
    /// read and overwritten in one statement.
    /// </summary>
    private static void KeepLines(string path, int count) =>
        File.WriteAllLines(path, File.ReadAllLines(path).Take(count));

    /// <summary>
    /// Drops each line that begins with the text. If none does, the file keeps its content, and the
    /// case then fails because no exception is thrown.
    /// </summary>
    private static void DropLines(string path, string start) =>
        File.WriteAllLines(path, File.ReadAllLines(path).Where(l => !l.StartsWith(start, StringComparison.Ordinal)));

    private static void ReplaceLine(string path, int index, string line)
    {
        var lines = File.ReadAllLines(path);
        lines[index] = line;
        File.WriteAllLines(path, lines);
    }

    private static void EditJson(string root, string table, Action<JsonNode> edit)
    {
        string path = Path.Combine(root, "tables", table + ".json");
        var node = JsonNode.Parse(File.ReadAllText(path))!;
        edit(node);
        File.WriteAllText(path, node.ToJsonString());
    }

    /// <summary>
    /// The rows that use this name the entry they expect to lose, so they rely on 结晶蛋, effect 18
    /// and 虚弱 standing last in their arrays. An empty array throws.
    /// </summary>
    private static void RemoveLast(JsonNode array) => array.AsArray().RemoveAt(array.AsArray().Count - 1);

    /// <summary>
    /// Removes just the first match and throws if there is none, so a row whose target has left the
    /// content fails at once. ToString gives plain text for strings and numbers alike, so "1017"
    /// matches either form.
    /// </summary>
    private static void RemoveWhere(JsonNode array, string field, string value)
    {
        var items = array.AsArray();
        var match = items.First(i => i![field]!.ToString() == value);
        items.Remove(match);
    }

    /// <summary>A throw-away copy of the shipped content that a test may damage.</summary>
    private sealed class ContentCopy : IDisposable
    {
        public ContentCopy()
        {
            // The random part of the name gives each copy its own folder, even when tests run at
            // the same time.
            Root = Path.Combine(Path.GetTempPath(), "marrowvale-content-" + Guid.NewGuid().ToString("N"));
            foreach (string file in Directory.EnumerateFiles(Shipped.Root, "*", SearchOption.AllDirectories))
            {
                string target = Path.Combine(Root, Path.GetRelativePath(Shipped.Root, file));
                // File.Copy does not create folders, so the target's folder is made first; making
                // one that exists does nothing.
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
        }

        public string Root { get; }

        /// <summary>
        /// The using declarations in the tests run this even when an assertion fails, so no folder
        /// is left behind by a failed case.
        /// </summary>
        public void Dispose() => Directory.Delete(Root, recursive: true);
    }
}
