/*
 * Exercises the task chain in the first field, from opening a task through completion, card and
 * reward to the next one. A task's state lives in Prefs and goes from 0 to TaskSystem.Owed on
 * completion and to TaskSystem.Done once it is paid. Tests either report an event through
 * CheckTask, TaskCheck, LvTaskCheck or the game's own code, or write states with Finish and then
 * call UpdateTask, which rebuilds the open list, the current task, the HUD tip and the markers.
 * Some tests swap in a task table with extra entries, and they do so before UpdateTask because the
 * order of the table decides which open task is current.
 */
using Marrowvale.Game.Tests.Ui;

namespace Marrowvale.Game.Tests.Challenges;

/// <summary>The task chain in the first field: which tasks open, which is current, completion, cards, rewards and markers.</summary>
public sealed class TaskSystemTests : InGameFixture
{
    private static TaskSystem Tasks => TaskSystem.Instance!;
    private TaskPanel Panel => Root.taskPanel!.GetComponent<TaskPanel>()!;

    /// <summary>
    /// Writes the saved state only: no card, no reward, no event. UpdateTask must follow before the
    /// open list, the current task or the markers change.
    /// </summary>
    private static void Finish(params int[] ids)
    {
        foreach (int id in ids) Prefs.SetInt(PrefKeys.TaskState(id), TaskSystem.Done);
    }

    /// <summary>The titles of the completion cards on screen.</summary>
    private static List<string> Cards() => [.. CardObjects().Select(c => c.title!.Value)];

    /// <summary>
    /// Inactive objects are searched too, and cards already destroyed are left out. The content
    /// text tells a task's completion card from other cards made with the same component.
    /// </summary>
    private static IEnumerable<UnLockedTips> CardObjects() =>
        GameObject.Find("TipCanvas")!.GetComponentsInChildren<UnLockedTips>(true).Where(c => !c.IsDestroyed && c.content?.Value == "任务完成");

    /// <summary>Steps <paramref name="seconds"/>, adding every completion card that comes up to <paramref name="seen"/>.</summary>
    private void WatchCards(HashSet<UnLockedTips> seen, float seconds)
    {
        // Looks before each step, counting a step as 0.02 s, so a card that comes and goes within
        // the span is still caught. The set holds a card once however many steps it stays up.
        for (float t = 0f; t < seconds; t += 0.02f)
        {
            seen.UnionWith(CardObjects());
            Steps(1);
        }
    }

    /// <summary>
    /// A predecessor of 0 means none, and taskKey follows the id, so task 1102 gets key 102. Extra
    /// tasks take ids from 1100 up to stay clear of the real chain.
    /// </summary>
    private static TaskInfo Task(int id, int lvRequest = 1, int pre = 0, TaskPosType place = TaskPosType.None, params TaskReward[] rewards) => new()
    {
        taskId = id, taskName = "任务" + id, taskDesc = "说明" + id, lvRequest = lvRequest,
        isNeedPreTask = pre != 0, PreTaskId = pre, taskKey = id - 1000, targetPos = place, taskRewards = rewards,
    };

    /// <summary>
    /// The open list keeps the order of the table, not of the ids: at level 12 it reads 1100, 1000,
    /// 1102, and the last one, 1102, is current. At level 1 neither 1100 (level 5) nor 1102 (level
    /// 3) is open, and 1101 waits until 1100 is finished.
    /// </summary>
    [Theory]
    // level, finished tasks, the open list, the current task
    [InlineData(1, "", "1000", 1000)]
    [InlineData(3, "", "1000,1102", 1102)]
    [InlineData(12, "", "1100,1000,1102", 1102)]
    [InlineData(1, "1000", "1001", 1001)]
    [InlineData(1, "1000,1001,1002", "1003", 1003)]
    [InlineData(1, "1100", "1000,1101", 1101)]
    [InlineData(5, "1100", "1000,1101,1102", 1102)]
    public void Tasks_open_by_level_and_predecessor_and_the_last_open_one_is_current(int level, string finished, string open, int current)
    {
        EnterField(level);
        // Beside the real chain: one task from level 5, its follower, and one from level 3.
        Tasks.taskTable.taskInfos = [Task(1100, lvRequest: 5), .. Tasks.taskTable.taskInfos.Take(5), Task(1101, pre: 1100), Task(1102, lvRequest: 3)];
        // A blank column yields an empty id list, so that row starts with nothing finished.
        Finish(finished.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToArray());
        Tasks.UpdateTask();
        Assert.Equal(open, string.Join(",", Tasks.taskIngInfos.Select(t => t.taskId)));
        Assert.Equal(current, Tasks.CurrentTaskId);
        Assert.Equal(Tasks.taskTable.GetTaskInfo(current).taskName, Tasks.taskTips!.taskName!.Value);
    }

