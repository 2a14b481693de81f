namespace Marrowvale.Game.Tests.Enemies;

/// <summary>
/// A headless field: flat walkable ground 200 m across with its surface, the time service, a scene
/// definition with a roster, the creature templates and a stand-in player tagged "Player".
/// </summary>
public abstract class CreatureWorld : IDisposable
{
    public const float Dt = 0.02f;
    protected readonly Runtime Rt = new(seed: 11) { RethrowErrors = true };
    protected readonly SceneInfo Scene;
    protected readonly GameObject PlayerGo;
    protected readonly List<(string Event, object? Payload)> Sent = [];

    public static EnemyInfo Row(EnemyType kind, EnemyAtkType disposition = EnemyAtkType.ActiveAtk, bool flee = false) => new()
    {
        enemyType = kind,
        armorType = ArmorType.土,
        enemyAtkType = disposition,
        isWillFlee = flee,
        lv = 3,
        hp = 100,
        maxHp = 100,
        atkValue = 40,
        exp = 21,
        territorialLimits = 20,
        safeDistance = 10,
        atkDis = 150,
        prefab = CreatureTemplates.NameOf(kind),
    };

    protected CreatureWorld(params EnemyInfo[] roster)
    {
        GameStatics.Reset();
        Prefs.SetInt(PrefKeys.Hp, 1000);
        Messenger.AddListener(GameEvents.ShowEnemyInfo, (info, show) => Sent.Add(("ShowEnemyInfo", show)));

        var ground = new GameObject("Terrain") { Layer = GameLayers.Terrain };
        ground.AddComponent<TerrainCollider>().Field = HeightField.FromFunction(51, 4f, new Vector3(-100, 0, -100), (_, _) => 0f);
        NavMesh.Active = NavSurface.Bake(new NavBakeInput { Min = new Vector2(-100, -100), Size = new Vector2(200, 200), CellSize = 1f });
        new GameObject("TimeManager").AddComponent<TimeManager>();

        var sceneGo = new GameObject("Scene") { Tag = "Scene" };
        Scene = sceneGo.AddComponent<SceneInfo>();
        Scene.enemyInfos = roster.Length > 0 ? roster : [Row(EnemyType.岩牛)];

        var root = new GameObject("PlayerRoot");
        PlayerGo = new GameObject("Player") { Tag = "Player", Layer = GameLayers.Player };
        PlayerGo.Transform.SetParent(root.Transform, false);
        var cc = PlayerGo.AddComponent<CharacterController>();
        cc.Center = new Vector3(0, 1, 0);
        // The real player body without its beast: it takes bites, but never starts (it would load a model).
        PlayerGo.AddComponent<PlayerCtrl>().Enabled = false;
        PlaceAt(PlayerGo, new Vector3(80, 0, 80));

        CreatureTemplates.Register(Rt);
    }

    public virtual void Dispose()
    {
        Rt.Dispose();
        GameStatics.Reset();
    }

    protected static void PlaceAt(GameObject go, Vector3 position) => go.Transform.Position = position;

    protected int PlayerHp => Prefs.GetInt(PrefKeys.Hp);

    /// <summary>A creature of the roster's kind at <paramref name="pos"/>, at the plain size tier.</summary>
    protected EnemyAi Spawn(EnemyType kind, Vector3 pos, LordEnemyInfo? lord = null)
    {
        var ai = Rt.Templates.Create(CreatureTemplates.NameOf(kind))!.GetComponent<EnemyAi>()!;
        ai.scales = [1f];
        ai.isLord = lord is not null;
        ai.InitData(pos, lord);
        Rt.Step(Dt);
        return ai;
    }

    protected void Run(float seconds)
    {
        for (float t = 0; t < seconds - 1e-4f; t += Dt) Rt.Step(Dt);
    }

    /// <summary>Steps until <paramref name="done"/> holds; false when <paramref name="limit"/> seconds pass first.</summary>
    protected bool RunUntil(Func<bool> done, float limit)
    {
        for (float t = 0; t < limit; t += Dt)
        {
            if (done()) return true;
            Rt.Step(Dt);
        }
        return done();
    }

    protected static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
