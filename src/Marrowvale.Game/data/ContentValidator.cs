/*
 * Validates loaded content by running a fixed series of checks, one per table, that look for gaps
 * and bad values and change nothing. Validate creates one instance, and its Check methods append
 * to the shared _problems list through Problem, so one run reports many faults instead of stopping
 * at the first. An empty result means that no check objected. Parse, RequireLines, RequireAssets
 * and HasSkill are helpers the checks share. When a translation table is given, the texts that
 * ShownTexts gathers and the phrases of the table itself are checked last.
 */
namespace Marrowvale.Game.Data;

/// <summary>
/// Checks the loaded tables for every entry the game indexes: all 46 beasts in the pools, their level
/// texts and an egg yielding their fragments, levels 1 to 99, every egg kind in order, every skill a
/// beast names, the nine buffs, effects 0 to 18, the tasks the game reports by id, and, given the
/// translation table, an English entry for every text of the content that reaches the screen. Each
/// problem is one line naming the table and what is missing or wrong.
/// </summary>
public sealed partial class ContentValidator
{
    /// <summary>Task ids the game's logic reports, with their completion keys; 1023 carries no key of its own.</summary>
    private static readonly (int id, int key)[] FixedTasks =
        [.. Enumerable.Range(0, 21).Select(k => (1000 + k, k)), (1023, -1)];

    /// <summary>
    /// Filled in the order the checks run, so problems of one table stand together, except that
    /// CheckBeast files a missing skill under SkillTable while the pools are being walked.
    /// </summary>
    private readonly List<string> _problems = [];

    /// <param name="english">The translation table; with it every shown text must have an English entry.</param>
    /// <param name="tips">The loading tips, shown as well.</param>
    /// <param name="notes">The notes of the update notice, shown as well.</param>
    public static IReadOnlyList<string> Validate(GameTables tables, IReadOnlyDictionary<string, string>? english = null,
        IEnumerable<string>? tips = null, IEnumerable<UpdateNote>? notes = null)
    {
        // A new instance per call keeps the problems of one validation out of the next.
        var validator = new ContentValidator();
        validator.CheckPools(tables.playerTable, tables.skillTable);
        validator.CheckLevels(tables.lvUpDataTable);
        validator.CheckEggs(tables.eggTable);
        validator.CheckSkills(tables.skillTable);
        validator.CheckBuffs(tables.buffTable);
        validator.CheckEffects(tables.effectTable);
        validator.CheckTasks(tables.taskTable);
        validator.CheckTaskItems(tables.taskItemTable);
        validator.CheckCards(tables.propCardTable);
        // Without a translation table the text checks are skipped altogether, so tips and notes
        // have no effect on the result then.
        if (english is not null)
        {
            // ShownTexts is an iterator: its body runs only while CheckEnglish enumerates it,
            // after the table checks above have finished.
            validator.CheckEnglish(english, ShownTexts(tables, tips ?? [], notes ?? []));
            validator.CheckPlaceholders(english);
        }
        return validator._problems;
    }