    [Fact]
    public void A_level_reached_early_completes_its_task_as_soon_as_it_becomes_current()
    {
        // Level 10 is what task 1001 asks for, so its goal is already met while task 1000 is still
        // current.
        EnterField(10);
        Tasks.LvTaskCheck(10); // 1000 is current: only re-evaluates
        Assert.Equal(0, Tasks.taskTable.GetTaskState(1001));
        Assert.Equal(1000, Tasks.CurrentTaskId);

        Tasks.CheckTask(1000, 0);
        // Long enough for both completions, as the second card follows the first by three seconds.
        StepSeconds(4f);
        Assert.Equal(TaskSystem.Done, Tasks.taskTable.GetTaskState(1000));
        Assert.Equal(TaskSystem.Done, Tasks.taskTable.GetTaskState(1001)); // its level test passed when it became current
        Assert.Equal(1002, Tasks.CurrentTaskId);
    }

    [Fact]
    public void Two_completions_in_a_row_show_their_cards_at_once_and_three_seconds_later()
    {
        EnterField(10);
        Tasks.CheckTask(1000, 0);
        Steps(3);
        Assert.Equal(["初尝血食"], Cards());
        // With the three steps above this reaches about 2.7 s, just short of the three-second gap;
        // the next 0.6 s passes it.
        StepSeconds(2.6f);
        Assert.DoesNotContain("初露锋芒", Cards());
        StepSeconds(0.6f);
        Assert.Contains("初露锋芒", Cards());
    }

    [Fact]
    public void A_finished_task_never_completes_again_however_often_its_event_comes()
    {
        // One level short of the goal of 1001, so that task becomes current here without
        // completing on the spot.
        EnterField(9);
        Finish(1000);
        Tasks.UpdateTask();
        int coins = Record.coin, eggs = DataManager.Instance.eggTable.GetEggCount("熔岩蛋");
        // One grant of several levels reports each of them, and every later level of the decade reports again.
        var cards = new HashSet<UnLockedTips>();
        // Four level reports arrive with no step between them, so the first must already have
        // marked the task before the others are looked at.
        for (int lv = 10; lv <= 13; lv++) Tasks.LvTaskCheck(lv);
        WatchCards(cards, 1f);
        for (int lv = 14; lv <= 19; lv++) Tasks.LvTaskCheck(lv);
        Tasks.TaskCheck(1001);
        // Watches for longer than the three-second gap between cards, so a second card waiting its
        // turn would be seen.
        WatchCards(cards, 6f);
        // Task 1001 pays 500 coins and one 熔岩蛋; the eleven reports together must add that only
        // once.
        Assert.Equal(coins + 500, Record.coin);
        Assert.Equal(eggs + 1, DataManager.Instance.eggTable.GetEggCount("熔岩蛋"));
        Assert.Equal(["初露锋芒"], cards.Select(c => c.title!.Value));
        Assert.Equal(1002, Tasks.CurrentTaskId);
    }

