/*
 * Checks the scene layouts found beside the assemblies and the validation that reports bad ones.
 * The main test takes each scene except the home scene through loading and building, then probes
 * the walkable surface, spawn areas, templates and creature counts. The others measure lava pieces
 * against the terrain, or pass in broken or missing layouts and expect entries in a problem list.
 */
namespace Marrowvale.Game.Tests.World;

public class SceneLayoutTests : SceneWorld
{
    private readonly ContentStore _store = ContentStore.BesideAssemblies();

    /// <summary>
    /// A layout must have a lord exactly when its scene is listed here, so a scene gaining or
    /// losing one needs this list changed too.
    /// </summary>
    private static readonly SceneId[] LordScenes = [SceneId.始龙之地, SceneId.九黎沼泽, SceneId.大荒之地, SceneId.劫烬火山, SceneId.蓬莱仙岛];
    /// <summary>
    /// Scenes listed here skip the size, head count and variety checks for fields; a new scene left
    /// out is judged as a field.
    /// </summary>
    private static readonly SceneId[] BossRooms = [SceneId.黄金沙漠, SceneId.旷野森林, SceneId.炎热地狱, SceneId.无尽大海, SceneId.青丘之山, SceneId.云顶天宫];

    /// <summary>
    /// Built from the enum, so a newly added scene is tested without being entered here.
    /// </summary>
    public static TheoryData<SceneId> Scenes => [.. Enum.GetValues<SceneId>().Where(s => s != SceneId.首页场景)];

    [Theory, MemberData(nameof(Scenes))]
    public void Every_layout_loads_validates_bakes_and_starts_the_player_on_walkable_ground(SceneId id)
    {
        var problems = new List<string>();
        var layout = SceneLayouts.Load(_store, id, problems);
        Assert.Empty(problems);
        Assert.NotNull(layout);
        Assert.Equal(id, layout.sceneId);

        var info = SceneBuilder.Build(Rt, layout, new SkillTable());
        var surface = NavMesh.Active;
        Assert.NotNull(surface);
        Assert.True(surface.SamplePosition(info.SceneStartPos!.Position, 0.5f, out _), "the start marker stands on walkable ground");
        for (int i = 0; i < layout.areas.Length; i++)
        {
            // Areas are found by name, so the builder must number them from 0 in layout order.
            var area = GameObject.Find("EnemyBorn" + i)!.GetComponent<EnemyBorn>()!;
            Assert.True(SpawnArea.RandomPoint(area.Transform.Position, area.radius, out _), $"spawn area {i} lies over walkable ground");
        }
        // The director drops these by name: each must be a sky-fall egg that can be made.
        Assert.All(layout.eggs, egg => Assert.NotNull(Rt.Templates.Create(egg)?.GetComponent<Egg>()));
        Assert.All(layout.skills, skill => Assert.True(Rt.Templates.Contains(LordSkillTemplates.OfScene(skill.kind)), skill.kind));
        Assert.Same(info, SceneInfo.Current);
        Assert.NotNull(SceneCtrl.Instance);
        Assert.NotNull(DropManager.Instance);

        int creatures = layout.areas.Sum(a => a.rows.Sum(r => r.count));
        if (BossRooms.Contains(id))
        {
            // The first roster row has to be among the creatures placed, or the room would open
            // without the kind that heads its roster.
            Assert.Contains(layout.areas, a => a.rows.Any(r => r.kind == layout.roster[0].enemyType));
        }
        else
        {
            Assert.True(layout.size >= 250f);
            Assert.InRange(creatures, 40, 80);
            Assert.True(layout.roster.Select(r => r.enemyType).Distinct().Count() >= 4, "several kinds");
        }
        Assert.Equal(LordScenes.Contains(id), layout.lord is not null);
    }

    [Fact]
    public void Lava_rivers_lie_on_the_slopes_of_the_volcano_end_to_end()
    {
        var layout = SceneLayouts.Load(_store, SceneId.劫烬火山, [])!;
        SceneBuilder.Build(Rt, layout, new SkillTable());
        // Pieces may hang under the roots of either the active or the persistent scene, so both
        // are searched.
        var reaches = Rt.Scenes.ActiveScene.RootObjects.ToList().Concat(Rt.Scenes.PersistentScene.RootObjects.ToList())
            .SelectMany(root => PropKinds.GroundHuggers(root.Transform)).ToList();
        // Assert.All passes on an empty list, so without this check a volcano with no lava would
        // go unnoticed.
        Assert.NotEmpty(reaches);
        var ground = GameObject.Find("Terrain")!.GetComponent<TerrainCollider>()!.Field!;
        // The absolute difference counts a buried end as well as a floating one.
        float Gap(Vector3 p) => MathF.Abs(p.Y - ground.SampleHeight(p.X, p.Z));
        // Both ends of every reach, not only its middle: a level slab on a slope floats at one end.
        Assert.All(reaches, r =>
        {
            // Half a piece's length along its own forward axis, turned into world space, reaches
            // each end from the middle. If that half were 2 units, a level piece on a 1-in-4 slope
            // would miss by 0.5 at its ends, over the 0.25 allowed.
            var half = r.TransformDirection(Vector3.UnitZ) * (PropKinds.Reach * 0.5f);
            Assert.InRange(MathF.Max(Gap(r.Position + half), Gap(r.Position - half)), 0f, 0.25f);
        });
    }

    [Fact]
    public void An_empty_roster_or_egg_list_is_a_content_error_naming_the_scene()
    {
        var layout = new SceneLayout { sceneId = SceneId.始龙之地 };
        var problems = SceneLayouts.Validate(layout, SceneLayouts.FileOf(SceneId.始龙之地));
        Assert.Contains("scenes/始龙之地.json: 花名册为空", problems);
        Assert.Contains("scenes/始龙之地.json: 天降神蛋列表为空", problems);
    }

    [Fact]
    public void A_door_to_nowhere_an_unknown_hazard_and_gates_off_the_ground_are_content_errors()
    {
        var layout = new SceneLayout
        {
            sceneId = SceneId.始龙之地,
            door = new DoorSpec { x = 0f, z = 100f, leadsTo = SceneId.首页场景 },
            hazard = new HazardSpec { kind = "Earthquake" },
            gates = [new Marker { x = 500f, z = 0f }],
        };
        // The path given here only prefixes the messages. All three faults must come back from one
        // call, so validation cannot stop at the first.
        var problems = SceneLayouts.Validate(layout, "scenes/x.json");
        Assert.Contains("scenes/x.json: 传送门通往的场景无效: 首页场景", problems);
        Assert.Contains("scenes/x.json: 未知的场景事件 Earthquake", problems);
        Assert.Contains("scenes/x.json: 传送阵不在地面上", problems);
    }

    [Fact]
    public void A_missing_layout_is_reported_not_thrown()
    {
        var problems = new List<string>();
        var empty = new ContentStore(Directory.CreateTempSubdirectory("mv-scenes-").FullName);
        Assert.Null(SceneLayouts.Load(empty, SceneId.始龙之地, problems));
        Assert.Single(problems);
    }
}
