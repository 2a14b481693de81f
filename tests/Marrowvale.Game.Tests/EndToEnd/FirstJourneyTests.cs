/*
 * Plays the game through its own buttons, one frame at a time, and checks the record, the
 * preferences and the screens on the way. Tap presses a button that must be there, and StepUntil
 * waits for the screen it leads to. HuntUntil does the fighting with Run, Face and Press until the
 * card panel opens. The second half disposes the runtime, resets the static state and opens the
 * store again before it boots, so what the player finds there has to come from the data folder.
 */
using Marrowvale.Game.Tests.Boot;

namespace Marrowvale.Game.Tests.EndToEnd;

/// <summary>
/// The first session of a new player, on the real game over a preference file in a fresh data folder:
/// the home screen to the first beast, into 始龙之地, kills and bites until a level-up, a card; then a
/// second boot on the same folder resumes there with the same beast and level.
/// </summary>
public sealed class FirstJourneyTests : BootFixture
{
    private SqlitePreferenceStore? _store;

    /// <summary>
    /// Closes the store of the previous launch before opening the same folder again; on the first
    /// call there is none. Prefs.Store is static, so this must run before Boot for the game to read
    /// from this store.
    /// </summary>
    private void OpenStore()
    {
        _store?.Dispose();
        _store = SqlitePreferenceStore.Open(DataDir);
        Prefs.Store = _store;
    }