    [Fact]
    public void Rewards_are_paid_once_an_egg_reward_gives_one_egg_and_fragments_their_count()
    {
        EnterField(3);
        var task = Task(1100, rewards:
        [
            new TaskReward { taskItemType = TaskItemType.金币, name = "金币", count = 300 },
            new TaskReward { taskItemType = TaskItemType.异兽蛋, name = "玄冥蛋", count = 5 },
            new TaskReward { taskItemType = TaskItemType.异兽蛋, name = "不是蛋", count = 2 },
            new TaskReward { taskItemType = TaskItemType.异兽碎片, name = "巨蝎", count = 4 },
        ]);
        // PayReward takes an id, so the task has to be in the table before it can be paid.
        Tasks.taskTable.taskInfos = [task, .. Tasks.taskTable.taskInfos];
        var eggs = DataManager.Instance.eggTable;
        int coins = Record.coin, egg = eggs.GetEggCount("玄冥蛋"), clips = eggs.GetClipCount("巨蝎");
        Tasks.PayReward(1100);
        // The second call must add nothing: the totals below are those of one payment, 300 coins,
        // one egg in spite of its count of 5, and four fragments.
        Tasks.PayReward(1100);
        Steps(2);
        Assert.Equal(coins + 300, Record.coin);
        Assert.Equal(egg + 1, eggs.GetEggCount("玄冥蛋"));
        Assert.Equal(clips + 4, eggs.GetClipCount("巨蝎"));
        // No egg goes by this name, so the reward is passed over and no count is stored under it.
        Assert.Equal(0, Prefs.GetInt("不是蛋"));
    }

    [Fact]
    public void A_reward_owed_when_the_game_stopped_is_paid_at_the_next_start()
    {
        EnterField(3);
        // The state a game leaves behind when it stops between completing a task and paying for
        // it.
        Prefs.SetInt(PrefKeys.TaskState(1000), TaskSystem.Owed);
        int coins = Record.coin;
        var table = Tasks.taskTable;
        // A second TaskSystem plays the part of the next start. It gets the table before the first
        // step, so its startup finds the owed task and pays the 200 coins.
        var fresh = Root.GameObject.AddComponent<TaskSystem>();
        fresh.taskTable = table;
        Steps(3);
        Assert.Equal(coins + 200, Record.coin);
        Assert.Equal(TaskSystem.Done, fresh.taskTable.GetTaskState(1000));
        Assert.Equal(1001, fresh.CurrentTaskId);
    }

    [Fact]
    public void A_completion_is_paid_and_the_chain_moves_on_even_when_its_card_never_answers()
    {
        EnterField(3);
        int coins = Record.coin;
        // The card's banner comes up without its card: nothing will ever answer.
        Runtime.Current.Templates.RegisterFactory(TipTemplates.UnLockedTips, () => new GameObject("Broken"));
        Tasks.CheckTask(1000, 0);
        Steps(5);
        // The debt is saved before the card is answered. Once CardTimeout has passed the reward is
        // paid without an answer, so a broken card cannot hold up the chain.
        Assert.Equal(TaskSystem.Owed, Tasks.taskTable.GetTaskState(1000));
        StepSeconds(TaskSystem.CardTimeout + 0.2f);
        Assert.Equal(TaskSystem.Done, Tasks.taskTable.GetTaskState(1000));
        Assert.Equal(coins + 200, Record.coin);
        Assert.Equal(1001, Tasks.CurrentTaskId);
    }