    /// <summary>
    /// Every text of the content that the player reads, with the table it comes from: the names of beasts,
    /// creatures, classes, rarities, elements, scenes, skills, eggs, buffs, items, cards and tasks, and the
    /// descriptions of beasts, skills, eggs, items, cards and tasks, the loading tips and the update notes.
    /// </summary>
    public static IEnumerable<(string Text, string Table)> ShownTexts(GameTables tables, IEnumerable<string> tips, IEnumerable<UpdateNote> notes)
    {
        // Member names of these enums are themselves the texts shown, so renaming a member also
        // changes the key its translation is looked up by.
        foreach (var name in Enum.GetNames<MonsterId>()) yield return (name, nameof(MonsterId));
        foreach (var name in Enum.GetNames<EnemyType>()) yield return (name, nameof(EnemyType));
        foreach (var name in Enum.GetNames<StateType>()) yield return (name, nameof(StateType));
        foreach (var name in Enum.GetNames<QualityType>()) yield return (name, nameof(QualityType));
        foreach (var name in Enum.GetNames<ArmorType>()) yield return (name, nameof(ArmorType));
        foreach (var name in Enum.GetNames<SceneId>()) yield return (name, nameof(SceneId));
        foreach (var name in Enum.GetNames<ItemType>()) yield return (name, nameof(ItemType));
        foreach (var name in Enum.GetNames<BuffType>()) yield return (name, nameof(BuffType));
        // A missing pool or a null beast is passed over here, since CheckPools has already
        // reported it.
        foreach (var stateType in Enum.GetValues<StateType>())
            foreach (var beast in tables.playerTable.GetPool(stateType)?.Monsters ?? [])
                if (beast is not null) yield return (beast.describe, nameof(PlayerTable));
        foreach (var skill in tables.skillTable.skillInfos)
        {
            // Skill and egg names are taken from the table rows, not from the enum, so a kind
            // without a row contributes no text; CheckSkills or CheckEggs reports the missing row.
            yield return (skill.skillType.ToString(), nameof(SkillTable));
            yield return (skill.skillDesc, nameof(SkillTable));
        }
        foreach (var egg in tables.eggTable.eggInfos)
        {
            yield return (egg.eggType.ToString(), nameof(EggTable));
            yield return (egg.describe, nameof(EggTable));
        }
        foreach (var item in tables.taskItemTable.taskItemInfos)
        {
            yield return (item.name, nameof(TaskItemTable));
            yield return (item.describe, nameof(TaskItemTable));
        }
        foreach (var task in tables.taskTable.taskInfos)
        {
            yield return (task.taskName, nameof(TaskTable));
            yield return (task.taskDesc, nameof(TaskTable));
            foreach (var reward in task.taskRewards) yield return (reward.name, nameof(TaskTable));
        }
        var cards = tables.propCardTable;
        // The three pools are joined only to read their texts; CheckCards examines each one under
        // its own name.
        foreach (var card in cards.NorCardPool.Concat(cards.RareCardPool).Concat(cards.BestCardPool))
        {
            if (card is null) continue;
            yield return (card.cardName, nameof(PropCardTable));
            foreach (var band in card.cards) yield return (band.cardDesc, nameof(PropCardTable));
        }
        // Tips and notes come from files instead of tables, so the file path serves as the label a
        // problem is listed under.
        foreach (var tip in tips) yield return (tip, LoadingTips.FilePath);
        foreach (var note in notes)
        {
            yield return (note.Heading, UpdateNotes.FilePath);
            yield return (note.Text, UpdateNotes.FilePath);
        }
    }

    /// <summary>A shown text without English would appear in Chinese in an English game.</summary>
    private void CheckEnglish(IReadOnlyDictionary<string, string> english, IEnumerable<(string Text, string Table)> shown)
    {
        // Holds the texts already reported. A text that occurs in several places gives one
        // problem, labelled with the first place that ShownTexts yields it from.
        var reported = new HashSet<string>();
        foreach (var (text, table) in shown)
        {
            // Blank texts are left to the table checks where those require a value. "None" is a
            // member name such as that of BuffType, and a text without Chinese needs no
            // translation.
            if (string.IsNullOrWhiteSpace(text) || text == "None" || !LanguageManager.HasChinese(text)) continue;
            // The order of the conditions matters: a text enters the set only when its entry is
            // missing, and Add returns false for a repeat, which suppresses the second report.
            if (!LanguageConfig.HasEntry(english, text) && reported.Add(text))
                Problem(table, $"\"{text}\" 缺少英文译文 ({LanguageConfig.NamesFile} 或 {LanguageConfig.InterfaceFile})");
        }
    }