    /// <summary>
    /// The base is disposed first, so the store is still open should anything be saved while the
    /// game shuts down.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        _store?.Dispose();
    }

    [Fact]
    public void A_new_player_hunts_to_a_level_up_takes_a_card_and_resumes_in_the_field()
    {
        OpenStore();
        Boot();
        Assert.True(StepUntil(() => Entered(SceneId.首页场景)), "home scene");
        Steps(3);

        Tap("HomeCanvas/UpdateBoard/Panel/UpdateBoardCloseBtn");
        Assert.True(StepUntil(() => UiPath.Find("HomeCanvas/UpdateBoard") is null), "the update notice closed");
        Tap("HomeCanvas/StartBg");
        Assert.True(StepUntil(() => Shown("HomeCanvas/DrawPanel")), "draw panel");
        Steps(20);
        Tap("HomeCanvas/DrawPanel/DrawBtn");
        Assert.True(StepUntil(() => Shown("HomeCanvas/LuckyGetPanel")), "lucky-get panel");
        Steps(30);
        Tap("HomeCanvas/LuckyGetPanel/Panel/StartHatchBtn");
        Assert.True(StepUntil(() => Shown("HomeCanvas/StartGameBtn")), "start button after the hatch");

        // This is the live record, not a copy: after the hunt the same variable shows the new
        // level, exp and coins.
        var record = LevelMgr.Instance.playerTable!;
        Assert.Equal(1, Prefs.GetInt(PrefKeys.IsHaveRole));
        Assert.Equal(StateType.幼兽, record.stateType);
        Assert.Contains(record.monsterId, record.Y_Pool.Monsters.Select(m => m.monsterId));
        var beast = record.monsterId;
        Assert.True(StepUntil(() => Shown("HomeCanvas/BeastCard")), "the beast card beside the stage");
        Assert.Equal(beast.ToString(), UiPath.Find("HomeCanvas/BeastCard/Name")!.GetComponent<Text>()!.Value);

        Steps(20);
        Tap("HomeCanvas/StartGameBtn");
        // Entering the scene is not enough: the game panel must exist and the player must be able
        // to move before the steps below make sense.
        Assert.True(StepUntil(() => Entered(SceneId.始龙之地) && GameManager.Existing?.gamePanel is not null
                                    && PlayerCtrl.Instance?.canMove == true), "into the first field");
        // A new player reads the introduction first; the game waits until it is closed.
        Assert.True(StepUntil(() => Shown("PanelCanvas/IntroducePanel/Panel")), "the introduction");
        Assert.True(Rt.Time.Paused);
        Tap("PanelCanvas/IntroducePanel/Panel/StartBtn");
        Assert.True(StepUntil(() => UiPath.Find("PanelCanvas/IntroducePanel") is null), "the introduction closed");
        Assert.False(Rt.Time.Paused);
        Steps(30);
        // Copied as a number now, because record.coin itself changes during the hunt.
        int startCoins = record.coin;

        var cards = GameManager.Instance.propSelectPanel!;
        Assert.True(HuntUntil(() => cards.IsOpen), $"a level-up opens the card panel (lv {record.lv}, exp {record.exp}, coins {record.coin}, hp {record.hp}, die {PlayerCtrl.Instance?.isDie})");
        Assert.Equal(2, record.lv);
        Assert.True(record.coin > startCoins, "eating pays coins");
        Assert.True(PlayerCtrl.Instance!.isGod, "the open card panel keeps the player safe");

        Steps(30);
        var slot = cards.propItems[0];
        // Looks up the offered card before the tap, while the panel still holds its offer. The
        // slot's index picks the pool entry, and the band for level 2 picks the card within it.
        var card = cards.propCardTable.NorCardPool[slot.index].cards[PropCardTable.GetBand(2)];
        Tap("PanelCanvas/PropSelectPanel/Panel/DefaultBtn");
        Tap("PanelCanvas/PropSelectPanel/Panel/DefaultBtn"); // a second tap while it closes takes nothing more
        Assert.True(StepUntil(() => !Shown("PanelCanvas/PropSelectPanel")), "the panel closes");
        Steps(10);

        // The bonuses equal those of one card, which also shows that the second tap added nothing.
        Assert.Equal(card.addAtk, PropData.addAtk);
        Assert.Equal(card.addHpMax, PropData.addHpMax);
        Assert.Equal(card.addDef, PropData.addDef);
        var level = record.GetLvDataByMonsterId(2);
        // The expected value is the beast's own figure for level 2 plus the card's bonus.
        Assert.Equal(level.atk + card.addAtk, record.atkValue);
        Assert.Equal(level.hp + card.addHpMax, record.maxHp);
        Assert.Equal(record.GetPower(), Prefs.GetInt(PrefKeys.TarPower));
        Assert.False(PlayerCtrl.Instance!.isGod);
        Assert.Equal((int)SceneId.始龙之地, Prefs.GetInt(PrefKeys.TargetScene));
        // Kept as plain numbers to compare with the record that the second launch loads.
        int exp = record.exp, coins = record.coin;

        // A second launch on the same folder.
        Rt.Dispose();
        // Both launches share one process, so static state has to be cleared by hand where a real
        // restart would lose it.
        GameStatics.Reset();
        OpenStore();
        Boot();
        Assert.True(StepUntil(() => Entered(SceneId.首页场景)), "home again");
        Steps(3);
        Assert.Null(UiPath.Find("HomeCanvas/UpdateBoard")); // seen once, it does not come back
        Tap("HomeCanvas/StartBg");
        Assert.True(StepUntil(() => Shown("HomeCanvas/StartGameBtn")), "a returning player goes straight to the start button");
        Assert.Null(UiPath.Find("HomeCanvas/DrawPanel"));
        Assert.Equal(beast.ToString(), UiPath.Find("HomeCanvas/BeastCard/Name")!.GetComponent<Text>()!.Value);
        Steps(20);
        Tap("HomeCanvas/StartGameBtn");
        Assert.True(StepUntil(() => Entered(SceneId.始龙之地) && PlayerCtrl.Instance?.canMove == true), "resumes in the field");
        // Gives an introduction the time to come up, so that its absence below means something.
        Steps(60);
        Assert.Null(UiPath.Find("PanelCanvas/IntroducePanel")); // read once, it does not come back
        // The second launch has a record of its own, so the variable must be fetched again.
        record = LevelMgr.Instance.playerTable!;
        Assert.Equal(2, record.lv);
        Assert.Equal(beast, record.monsterId);
        Assert.Equal(exp, record.exp);
        Assert.Equal(coins, record.coin);
        Assert.Equal(card.addAtk, PropData.addAtk);
    }

    /// <summary>
    /// Fails the test with the path when the object is missing or does not take the click, then
    /// steps two frames so the game can react. Press is the lenient counterpart.
    /// </summary>
    private void Tap(string path)
    {
        var go = UiPath.Find(path);
        Assert.True(go is not null, "no " + path);
        Assert.True(UiClicker.Click(go!), "could not tap " + path);
        Steps(2);
    }

    /// <summary>
    /// A panel counts as shown when it is active and its X scale is above 0.99, so one at half size
    /// does not count yet. The negation already holds when the scale drops to 0.99, which can be
    /// before a closing panel is gone.
    /// </summary>
    private static bool Shown(string path) => UiPath.Find(path) is { ActiveInHierarchy: true } go && go.Transform.LocalScale.X > 0.99f;

    /// <summary>
    /// Walks to the nearest live creature, bites it until it falls, eats the body; repeats until
    /// <paramref name="done"/>. Bounded in frames, so a slow machine plays the same hunt.
    /// </summary>
    private bool HuntUntil(Func<bool> done)
    {
        var record = LevelMgr.Instance.playerTable!;
        // Spawn areas already walked into, so that each is tried once.
        var visited = new HashSet<GameObject>();
        // Creatures that did not fall within the frame limit. They are left out from then on, or
        // the nearest one would be picked again each round.
        var skipped = new HashSet<GameObject>();
        for (int round = 0; round < 60 && !done(); round++)
        {
            // Picks by remaining hp as well as by tag, so that a dead body is not chosen as prey
            // again.
            var prey = GameObject.FindGameObjectsWithTag("Enemy")
                .Where(e => !skipped.Contains(e) && e.GetComponent<EnemyAi>() is { } ai && ai.currentEnemyInfo.hp > 0)
                .OrderBy(e => Vector3.Distance(e.Transform.Position, PlayerCtrl.Instance!.Transform.Position))
                .FirstOrDefault();
            if (prey is null)
            {
                // Creatures fill a spawn area the first time the player walks in.
                var area = Rt.Scenes.ActiveScene.RootObjects.SelectMany(r => r.GetComponentsInChildren<EnemyBorn>()).Select(b => b.GameObject)
                    .Where(go => !visited.Contains(go))
                    .OrderBy(go => Vector3.Distance(go.Transform.Position, PlayerCtrl.Instance!.Transform.Position)).FirstOrDefault();
                // With no live prey and no fresh area, further rounds could change nothing, so the
                // test fails here with the reason.
                if (area is null) throw new Xunit.Sdk.XunitException("no creature left in " + ActiveScene);
                visited.Add(area);
                StandAt(area.Transform.Position + new Vector3(0f, 0.5f, 0f));
                Steps(300);
                // Filling an area uses up one of the 60 rounds; the search for prey starts again
                // in the next.
                continue;
            }
            var ai = prey.GetComponent<EnemyAi>()!;
            // The condition also does the work: on each frame it puts the player back in front of
            // the prey, presses attack and then looks at the hp. 1500 frames of 0.02 s allow 30 s
            // of game time.
            if (!Run(1500, () => { Face(prey); Press("AttackBtn"); return ai.currentEnemyInfo.hp <= 0 || done(); }))
            {
                skipped.Add(prey);
                continue;
            }
            // Taken before the meal, so that a change in either number shows that the body was
            // eaten.
            int exp = record.exp, lv = record.lv;
            // Waits for the body to move to the layer of the dead. The result is ignored here and
            // in the next two calls, so running out of frames just leads on to the next step.
            Run(200, () => done() || prey.Layer == GameLayers.EnemyDie || !IsAlive(prey));
            Run(500, () => { Face(prey); Press("EatBtn"); return done() || record.exp != exp || record.lv != lv || !IsAlive(prey); });
            // Leaves up to 150 frames for the awaited result, such as the card panel, to follow
            // the meal before new prey is chosen.
            Run(150, done);
        }
        return done();
    }

    /// <summary>Steps up to <paramref name="frames"/> frames until <paramref name="until"/> holds.</summary>
    private bool Run(int frames, Func<bool> until)
    {
        // The condition is tested before each step and once more after the last one, so a limit of
        // 1500 can call it 1501 times. This matters where the condition presses buttons.
        for (int i = 0; i < frames; i++)
        {
            if (until()) return true;
            Rt.Step(0.02f);
        }
        return until();
    }

    /// <summary>
    /// An object that was switched off counts as gone, just like a destroyed one.
    /// </summary>
    private static bool IsAlive(GameObject go) => EngineObject.IsAlive(go) && go.ActiveInHierarchy;

    private static void StandAt(Vector3 point)
    {
        var player = PlayerCtrl.Instance!;
        var body = player.Transform.Parent ?? player.Transform;
        // The controller is off while the position is written, so that the two do not both work on
        // it. Clearing the child's local offset puts the player exactly where its parent now
        // stands.
        player.SetControllerEnabled(false);
        body.Position = point;
        player.Transform.LocalPosition = Vector3.Zero;
        player.SetControllerEnabled(true);
    }

    /// <summary>Stands the player right in front of the creature, facing it.</summary>
    private static void Face(GameObject prey)
    {
        var player = PlayerCtrl.Instance!;
        var body = player.Transform.Parent ?? player.Transform;
        var to = prey.Transform.Position - body.Position;
        to.Y = 0;
        // Closer than 1 cm on the level there is no usable direction, and normalizing a zero
        // vector would give NaN.
        if (to.LengthSquared() < 1e-4f) return;
        var dir = Vector3.Normalize(to);
        player.SetControllerEnabled(false);
        // Stops 1.6 units short of the prey on the side the player came from: from (0, 0, 0) to
        // prey at (10, 0, 0) this gives (8.4, 0, 0). The height is the prey's.
        body.Position = prey.Transform.Position - dir * 1.6f;
        player.Transform.LocalPosition = Vector3.Zero;
        player.Transform.Rotation = MathUtil.LookRotation(dir);
        player.SetControllerEnabled(true);
    }

    /// <summary>
    /// Does nothing when the button is missing or hidden and ignores a refused click, since the
    /// hunt calls it on each frame, ready or not.
    /// </summary>
    private void Press(string button)
    {
        if (UiPath.Find(button) is { ActiveInHierarchy: true } go) UiClicker.Click(go);
    }
}
