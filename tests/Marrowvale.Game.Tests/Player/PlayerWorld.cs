namespace Marrowvale.Game.Tests.Player;

/// <summary>
/// The in-game root on flat ground with the services a field scene has, and a beast whose numbers are
/// easy to follow: 100 health, 100 attack, no defence, speed 6, the same at every level, the plain stand-in body (its animator has
/// Atk_1 to Atk_3, Hurt, Die and Skill_1). Stepped at 50 frames a second.
/// </summary>
public abstract class PlayerWorld : IDisposable
{
    public const float Frame = 0.02f;

    protected readonly Runtime Rt;
    protected readonly List<string> Sent = [];
    protected PlayerCtrl Player = null!;
    protected PlayerTable Record = null!;
    protected UICanvasControllerInput Panel = null!;
    protected CameraCtrl Camera = null!;
    protected GameManager Manager = null!;

    protected PlayerModelCtrl Model => Player.PlayerModel!.GetComponent<PlayerModelCtrl>()!;

    protected PlayerWorld(SkillType skill = SkillType.None)
    {
        GameStatics.Reset();
        Analytics.Sink = e => Sent.Add("analytics " + e);
        Rt = new Runtime(seed: 11) { RethrowErrors = true };
        GameRootTemplate.Register(Rt);
        Rt.Scenes.Register("Field", 2, _ => Build(skill));
        Prefs.SetInt(PrefKeys.Introduced, 1); // past the introduction, which stops the game until it is closed
        using (var log = new LogCapture())
        {
            Rt.Scenes.LoadScene("Field");
            if (Record is not null) Enter(); // the root comes into a running scene, as when a game starts
            if (Player is null) throw new InvalidOperationException("the test field did not build:\n" + string.Join("\n", log.Lines));
        }
        Messenger.AddListener(GameEvents.UpdateCoin, c => Sent.Add("coin " + c));
        Messenger.AddListener(GameEvents.UpdatePlayerExp, x => Sent.Add("exp " + x));
        Run(0.1f);
    }

    private void Build(SkillType skill)
    {
        var tables = new GameTables { playerTable = Table(skill), skillTable = Skills() };
        PlayerTestScene.Services(tables);
        PlayerTestScene.Ground();
        Record = tables.playerTable;
        Record.monsterId = MonsterId.爪蛙;
        Record.lv = 5;
        Record.maxHp = 100;
        Record.hp = 100;
        Record.atkValue = 100;
        Record.maxExp = 1000;
        Record.runSpeed = 6f;
        Record.originalScale = 1f;
    }

    private void Enter()
    {
        var root = Rt.Templates.Create(nameof(GameManager))!;
        Manager = root.GetComponent<GameManager>()!;
        Manager.LosePanel = new GameObject("LosePanel");
        Manager.LosePanel.SetActive(false);
        root.Transform.Find("PlayerRoot")!.Position = new Vector3(0f, 0.05f, 0f);
        Player = root.GetComponentInChildren<PlayerCtrl>()!;
        Panel = root.GetComponentInChildren<UICanvasControllerInput>()!;
        Camera = root.GetComponentInChildren<CameraCtrl>()!;
    }

    private static PlayerTable Table(SkillType skill) => new()
    {
        Y_Pool = new MonsterPool
        {
            stateType = StateType.幼兽,
            runSpeed = 6f,
            Monsters = [new MonsterData { monsterId = MonsterId.爪蛙, armorType = ArmorType.普攻, skillType = skill, cameraDis = 6f, cameraHight = 2f, cameraOffset = 1f }],
        },
        lvUpDataTable = new LvUpDataTable
        {
            ExpTable = Lines("1000"),
            lvDatas = [new LvData { monsterId = MonsterId.爪蛙, Lvdata = Lines("100,100,0") }],
        },
    };

    /// <summary>The same numbers at every level.</summary>
    private static string Lines(string line) => string.Concat(Enumerable.Repeat(line + "\n", PlayerTable.LastTableLevel));

    private static SkillTable Skills() => new()
    {
        skillInfos = [new SkillInfo { skillType = SkillType.震地, skillPrefab = SkillTemplates.TemplateName(SkillType.震地), skillIcon = "Icon.Skill.震地", skillCd = 7f }],
    };

    public virtual void Dispose()
    {
        Rt.Dispose();
        GameStatics.Reset();
    }

    protected void Run(float seconds)
    {
        for (float t = 0f; t < seconds - 1e-4f; t += Frame) Rt.Step(Frame);
    }

    /// <summary>A creature stand-in: solid body on "Enemy" (or, dead, only its body trigger on "EnemyDie").</summary>
    protected Dummy Creature(Vector3 at, float hp = 500f, string tag = "Enemy", int exp = 40, int lv = 3)
    {
        var go = new GameObject("Creature") { Tag = tag, Layer = hp > 0 ? GameLayers.Enemy : GameLayers.EnemyDie };
        go.Transform.Position = at;
        var body = go.AddComponent<BoxCollider>();
        body.Size = new Vector3(1f, 2f, 1f);
        body.Center = new Vector3(0f, 1f, 0f);
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = body.Size;
        trigger.Center = body.Center;
        var bar = new GameObject("HeadHPPanel");
        bar.Transform.SetParent(go.Transform, false);
        var dummy = go.AddComponent<Dummy>();
        dummy.AICollider = body;
        dummy.AITrigger = trigger;
        dummy.hpPanel = bar.AddComponent<HeadHPPanel>();
        dummy.enemyType = EnemyType.岩牛;
        dummy.currentEnemyInfo = new EnemyInfo { enemyType = EnemyType.岩牛, hp = hp, maxHp = 500f, exp = exp, lv = lv, armorType = ArmorType.普攻 };
        body.Enabled = hp > 0;
        trigger.Enabled = hp <= 0;
        bar.SetActive(false);
        return dummy;
    }

    protected GameObject Breakable(Vector3 at, string tag)
    {
        var go = new GameObject(tag) { Tag = tag, Layer = GameLayers.Egg };
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>().Radius = 0.5f;
        return go;
    }

    protected int Count(string sent) => Sent.Count(s => s == sent);
}

/// <summary>Takes the damage it is dealt and, at zero, lies down as a body to be eaten.</summary>
public sealed class Dummy : BaseAi
{
    public readonly List<float> Taken = [];

    public override void UpdateEnemyHp(float damage)
    {
        Taken.Add(damage);
        currentEnemyInfo.hp -= damage;
        if (currentEnemyInfo.hp > 0) return;
        GameObject.Layer = GameLayers.EnemyDie;
        AICollider!.Enabled = false;
        AITrigger!.Enabled = true;
    }
}