    /// <summary>
    /// Coins and experience have fixed icons. Eggs and fragments are looked up by name, so 玄冥蛋
    /// gives Icon.EggSmall.玄冥蛋, while an unknown name such as 不是蛋 falls back to the icon of its
    /// kind, Icon.Item.异兽蛋.
    /// </summary>
    [Theory]
    [InlineData(TaskItemType.金币, "金币", "coin")]
    [InlineData(TaskItemType.经验, "经验", "exp")]
    [InlineData(TaskItemType.异兽蛋, "玄冥蛋", "Icon.EggSmall.玄冥蛋")]
    [InlineData(TaskItemType.异兽蛋, "不是蛋", "Icon.Item.异兽蛋")]
    [InlineData(TaskItemType.异兽碎片, "巨蝎", "Icon.Clip.巨蝎")]
    [InlineData(TaskItemType.异兽碎片, "无名兽", "Icon.Item.异兽碎片")]
    [InlineData(TaskItemType.攻击丹, "攻击丹", "Icon.Item.攻击丹")]
    public void Each_reward_shows_its_own_picture_and_a_name_that_is_no_egg_or_fragment_shows_its_kind(TaskItemType kind, string name, string picture)
    {
        EnterField();
        var reward = new TaskReward { taskItemType = kind, name = name, count = 2 };
        var expected = picture switch { "coin" => UiIcons.Coin, "exp" => UiIcons.Exp, _ => GameSprites.Get(picture) };
        Assert.Same(expected, TaskPanel.RewardPicture(reward));
        // Fills the reward list directly, without opening the panel or choosing a task.
        Panel.ShowRewardList([reward]);
        var item = Assert.Single(Panel.tasRewardItemkList).GetComponent<RewardItem>()!;
        Assert.Equal("2", item.Count!.Value);
        Assert.NotNull(item.Icon!.Sprite);
    }

    [Fact]
    public void Opening_the_panel_never_changes_the_current_task_and_only_tracing_does()
    {
        EnterField(3);
        // 1102 stands last in the table and so is current by default. 1100 stands first, so it can
        // become current only by being traced.
        Tasks.taskTable.taskInfos = [Task(1100, place: TaskPosType.巨蝎传送门), .. Tasks.taskTable.taskInfos, Task(1102, place: TaskPosType.始龙之地)];
        Tasks.UpdateTask();
        Assert.Equal(1102, Tasks.CurrentTaskId);

        Assert.True(Click("GameCanvas/GamePanel/TaskTips"));
        StepSeconds(0.5f);
        Assert.True(Root.taskPanel!.ActiveSelf);
        Assert.Equal(1102, Tasks.CurrentTaskId);
        Assert.Equal("任务1102", Panel.TaskName!.Value);
        Assert.Equal(1102, Panel.SelectedTaskId);

        // Picking another entry shows it; the HUD and the current task stay until it is traced.
        Panel.taskList.Single(e => e.Name == "1100").GetComponent<TaskEntry>()!.taskBtn!.IsOn = true;
        Assert.Equal("任务1100", Panel.TaskName!.Value);
        Assert.Equal(1102, Tasks.CurrentTaskId);
        Assert.Equal("任务1102", Tasks.taskTips!.taskName!.Value);

        // Tracing closes the panel and makes the selected task current, which also changes the HUD
        // tip and the place to go to.
        Assert.True(Click("PanelCanvas/TaskPanel/Panel/Detail/TraceBtn"));
        StepSeconds(0.5f);
        Assert.False(Root.taskPanel!.ActiveSelf);
        Assert.Equal(1100, Tasks.CurrentTaskId);
        Assert.Equal("任务1100", Tasks.taskTips!.taskName!.Value);
        Assert.Equal((TaskPosType.巨蝎传送门, true), Tasks.CurrentPlace);
    }