    /// <summary>
    /// A shown text is looked up whole or with every number as a placeholder, so a phrase that mixes a
    /// placeholder with a written number ("免费刷新({0}/2)") matches nothing and its text stays Chinese.
    /// </summary>
    private void CheckPlaceholders(IReadOnlyDictionary<string, string> english)
    {
        foreach (var phrase in english.Keys)
        {
            // Placeholders contain digits themselves, so they are removed before digits are
            // searched for. "{0}/{1}" becomes "/" and passes, while "{0}/2" becomes "/2" and is
            // reported. A phrase without placeholders comes out unchanged and may contain written
            // numbers.
            var bare = Placeholder().Replace(phrase, "");
            if (bare != phrase && bare.Any(char.IsAsciiDigit))
                Problem($"{LanguageConfig.NamesFile} 或 {LanguageConfig.InterfaceFile}", $"\"{phrase}\" 混用占位符与数字, 每个数字都应写作占位符");
        }
    }

    /// <summary>
    /// Matches braces around digits alone, such as {0} or {12}. The source generator supplies the
    /// body, which is why both the method and the class must stay partial.
    /// </summary>
    [System.Text.RegularExpressions.GeneratedRegex(@"\{\d+\}")]
    private static partial System.Text.RegularExpressions.Regex Placeholder();

    private void Problem(string table, string text) => _problems.Add(table + ": " + text);

    private void CheckPools(PlayerTable player, SkillTable skills)
    {
        const string table = nameof(PlayerTable);
        // Shared by all pools, so it catches a beast listed twice in one pool as well as one
        // listed in two pools, and afterwards shows which beasts were in none.
        var seen = new HashSet<MonsterId>();
        foreach (var stateType in Enum.GetValues<StateType>())
        {
            var pool = player.GetPool(stateType);
            string poolName = stateType + "池";
            // One pattern covers a null pool, a null beast array and an empty one. Beasts that
            // belonged in such a pool are reported again, one by one, by the loop at the end.
            if (pool?.Monsters is not { Length: > 0 } monsters)
            {
                Problem(table, $"缺少 {poolName} 的异兽");
                continue;
            }
            // The pool was looked up by class, but it also carries a class of its own, and the two
            // must agree.
            if (pool.stateType != stateType) Problem(table, $"{poolName} 的 stateType 是 {pool.stateType}");
            if (pool.runSpeed <= 0) Problem(table, $"{poolName} 的 runSpeed 必须大于 0");
            foreach (var beast in monsters)
            {
                if (beast is null)
                {
                    Problem(table, $"{poolName} 有空条目");
                    continue;
                }
                // Add returns false from the second occurrence on, so a beast listed three times
                // gives two problems. The repeated entry is still checked in full.
                if (!seen.Add(beast.monsterId)) Problem(table, $"异兽 {beast.monsterId} 出现了不止一次");
                CheckBeast(table, beast, skills);
            }
        }
        foreach (var beast in Enum.GetValues<MonsterId>())
            if (!seen.Contains(beast)) Problem(table, $"缺少异兽 {beast}");
    }

    private void CheckBeast(string table, MonsterData beast, SkillTable skills)
    {
        string name = beast.monsterId.ToString();
        if (string.IsNullOrWhiteSpace(beast.describe)) Problem(table, $"异兽 {name} 缺少描述");
        if (beast.originalScale <= 0) Problem(table, $"异兽 {name} 的 originalScale 必须大于 0");
        if (beast.cameraDis <= 0) Problem(table, $"异兽 {name} 的 cameraDis 必须大于 0");
        RequireAssets(table, "异兽 " + name, beast.prefab, beast.clipIcon, beast.headPortrait, beast.BigIcon, beast.Mask);
        // Filed under SkillTable because that is where the row is missing. CheckSkills reports the
        // same gap without a beast; this line adds which beast depends on it.
        if (beast.skillType != SkillType.None && !HasSkill(skills, beast.skillType))
            Problem(nameof(SkillTable), $"缺少技能 {beast.skillType} (异兽 {name} 使用)");
    }

