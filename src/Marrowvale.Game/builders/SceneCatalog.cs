namespace Marrowvale.Game.Builders;

/// <summary>
/// Registers every scene by its <see cref="SceneId"/> member name with the scene's build index (its id).
/// The home scene is the title screen; a field or boss scene is built from its layout.
/// </summary>
public static class SceneCatalog
{
    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(SceneId.首页场景.ToString(), (int)SceneId.首页场景, _ => HomeScene.Build());
        foreach (var id in Enum.GetValues<SceneId>().Where(s => s != SceneId.首页场景))
            runtime.Scenes.Register(id.ToString(), (int)id, _ => BuildField(id));
    }

    /// <summary>
    /// The scene from its authored layout. A layout that is missing or unreadable is logged and
    /// replaced by a plain ground with the scene definition and its start marker, so the game goes on.
    /// </summary>
    private static IEnumerator BuildField(SceneId id)
    {
        var store = Loader.Bundles.Store;
        // Reading and parsing the files is much of a first load's cost and needs nothing of the game
        // thread, so it runs beside it for a frame of the current scene.
        var read = Task.Run(() => Read(store, id));
        yield return null;
        var (layout, skills, problems) = read.GetAwaiter().GetResult();
        foreach (var problem in problems) Log.Info(problem);
        if (layout is not null && layout.roster.Length > 0)
        {
            yield return SceneBuilder.Steps(Runtime.Current, layout, skills);
            yield break;
        }
        BuildPlainField(id);
    }

    private static (SceneLayout? Layout, SkillTable Skills, List<string> Problems) Read(ContentStore store, SceneId id)
    {
        var problems = new List<string>();
        var layout = SceneLayouts.Load(store, id, problems);
        return (layout, ReadSkills(store, problems), problems);
    }

    private static void BuildPlainField(SceneId id)
    {
        var ground = new GameObject("Terrain") { Layer = GameLayers.Terrain };
        ground.AddComponent<TerrainCollider>().Field = HeightField.FromFunction(65, 4f, new Vector3(-128, 0, -128), (_, _) => 0f);

        var sceneGo = new GameObject(id.ToString()) { Tag = "Scene" };
        var start = new GameObject("SceneStartPos");
        start.Transform.SetParent(sceneGo.Transform);
        start.Transform.Position = new Vector3(0, 0.1f, 0);
        var info = sceneGo.AddComponent<SceneInfo>();
        info.sceneId = id;
        info.SceneStartPos = start.Transform;
    }

    private static SkillTable ReadSkills(ContentStore store, List<string> problems)
    {
        try
        {
            return store.ReadJson<SkillTable>(GameTables.TableFile(nameof(SkillTable)));
        }
        catch (ContentException e)
        {
            problems.Add(e.Message);
            return new SkillTable();
        }
    }
}