    [Fact]
    public void A_section_button_expands_its_list_collapses_the_other_and_only_open_tasks_can_be_traced()
    {
        EnterField(3);
        Finish(1000);
        Tasks.UpdateTask();
        Assert.True(Click("GameCanvas/GamePanel/TaskTips"));
        StepSeconds(0.5f);
        // W is the cosine of half the turn: 1 for an arrow at rest, about 0.71 for a quarter turn.
        // The absolute value is taken because a quaternion and its negative describe the same
        // rotation.
        static bool Expanded(Transform arrow) => MathF.Abs(arrow.LocalRotation.W) > 0.99f;
        string[] Listed() => [.. Panel.taskList.Select(e => e.Name)];
        // Taken once before the clicks, which only look at tasks and must leave the open list as
        // it is.
        string[] open = [.. Tasks.taskIngInfos.Select(t => t.taskId.ToString())];
        Assert.NotEmpty(open);
        string first = Tasks.taskEdInfos.Single().taskName;
        string current = Tasks.taskIngInfos.Single(t => t.taskId == Tasks.CurrentTaskId).taskName;

        // (button, open expanded, finished expanded, entries listed, detail title, trace button shown)
        (string Button, bool Open, bool Finished, string[] Listed, string Title, bool Trace)[] clicks =
        [
            ("TaskEdBtn", false, true, ["1000"], first, false),
            ("TaskEdBtn", false, false, ["1000"], TaskPanel.NoTaskName, false),
            ("TaskIngBtn", true, false, open, current, true),
            ("TaskEdBtn", false, true, ["1000"], first, false),
            ("TaskIngBtn", true, false, open, current, true),
            ("TaskIngBtn", false, false, open, TaskPanel.NoTaskName, false),
        ];
        // The clicks run on one panel, so each row starts from the state the row before it left.
        // Collapsing a section hides the view but keeps its entries, which is why the second row
        // still lists 1000 although nothing is expanded.
        foreach (var c in clicks)
        {
            Assert.True(Click("PanelCanvas/TaskPanel/Panel/" + c.Button));
            Steps(1);
            Assert.Equal((c.Open, c.Finished), (Panel.isTaskIng, Panel.isTaskEd));
            Assert.Equal((c.Open, c.Finished), (Expanded(Panel.taskIngArrow!), Expanded(Panel.taskEdArrow!)));
            Assert.Equal(c.Open || c.Finished, Panel.TaskView!.GameObject.ActiveSelf);
            Assert.Equal(c.Listed, Listed());
            Assert.Equal(c.Title, Panel.TaskName!.Value);
            Assert.Equal(c.Trace, Panel.TraceBtn!.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void The_marker_of_the_current_task_lights_in_the_field_and_goes_out_when_it_is_done()
    {
        EnterField(3);
        // Finds the marker's light again on each call. Single also fails the test if the scene has
        // no such marker or has two of them.
        GameObject Beacon(TaskPosType place) =>
            Runtime.Current.Scenes.ActiveScene.RootObjects.Single(o => o.Name == "TargetPos_" + place).Transform.Find("HudTip")!.GameObject;
        Assert.True(Beacon(TaskPosType.始龙之地).ActiveSelf); // 1000 leads to the first field
        Assert.False(Beacon(TaskPosType.巨蝎传送门).ActiveSelf);

        Tasks.CheckTask(1000, 0);
        Steps(1);
        Assert.False(Beacon(TaskPosType.始龙之地).ActiveSelf);

        // Leaves 1003 as the current task, the one that leads to the 巨蝎 portal.
        Finish(1000, 1001, 1002);
        Tasks.UpdateTask();
        Assert.True(Beacon(TaskPosType.巨蝎传送门).ActiveSelf);
        Assert.False(Beacon(TaskPosType.始龙之地).ActiveSelf);

        // The sky palace is entered through its HUD button: the ring round it lights instead.
        var skyRing = Root.btnGroups!.SkySceneBtn!.Transform.Find("HudTip")!.GameObject;
        Assert.False(skyRing.ActiveSelf);
        // Fourteen ids from 1003, so 1003 to 1016, which makes 1017 the current task.
        Finish([.. Enumerable.Range(1003, 14)]);
        Tasks.UpdateTask();
        Assert.Equal(1017, Tasks.CurrentTaskId);
        Assert.True(skyRing.ActiveSelf);
        Assert.False(Beacon(TaskPosType.巨蝎传送门).ActiveSelf);
    }

    [Fact]
    public void With_every_task_finished_the_tip_reads_no_task()
    {
        EnterField(3);
        Finish(Tasks.taskTable.taskInfos.Select(t => t.taskId).ToArray());
        Tasks.UpdateTask();
        Assert.Equal("无任务", Tasks.taskTips!.taskName!.Value);
        Assert.Equal("当前无任务", Tasks.taskTips!.taskDesc!.Value);
    }

    [Fact]
    public void The_chain_leads_from_the_first_field_to_the_battlefield_one_task_at_a_time()
    {
        // The level stays at 1 throughout, so the tasks checked below open through their
        // predecessor alone. A level named in a task such as 1001 is its goal, not a condition for
        // opening it.
        EnterField(1);
        var chain = Tasks.taskTable.taskInfos;
        Assert.Equal(1000, chain[0].taskId);
        Assert.Equal(1020, chain[^2].taskId);
        var places = chain.Select(t => t.targetPos).Where(p => p != TaskPosType.None).ToHashSet();
        foreach (var place in new[] { TaskPosType.始龙之地, TaskPosType.巨蝎传送门, TaskPosType.蓬莱仙岛, TaskPosType.四神兽领地, TaskPosType.刑天传送门 })
            Assert.Contains(place, places);
        // Each finished task opens exactly its follower.
        foreach (var task in chain.Skip(1))
        {
            Tasks.UpdateTask();
            // Checked before the predecessor is finished: it must be the one open task, so the
            // follower is not open early. The next round then expects that follower in its place.
            Assert.Equal([task.PreTaskId], Tasks.taskIngInfos.Select(t => t.taskId));
            Finish(task.PreTaskId);
        }
    }

    /// <summary>
    /// Each cause is set off through the game's own code, not through TaskSystem, so the test fails
    /// if the report is missing at its source.
    /// </summary>
    [Theory]
    [InlineData("eat", 1000)]
    [InlineData("level", 1001)]
    [InlineData("evolve", 1002)]
    [InlineData("lord", 1003)]
    [InlineData("bestiary", 1004)]
    [InlineData("sky", 1017)]
    [InlineData("trials", 1018)]
    public void Each_game_event_reports_its_task(string cause, int task)
    {
        // Level 9 keeps task 1001 unfinished until LvEvent reports level 10.
        EnterField(cause == "level" ? 9 : 3);
        // Finishes the tasks with lower ids, which makes the wanted one current.
        Finish([.. Tasks.taskTable.taskInfos.Select(t => t.taskId).Where(id => id < task)]);
        Tasks.UpdateTask();
        Assert.Equal(task, Tasks.CurrentTaskId);
        switch (cause)
        {
            case "eat": Root.gamePanel!.PlayerEatAni(); break;
            case "level": SceneCtrl.Instance!.LvEvent(10); break;
            case "evolve":
                // The new stage goes into the record first, so that it is in place when the model
                // changes.
                Record.stateType = StateType.猛兽;
                Root.gamePanel!.ChangeModel(0);
                break;
            case "lord":
                var lord = new GameObject("lord").AddComponent<EnemyAi>();
                // Set before the death event, because the task asks for this kind of enemy.
                lord.enemyType = EnemyType.巨蝎;
                lord.EnemyDieEvent();
                break;
            case "bestiary":
                var book = Root.bookPanel!.GetComponent<BookPanel>()!;
                book.Open();
                StepSeconds(0.5f);
                // The beast is unlocked with fragments, so the count is filled to its maximum
                // before Unlock is called.
                DataManager.Instance.eggTable.SetClipCount("巨蝎", DataManager.Instance.eggTable.GetClipMaxCountByName("巨蝎"));
                book.FindCilpByName("巨蝎");
                book.Unlock();
                break;
            case "sky": LevelMgr.Instance.SceneSetting((int)SceneId.失落天宫); break;
            case "trials":
                var trials = new GameObject("trials").AddComponent<SkyScene>();
                // The trial ends only when guardians 0 to 3 have all fallen.
                for (int guardian = 0; guardian < 4; guardian++) trials.FourinagesDie(guardian);
                break;
        }
        // The trial reports with its closing tip, 4 s after the last guardian.
        StepSeconds(MathF.Max(DataManager.Instance.EatSpeed, cause == "trials" ? SkyScene.AllDoneDelay : 0f) + 0.5f);
        // Owed and Done both pass, since the card may still be waiting for its answer at this
        // moment.
        Assert.NotEqual(0, Tasks.taskTable.GetTaskState(task));
    }
}