    private void CheckLevels(LvUpDataTable levels)
    {
        const string table = nameof(LvUpDataTable);
        // A null result means the text could not be parsed and Parse has already reported it, so
        // the line checks are skipped.
        int[]? exp = Parse(table, GameTables.ExpFile, () => LvUpDataTable.ParseExp(levels.ExpTable ?? ""));
        if (exp is not null)
        {
            RequireLines(table, GameTables.ExpFile, exp.Length);
            if (exp.Length > 0 && exp[0] != 80) Problem(table, $"{GameTables.ExpFile} 第 1 行应为 80 (新记录的默认值), 实为 {exp[0]}");
            // Lines past the last table level are ignored, and a short file is left to
            // RequireLines. Experience must lie strictly between 0 and the maximum level's value;
            // i counts from 0, the reported line from 1.
            for (int i = 0; i < Math.Min(exp.Length, PlayerTable.LastTableLevel); i++)
                if (exp[i] <= 0 || exp[i] >= PlayerTable.MaxLevelData.exp)
                    Problem(table, $"{GameTables.ExpFile} 第 {i + 1} 行超出范围: {exp[i]}");
        }

        // Null entries are dropped before keying by beast, so such an entry shows up below as
        // missing level data for its beast.
        var present = (levels.lvDatas ?? []).Where(d => d is not null).ToDictionary(d => d.monsterId, d => d);
        foreach (var beast in Enum.GetValues<MonsterId>())
        {
            string file = GameTables.LevelFile(beast);
            if (!present.TryGetValue(beast, out var data))
            {
                Problem(table, $"缺少异兽 {beast} 的等级数据 ({file})");
                continue;
            }
            var lines = Parse(table, file, () => LvData.Parse(data.Lvdata ?? ""));
            if (lines is null) continue;
            RequireLines(table, file, lines.Length);
            var top = PlayerTable.MaxLevelData;
            for (int i = 0; i < Math.Min(lines.Length, PlayerTable.LastTableLevel); i++)
            {
                var (hp, atk, def) = lines[i];
                // Defence may be 0, but health and attack may not. Each value must also stay
                // strictly below the same value of the maximum level, so reaching that level is a
                // gain in all three.
                if (hp <= 0 || atk <= 0 || def < 0 || hp >= top.hp || atk >= top.atk || def >= top.def)
                    Problem(table, $"{file} 第 {i + 1} 行超出范围: {hp},{atk},{def}");
            }
        }
    }

