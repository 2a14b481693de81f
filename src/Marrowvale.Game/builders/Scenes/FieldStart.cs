namespace Marrowvale.Game.Builders;

/// <summary>
/// Starts a run straight in a field or boss scene, without the home screen, for looking at a scene:
/// the services, the in-game root with the beast brought to the scene's level band (or to the level the
/// developer asked for), and the scene with the player at its start marker. With <c>overhead</c> a camera looks down on the whole
/// scene instead of following the player; with <c>crowd</c> above 0 the scene's rosters, that many
/// times over, gather around the player held in place (<see cref="Crowd"/>).
/// </summary>
public static class FieldStart
{
    public const string ServicesScene = "FieldStart";

    /// <summary>The scene of that <see cref="SceneId"/> member name; the home scene does not count.</summary>
    public static bool TryParse(string name, out SceneId id) =>
        Enum.TryParse(name, out id) && Enum.IsDefined(id) && id != SceneId.首页场景;

    public static void Install(Runtime runtime, GameSettings settings, SceneId id, bool overhead, int crowd = 0)
    {
        var tables = PrepareDirectStart(runtime, settings);
        SceneCatalog.Register(runtime);
        int level = settings.StartLevel ?? BandLevel(id);
        AdSetup.Install(runtime, settings.Ads, settings.DataPath);
        runtime.Scenes.Register(ServicesScene, 0, _ => BuildServices(tables, level));
        runtime.Scenes.SceneLoaded += (_, index) =>
        {
            if (index == 0)
            {
                // The in-game root is made once its services stand, then the scene is entered.
                LevelMgr.Existing?.EnsureGameRoot();
                runtime.Scenes.LoadScene(id.ToString());
            }
            else if (index == (int)id)
            {
                LevelMgr.Existing?.SceneSetting(index);
                // As after a load from the home screen: the saved settings (quality first) apply.
                LevelMgr.Existing?.settingPanel?.InitData();
                if (crowd > 0) Crowd.GatherAroundPlayer(crowd);
                if (overhead) LookDown();
            }
        };
        runtime.Scenes.LoadScene(ServicesScene);
    }

    /// <summary>
    /// What a run that skips the home screen needs before its first scene: the layer names, the models,
    /// the creature and in-game root templates, and the shipped tables (returned).
    /// </summary>
    public static GameTables PrepareDirectStart(Runtime runtime, GameSettings settings)
    {
        runtime.MakeCurrent();
        GameLayers.Register();
        var tables = ShippedTables.Load(settings);
        GameModels.Register(runtime);
        CreatureTemplates.Register(runtime);
        GameRootTemplate.Register(runtime);
        return tables;
    }

    private static void BuildServices(GameTables tables, int beastLevel)
    {
        var services = new GameObject("Services");
        services.AddComponent<TimeManager>();
        services.AddComponent<DataManager>().SetTables(tables);
        // Disabled, the level manager only holds the record and places the player; it never boots.
        var level = services.AddComponent<LevelMgr>();
        level.Enabled = false;
        level.playerTable = tables.playerTable;
        GameBootstrap.InstallShell(services.Runtime, services);
        EngineObject.DontDestroyOnLoad(services);
        BringBeast(tables.playerTable, beastLevel);
        // A look at a scene goes straight to it: the introduction, which stops the game until read, is for a
        // new player's first field, and this run leaves it unread in the save.
        UiAni.SkippedThisRun = true;
    }

    /// <summary>The level of the scene's weakest creature, where a beast arriving by play would stand; 1 without a roster.</summary>
    public static int BandLevel(SceneId id)
    {
        var layout = SceneLayouts.Load(Loader.Bundles.Store, id, []);
        if (layout is null || layout.roster.Length == 0) return 1;
        int lowest = int.MaxValue;
        foreach (var row in layout.roster) lowest = Math.Min(lowest, row.lv);
        return Math.Max(1, lowest);
    }

    /// <summary>
    /// Makes the played beast one of level <paramref name="level"/> at full health, in the growth class that
    /// level is reached in (each evolution adds a level, so 11 is the first of class 猛兽). A beast already of
    /// that class is kept.
    /// </summary>
    public static void BringBeast(PlayerTable record, int level)
    {
        var growth = (StateType)Math.Clamp((level - 1) / 10, 0, (int)StateType.真灵);
        if (record.stateType != growth || record.maxHp <= 0)
        {
            record.stateType = growth;
            record.InitPlayerData(growth, 0);
        }
        record.lv = level;
        record.SetData(level);
        record.ApplyBonuses();
        record.hp = record.maxHp;
        // The beast is had: without this an evolution takes it for the first hatch and drops it to level 1.
        Prefs.SetInt(PrefKeys.IsHaveRole, 1);
    }

    /// <summary>A camera high over the scene, looking down on the whole ground.</summary>
    private static void LookDown()
    {
        foreach (var cam in RenderRegistry.Of(Runtime.Current).Cameras.ToArray()) cam.Enabled = false;
        RenderSettings.Current.Fog = false;
        float size = GameObject.Find("Terrain")?.GetComponent<TerrainCollider>()?.Field?.Size ?? 300f;
        var go = new GameObject("OverheadCamera");
        go.Transform.Position = new Vector3(0f, 0.75f * size, -0.55f * size);
        go.Transform.Rotation = MathUtil.Euler(55f, 0f, 0f);
        go.AddComponent<Camera>().FarClipPlane = 3f * size;
    }
}
