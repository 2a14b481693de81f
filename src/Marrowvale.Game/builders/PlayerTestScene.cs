namespace Marrowvale.Game.Builders;

/// <summary>
/// A developer scene for trying the player out: flat ground with a few standing stones, the in-game
/// root with the current beast, and three creatures to bite. It starts without the home screen.
/// </summary>
public static class PlayerTestScene
{
    public const string Name = "PlayerTest";
    public const int BuildIndex = 90;
    public const float GroundHalfSize = 128f;

    public static readonly EnemyType[] Creatures = [EnemyType.鸡, EnemyType.爪蛙, EnemyType.岩牛];

    public static void Install(Runtime runtime, GameSettings settings)
    {
        var tables = FieldStart.PrepareDirectStart(runtime, settings);
        AdSetup.Install(runtime, settings.Ads, settings.DataPath);
        runtime.Scenes.Register(Name, BuildIndex, _ => Build(tables, settings.StartLevel));
        runtime.Scenes.LoadScene(Name);
        Enter(runtime);
    }

    private static void Build(GameTables tables, int? level)
    {
        Services(tables);
        var record = tables.playerTable;
        if (level is { } asked) FieldStart.BringBeast(record, asked);
        else if (record.maxHp <= 0)
        {
            record.InitPlayerData(StateType.幼兽, 0);
            record.hp = record.maxHp;
        }
        Ground();
        Stones();
        Sky();
    }

    /// <summary>The root and the creatures come into the running scene, as when a game starts.</summary>
    private static void Enter(Runtime runtime)
    {
        var root = runtime.Templates.Create(nameof(GameManager))!;
        root.Transform.Find("PlayerRoot")!.Position = new Vector3(0f, 0.1f, 0f);
        for (int i = 0; i < Creatures.Length; i++)
        {
            var creature = runtime.Templates.Create(CreatureTemplates.NameOf(Creatures[i]));
            if (creature is null) continue;
            creature.Transform.Position = new Vector3(-6f + 6f * i, 0f, 9f + 2f * i);
            creature.SetActive(true);
            creature.GetComponent<EnemyAi>()?.InitData(creature.Transform.Position, null);
        }
    }

    /// <summary>The services a field scene relies on, with the given tables: delays, tuning, the record and the skill table.</summary>
    public static void Services(GameTables tables)
    {
        var services = new GameObject("Services");
        services.AddComponent<TimeManager>();
        services.AddComponent<DataManager>().SetTables(tables);
        services.AddComponent<DropManager>().skillTable = tables.skillTable;
        // The level manager only holds the record here: disabled, it never runs its boot flow.
        var level = services.AddComponent<LevelMgr>();
        level.Enabled = false;
        level.playerTable = tables.playerTable;
    }

    /// <summary>A flat terrain at height 0, seen and walked on.</summary>
    public static GameObject Ground()
    {
        var ground = new GameObject("Terrain") { Layer = GameLayers.Terrain };
        ground.AddComponent<TerrainCollider>().Field = HeightField.FromFunction(65, 4f, new Vector3(-GroundHalfSize, 0f, -GroundHalfSize), (_, _) => 0f);
        var renderer = ground.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Plane(GroundHalfSize * 2f, GroundHalfSize * 2f, 32, 32, new Color(0.46f, 0.6f, 0.34f));
        renderer.SharedMaterial = new Material(Color.White);
        return ground;
    }

    private static void Stones()
    {
        var stone = new Color(0.62f, 0.58f, 0.52f);
        foreach (var (x, z, h) in new[] { (8f, -4f, 3f), (-9f, 3f, 4f), (3f, 16f, 5f), (-14f, 18f, 3.5f) })
        {
            var go = new GameObject("Stone") { Layer = GameLayers.Obstacle };
            go.Transform.Position = new Vector3(x, h / 2f, z);
            go.AddComponent<BoxCollider>().Size = new Vector3(1.4f, h, 1.4f);
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = MeshFactory.Box(new Vector3(1.4f, h, 1.4f), stone);
            renderer.SharedMaterial = new Material(Color.White);
        }
    }

    /// <summary>A bright day: a sky, light fog and a low sun from the side so the beasts read well.</summary>
    private static void Sky()
    {
        SceneLighting.Atmosphere(fog: new Color(0.78f, 0.84f, 0.86f), fogDensity: 0.008f,
            ambientSky: new Color(0.62f, 0.7f, 0.8f), ambientGround: new Color(0.42f, 0.38f, 0.3f));
        SceneLighting.Sun(50f, -40f, new Color(1f, 0.95f, 0.85f), 1.1f);
    }
}