    /// <summary>
    /// Takes the parsing as a delegate so that it runs inside the try block. Only FormatException
    /// becomes a problem line; other exceptions pass through to the caller of Validate. Null tells
    /// the calling check to skip the file.
    /// </summary>
    private T? Parse<T>(string table, string file, Func<T> parse) where T : class
    {
        try
        {
            return parse();
        }
        catch (FormatException e)
        {
            Problem(table, $"{file} {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Extra lines are accepted. With a last level of 99, a file of 97 lines is reported as lacking
    /// levels 98 to 99.
    /// </summary>
    private void RequireLines(string table, string file, int count)
    {
        if (count < PlayerTable.LastTableLevel)
            Problem(table, $"{file} 只有 {count} 行, 缺少等级 {count + 1} 至 {PlayerTable.LastTableLevel}");
    }

    private void CheckEggs(EggTable eggs)
    {
        const string table = nameof(EggTable);
        var infos = eggs.eggInfos ?? [];
        var yielded = new HashSet<MonsterId>();
        foreach (var eggType in Enum.GetValues<EggType>())
        {
            int index = (int)eggType;
            var egg = index < infos.Length ? infos[index] : null;
            // EggTable.GetEggInfo uses the enum value as array index, so a row must stand at its
            // own number. If rows 1 and 2 were swapped, both would be reported and neither's
            // fragments would count as yielded.
            if (egg is null || egg.eggType != eggType)
            {
                Problem(table, $"缺少 EggType {eggType} (第 {index} 项)");
                continue;
            }
            if (egg.hatchTime <= 0) Problem(table, $"{eggType} 的 hatchTime 必须大于 0");
            if (string.IsNullOrWhiteSpace(egg.describe)) Problem(table, $"{eggType} 缺少描述");
            RequireAssets(table, eggType.ToString(), egg.prefab, egg.EggIcon, egg.EggSmallIcon);
            if (egg.clipInfos is not { Length: > 0 })
            {
                Problem(table, $"{eggType} 不产出任何碎片");
                continue;
            }
            foreach (var clip in egg.clipInfos.Where(c => c is not null))
            {
                yielded.Add(clip.monsterId);
                if (clip.MaxCount <= 0) Problem(table, $"{eggType} 的 {clip.monsterId} 碎片 MaxCount 必须大于 0");
                RequireAssets(table, $"{eggType} 的 {clip.monsterId} 碎片", clip.clipIcon);
            }
        }
        // For a beast no egg yields, EggTable.GetClipMaxCountByName gives 0 and GetClipInfoByName
        // falls back to the first egg's first fragment, another beast's data.
        foreach (var beast in Enum.GetValues<MonsterId>())
            if (!yielded.Contains(beast)) Problem(table, $"没有蛋产出异兽 {beast} 的碎片");
    }

    /// <summary>
    /// Searches by type, not by position, so the order of skill rows is free, unlike that of eggs
    /// and buffs.
    /// </summary>
    private static bool HasSkill(SkillTable skills, SkillType skillType) =>
        (skills.skillInfos ?? []).Any(s => s is not null && s.skillType == skillType);

    private void CheckSkills(SkillTable skills)
    {
        const string table = nameof(SkillTable);
        foreach (var skillType in Enum.GetValues<SkillType>().Where(s => s != SkillType.None))
            if (!HasSkill(skills, skillType)) Problem(table, $"缺少技能 {skillType}");
        foreach (var skill in (skills.skillInfos ?? []).Where(s => s is not null))
        {
            if (skill.skillCd <= 0) Problem(table, $"技能 {skill.skillType} 的 skillCd 必须大于 0");
            // A Count of 0 is valid, whereas a cooldown of 0 is not.
            if (skill.Count < 0) Problem(table, $"技能 {skill.skillType} 的 Count 不能为负");
            RequireAssets(table, "技能 " + skill.skillType, skill.skillPrefab, skill.skillIcon);
        }
    }

    private void CheckBuffs(BuffTable buffs)
    {
        const string table = nameof(BuffTable);
        var infos = buffs.buffInfos ?? [];
        // None is left out because BuffTable.GetBuffInfo answers it with null and never indexes
        // the array for it.
        foreach (var buffType in Enum.GetValues<BuffType>().Where(b => b != BuffType.None))
        {
            int index = (int)buffType;
            var buff = index < infos.Length ? infos[index] : null;
            if (buff is null || buff.buffType != buffType)
            {
                Problem(table, $"缺少 BuffType {buffType} (第 {index} 项)");
                continue;
            }
            if (buff.gapTime <= 0 || buff.lastTime <= 0) Problem(table, $"{buffType} 的 gapTime 与 lastTime 必须大于 0");
            // BuffTable.GetIndex gives 0 to 4: level 34 uses value 2, and level 50 and above uses
            // value 4. A row with four values would therefore fail only from level 50 on. Surplus
            // values are accepted.
            if (buff.damageOrOtherEffects is not { Length: >= BuffTable.BandCount })
                Problem(table, $"{buffType} 需要 {BuffTable.BandCount} 个等级段数值");
            RequireAssets(table, buffType.ToString(), buff.buffPrefab);
        }
    }

    private void CheckEffects(EffectTable effects)
    {
        const string table = nameof(EffectTable);
        var infos = effects.Effects ?? [];
        // The bound is inclusive, so 19 entries are needed. The length test comes first and guards
        // the indexing; a null entry counts as missing, like one with a blank name.
        for (int i = 0; i <= EffectTable.HighestUsedIndex; i++)
            if (i >= infos.Length || string.IsNullOrWhiteSpace(infos[i]?.prefab))
                Problem(table, $"缺少特效 {i}");
    }

    private void CheckTasks(TaskTable tasks)
    {
        const string table = nameof(TaskTable);
        var infos = (tasks.taskInfos ?? []).Where(t => t is not null).ToList();
        // Returning here gives one problem for an empty table instead of one for each of the 22
        // fixed tasks.
        if (infos.Count == 0)
        {
            Problem(table, "没有任务");
            return;
        }
        var ids = infos.Select(t => t.taskId).ToHashSet();
        foreach (var (id, key) in FixedTasks)
        {
            // The key is compared only when it is 0 or more, so the -1 of task 1023 requires the
            // task to exist but leaves its key unchecked.
            var task = infos.FirstOrDefault(t => t.taskId == id);
            if (task is null) Problem(table, $"缺少任务 {id}");
            else if (key >= 0 && task.taskKey != key) Problem(table, $"任务 {id} 的 taskKey 应为 {key}, 实为 {task.taskKey}");
        }
        foreach (var task in infos)
        {
            if (string.IsNullOrWhiteSpace(task.taskName)) Problem(table, $"任务 {task.taskId} 缺少名称");
            // PreTaskId is looked at only when the task says it needs a predecessor; otherwise it
            // may hold any value.
            if (task.isNeedPreTask && !ids.Contains(task.PreTaskId))
                Problem(table, $"任务 {task.taskId} 的前置任务 {task.PreTaskId} 不存在");
            foreach (var reward in (task.taskRewards ?? []).Where(r => r is not null))
                CheckReward(table, task.taskId, reward);
        }
    }

    /// <summary>
    /// Egg and fragment rewards must name a member of EggType or MonsterId, because EggTable keeps
    /// those stocks under the member name. Names of other reward kinds are not checked, but their
    /// counts are.
    /// </summary>
    private void CheckReward(string table, int taskId, TaskReward reward)
    {
        bool known = reward.taskItemType switch
        {
            TaskItemType.异兽蛋 => Enum.TryParse<EggType>(reward.name, out _),
            TaskItemType.异兽碎片 => Enum.TryParse<MonsterId>(reward.name, out _),
            _ => true,
        };
        if (!known) Problem(table, $"任务 {taskId} 的奖励 {reward.taskItemType} 名称 \"{reward.name}\" 不存在");
        if (reward.count <= 0) Problem(table, $"任务 {taskId} 的奖励 {reward.taskItemType} 数量必须大于 0");
    }

    private void CheckTaskItems(TaskItemTable items)
    {
        const string table = nameof(TaskItemTable);
        var infos = (items.taskItemInfos ?? []).Where(i => i is not null).ToList();
        // The task panel shows these two kinds by their item pictures.
        foreach (var kind in new[] { TaskItemType.金币, TaskItemType.经验 })
            if (infos.All(i => i.taskItemType != kind)) Problem(table, $"缺少道具 {kind}");
        foreach (var item in infos)
            RequireAssets(table, "道具 " + item.name, item.ItemIcon, item.SmallIcon);
    }

    private void CheckCards(PropCardTable cards)
    {
        const string table = nameof(PropCardTable);
        CheckCardPool(table, nameof(cards.NorCardPool), cards.NorCardPool);
        CheckCardPool(table, nameof(cards.RareCardPool), cards.RareCardPool);
        CheckCardPool(table, nameof(cards.BestCardPool), cards.BestCardPool);
    }

    private void CheckCardPool(string table, string poolName, CardInfo[]? pool)
    {
        if (pool is not { Length: > 0 })
        {
            Problem(table, $"{poolName} 没有卡牌");
            return;
        }
        foreach (var card in pool)
        {
            if (card is null)
            {
                Problem(table, $"{poolName} 有空条目");
                continue;
            }
            // The length is tested before the bands are searched, so Any never runs on a null
            // array. A null band is refused even beyond the required number.
            if (card.cards is not { Length: >= PropCardTable.BandCount } || card.cards.Any(c => c is null))
                Problem(table, $"{poolName} 的 {card.cardName} 需要 {PropCardTable.BandCount} 个等级段");
            RequireAssets(table, $"{poolName} 的 {card.cardName}", card.cardIcon);
        }
    }

    /// <summary>
    /// Gives one problem per owner however many names are blank. It checks only that names are
    /// filled in, not that assets of those names exist.
    /// </summary>
    private void RequireAssets(string table, string owner, params string?[] names)
    {
        if (names.Any(string.IsNullOrWhiteSpace)) Problem(table, $"{owner} 缺少资源名");
    }
}
