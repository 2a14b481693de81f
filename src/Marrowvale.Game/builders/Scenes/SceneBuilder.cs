namespace Marrowvale.Game.Builders;

/// <summary>
/// Builds a field or boss scene from its layout: the ground with its collider and walkable surface, the
/// props, sky, fog and sun, the scene definition with its start marker and door, the director, the drop
/// service, the spawn areas, and the herbs and crystals.
/// </summary>
public sealed class SceneBuilder
{
    /// <summary>Edge of a cell of the walkable surface, metres.</summary>
    public const float NavCell = 1f;

    private readonly SceneLayout _layout;
    private readonly SceneTheme _theme;
    private readonly float _half;
    private readonly List<NavFootprint> _footprints = [];
    private readonly List<GameObject> _spawners = [];
    private float _lowest, _highest;

    /// <summary>Thickness and reach above the highest ground of the walls round the playable square.</summary>
    private const float WallThickness = 4f, WallReach = 200f;
    /// <summary>How far below the lowest ground the fall-out zone lies.</summary>
    private const float FallDepth = 30f;

    private SceneBuilder(SceneLayout layout)
    {
        _layout = layout;
        _theme = layout.theme;
        _half = layout.size / 2f;
    }

    /// <summary>Builds the whole scene now, into the scene being built; returns the scene definition.</summary>
    public static SceneInfo Build(Runtime runtime, SceneLayout layout, SkillTable skills)
    {
        var builder = new SceneBuilder(layout);
        var steps = builder.Run(runtime, skills);
        while (steps.MoveNext()) { }
        return builder._info!;
    }

    /// <summary>
    /// The build as a scene load's steps, spread over a few frames, with the walkable surface baking on
    /// another thread meanwhile, so no frame of the load stalls the game.
    /// </summary>
    public static IEnumerator Steps(Runtime runtime, SceneLayout layout, SkillTable skills) => new SceneBuilder(layout).Run(runtime, skills);

    /// <summary>Ground height at world (x, z): base level, hills and hollows, and a gentle roll.</summary>
    public float Height(float x, float z)
    {
        var t = _layout.terrain;
        float h = t.roll * (MathF.Sin(x / t.rollScale) * MathF.Cos(z / (t.rollScale * 1.3f)) + 0.5f * MathF.Sin((x + z) / (t.rollScale * 0.6f)));
        foreach (var hill in t.hills)
        {
            float dx = x - hill.x, dz = z - hill.z;
            h += hill.height * MathF.Exp(-(dx * dx + dz * dz) / (hill.radius * hill.radius));
        }
        return h;
    }

    /// <summary>
    /// One part per frame, each a few milliseconds. The parts never depend on the machine's speed, so a
    /// seeded run repeats exactly; what the other thread has not finished by the last part is waited for.
    /// </summary>
    private IEnumerator Run(Runtime runtime, SkillTable skills)
    {
        if (!runtime.Templates.Contains(GameModels.EnemyName(EnemyType.鸡))) GameModels.Register(runtime);
        CreatureTemplates.Register(runtime);
        HazardTemplates.Register(runtime);
        BuildGround();
        BuildSheet();
        yield return null;

        for (int i = 0; i < _layout.props.Length; i++) PlaceCluster(_layout.props[i], i);
        // The walkable surface needs only the layout and the props' footprints, so it bakes beside the
        // game thread over the next parts.
        var bake = Task.Run(BakeNav);
        yield return null;

        var door = _layout.door is { } d ? BuildDoor(d) : null;
        var info = _info = BuildDirector(door, skills);
        BuildBounds(info.SceneStartPos!);
        BuildSpawners();
        BuildPlaces();
        PlaceItemsAndSkills(runtime);
        yield return null;

        new SceneFurniture(_layout, Height, info.GameObject, _spawners).Build();
        yield return null;

        // What every scene shares (surface, sky, ground sampler) changes only now, in the frame the new
        // scene takes over, so the scene still running never sees the next one's.
        NavMesh.Active = bake.GetAwaiter().GetResult();
        RenderSettings.Current.GroundSampler = _grid!.Sample;
        info.dirLight = BuildSky();
    }

    private SceneInfo? _info;
    private TerrainGrid? _grid;

    /// <summary>Pure work on the layout alone, so it runs beside the game thread.</summary>
    private NavSurface BakeNav() => NavSurface.Bake(new NavBakeInput
    {
        Min = new Vector2(-_half, -_half),
        Size = new Vector2(_layout.size, _layout.size),
        CellSize = NavCell,
        HeightSampler = Height,
        Obstacles = [.. _footprints],
        MaxSlope = 40f,
    });

    private Color C(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.White;

    private void BuildGround()
    {
        float cell = _layout.terrain.cellSize;
        int n = (int)MathF.Ceiling(_layout.size / cell) + 1;
        var origin = new Vector3(-_half, 0f, -_half);
        var low = C(_theme.ground);
        var high = C(_theme.groundHigh);
        var slope = C(_theme.slope);
        float top = MathF.Max(1f, _layout.terrain.hills.Select(h => h.height).DefaultIfEmpty(0f).Max());
        var grid = _grid = new TerrainGrid(Height, origin, cell, n - 1);
        (_lowest, _highest) = grid.Range();
        var ground = grid.Build("Terrain", (h, deg) =>
            Color.Lerp(Color.Lerp(low, high, MathUtil.Clamp01(h / top)), slope, MathUtil.Clamp01((deg - 18f) / 20f))).GameObject;
        ground.Layer = GameLayers.Terrain;
        ground.AddComponent<TerrainCollider>().Field = grid.ToHeightField();
    }

    /// <summary>Water, lava or cloud over the low ground; walked through, so it never blocks.</summary>
    private void BuildSheet()
    {
        if (_theme.sheet is not { } hex) return;
        var sheet = new GameObject("Sheet");
        sheet.Transform.Position = new Vector3(0f, _theme.sheetLevel, 0f);
        var r = sheet.AddComponent<MeshRenderer>();
        float edge = _layout.size * 3f;
        r.Mesh = MeshFactory.Plane(edge, edge, 1, 1, C(hex));
        var mat = new Material(C(hex) with { A = 0.8f }) { Mode = RenderingMode.Fade };
        if (_theme.sheetGlows) mat.Emission = C(hex) * 0.6f;
        r.SharedMaterial = mat;
    }

    private void PlaceCluster(PropCluster cluster, int index)
    {
        // A fixed seed per cluster: the same layout always looks the same.
        var random = new Random((int)_layout.sceneId * 1000 + index);
        for (int i = 0; i < cluster.count; i++)
        {
            float a = (float)random.NextDouble() * MathF.Tau;
            float d = cluster.spread * MathF.Sqrt((float)random.NextDouble());
            float x = Math.Clamp(cluster.x + MathF.Cos(a) * d, -_half + 2f, _half - 2f);
            float z = Math.Clamp(cluster.z + MathF.Sin(a) * d, -_half + 2f, _half - 2f);
            var prop = PropKinds.Build(cluster.kind, cluster.scale * (0.8f + 0.4f * (float)random.NextDouble()), random);
            prop.Go.Transform.Position = new Vector3(x, Height(x, z), z);
            prop.Go.Transform.Rotation = MathUtil.Euler(0f, (float)random.NextDouble() * 360f, 0f);
            LayOnGround(prop.Go.Transform);
            if (prop.Blocks <= 0f) continue;
            prop.Go.Layer = GameLayers.Obstacle;
            var body = prop.Go.AddComponent<CapsuleCollider>();
            body.Radius = prop.Blocks / cluster.scale;
            body.Height = 8f;
            body.Center = new Vector3(0f, 4f, 0f);
            _footprints.Add(new NavCircleFootprint(new Vector2(x, z), prop.Blocks, -1f, 20f));
        }
    }

    /// <summary>The height of the ground mesh as drawn, whose flat cells cut under and over the smooth <see cref="Height"/>.</summary>
    private float DrawnHeight(Vector3 at) => _grid?.Sample(at) ?? Height(at.X, at.Z);

    /// <summary>Sets each ground-hugging part of a placed prop on the terrain under it, tilted along the slope.</summary>
    private void LayOnGround(Transform prop)
    {
        foreach (var part in PropKinds.GroundHuggers(prop).ToList())
        {
            if (part.Parent is not { } parent) continue;
            var along = Vector3.Normalize(parent.TransformDirection(Vector3.UnitZ) with { Y = 0f });
            var centre = part.Position;
            var front = centre + along * (PropKinds.Reach * 0.5f);
            var back = centre - along * (PropKinds.Reach * 0.5f);
            float ground = DrawnHeight(centre);
            float rise = DrawnHeight(front) - DrawnHeight(back);
            part.Position = centre with { Y = ground };
            part.LocalRotation = MathUtil.Euler(-MathF.Atan2(rise, PropKinds.Reach) * MathUtil.Rad2Deg, 0f, 0f);
        }
    }

    private Light BuildSky()
    {
        SceneLighting.Atmosphere(C(_theme.fog), _theme.fogDensity, C(_theme.skyTop), C(_theme.skyHorizon), C(_theme.skyBottom),
            C(_theme.ambientSky), C(_theme.ambientGround));
        return SceneLighting.Sun(_theme.sunPitch, _theme.sunYaw, C(_theme.sun), _theme.sunIntensity);
    }

    /// <summary>The door onward: a gate whose trigger asks whether to go on to the scene it leads to.</summary>
    private GameObject BuildDoor(DoorSpec entry)
    {
        var door = PropKinds.Build("gate", 1f, new Random(1)).Go;
        door.Name = "NextSceneDoor";
        door.Transform.Position = new Vector3(entry.x, Height(entry.x, entry.z), entry.z);
        door.Transform.Rotation = MathUtil.Euler(0f, entry.yaw, 0f);
        door.Layer = GameLayers.Trigger;
        door.AddBoxTrigger(new Vector3(4.6f, 5.6f, 3f), new Vector3(0f, 2.8f, 0f));
        var portal = door.AddComponent<BossDoor>();
        portal.SceneId = entry.leadsTo;
        var effect = new GameObject("Effect");
        effect.Transform.SetParent(door.Transform, false);
        effect.Transform.LocalPosition = new Vector3(0f, 2.9f, 0f);
        effect.AddComponent<ParticleSystem>().Settings = ParticlePresets.Column(new Color(0.55f, 0.8f, 1f));
        effect.SetActive(false);
        portal.Effect = effect;
        return door;
    }

    private SceneInfo BuildDirector(GameObject? door, SkillTable skills)
    {
        var sceneGo = new GameObject(_layout.sceneId.ToString()) { Tag = "Scene" };
        sceneGo.SetActive(false);
        var start = new GameObject("SceneStartPos");
        start.Transform.SetParent(sceneGo.Transform);
        var s = _layout.start;
        start.Transform.Position = new Vector3(s.x, Height(s.x, s.z) + 0.1f, s.z);
        start.Transform.LocalRotation = MathUtil.Euler(0f, s.yaw, 0f);

        var info = sceneGo.AddComponent<SceneInfo>();
        info.sceneId = _layout.sceneId;
        info.enemyInfos = _layout.roster;
        info.SceneStartPos = start.Transform;
        info.NextSceneDoor = door;
        var director = sceneGo.AddComponent<SceneCtrl>();
        director.Eggs = _layout.eggs;
        director.RangY = _layout.eggHeight;
        var drops = sceneGo.AddComponent<DropManager>();
        drops.skillTable = skills;
        drops.isEnableDropSystem = true;
        drops.DropEffect = PickupTemplates.PickupFlash;
        drops.eggDropList = [.. Enum.GetValues<EggType>().Select(egg => new EggDropItem { eggType = egg })];
        sceneGo.SetActive(true);
        return info;
    }

    /// <summary>
    /// Invisible walls along the four edges of the ground keep the player, creatures and dropped items
    /// on it; anything that still gets below the ground falls into the fall-out zone, which puts it back.
    /// </summary>
    private void BuildBounds(Transform start)
    {
        float bottom = _lowest - FallDepth, top = _highest + WallReach;
        float length = _layout.size + 2f * WallThickness, height = top - bottom;
        float offset = _half + WallThickness / 2f;
        (Vector3 Centre, Vector3 Size)[] walls =
        [
            (new Vector3(0f, 0f, offset), new Vector3(length, height, WallThickness)),
            (new Vector3(0f, 0f, -offset), new Vector3(length, height, WallThickness)),
            (new Vector3(offset, 0f, 0f), new Vector3(WallThickness, height, length)),
            (new Vector3(-offset, 0f, 0f), new Vector3(WallThickness, height, length)),
        ];
        for (int i = 0; i < walls.Length; i++)
        {
            var wall = new GameObject("Wall" + i) { Layer = GameLayers.Obstacle };
            wall.Transform.Position = walls[i].Centre + new Vector3(0f, (top + bottom) / 2f, 0f);
            wall.AddComponent<BoxCollider>().Size = walls[i].Size;
        }

        var zone = new GameObject(nameof(AreaFall)) { Layer = GameLayers.Trigger };
        zone.Transform.Position = new Vector3(0f, bottom, 0f);
        zone.AddBoxTrigger(new Vector3(length * 3f, 10f, length * 3f));
        var fall = zone.AddComponent<AreaFall>();
        fall.RestartPos = start;
        fall.half = _half;
        fall.groundHeight = Height;
    }

    private void BuildSpawners()
    {
        for (int i = 0; i < _layout.areas.Length; i++)
        {
            var area = _layout.areas[i];
            var born = Area("EnemyBorn" + i, area.x, area.z, Reach(area.reach, area.radius)).AddComponent<EnemyBorn>();
            _spawners.Add(born.GameObject);
            born.radius = area.radius;
            born.enemyBorn = [.. area.rows.Select(r => new EnemyCount { enemyType = r.kind, maxCount = r.count })];
        }
        if (_layout.lord is not { } lord) return;
        var lordBorn = Area("LordEnemyBorn", lord.x, lord.z, Reach(lord.reach, lord.radius)).AddComponent<LordEnemyBorn>();
        lordBorn.radius = lord.radius;
        lordBorn.EnemyPrefab = CreatureTemplates.NameOf(lord.kind, lord: true);
        lordBorn.enemyBorn = new LordEnemyInfo { maxCount = 1, lv = lord.lv, hp = lord.hp, atk = lord.atk, EggIndex = lord.egg };
    }

    /// <summary>Each task place: a marker whose beacon, a pillar of gold light, shows while the current task leads there.</summary>
    private void BuildPlaces()
    {
        foreach (var entry in _layout.places)
        {
            var go = new GameObject("TargetPos_" + entry.place);
            go.SetActive(false);
            go.Transform.Position = new Vector3(entry.x, Height(entry.x, entry.z), entry.z);
            var beacon = new GameObject("HudTip");
            beacon.Transform.SetParent(go.Transform, false);
            var pillar = beacon.AddComponent<MeshRenderer>();
            pillar.Mesh = MeshFactory.Cylinder(2.2f, 60f, 20, topRadius: 1f);
            pillar.SharedMaterial = new Material(Palette.Glow.Gold.WithAlpha(0.45f)) { Mode = RenderingMode.Fade, Emission = Palette.Glow.Gold };
            // A glowing disc where the pillar meets the ground, so the spot itself reads when the player arrives.
            var disc = new GameObject("Disc");
            disc.Transform.SetParent(beacon.Transform, false);
            var ground = disc.AddComponent<MeshRenderer>();
            ground.Mesh = MeshFactory.Cylinder(5f, 0.15f, 32);
            ground.SharedMaterial = new Material(Palette.Glow.Gold.WithAlpha(0.5f)) { Mode = RenderingMode.Fade, Emission = Palette.Glow.Gold * 0.9f };
            beacon.AddComponent<ParticleSystem>().Settings = ParticlePresets.Column(Palette.Glow.Gold);
            beacon.SetActive(false);
            var marker = go.AddComponent<TargetPos>();
            marker.taskPosType = entry.place;
            marker.HudTip = beacon;
            go.SetActive(true);
        }
    }

    private void PlaceItemsAndSkills(Runtime runtime)
    {
        foreach (var spot in _layout.items)
            if (runtime.Templates.Create(PickupTemplates.ItemOf(spot.kind)) is { } item)
                item.Transform.Position = new Vector3(spot.x, Height(spot.x, spot.z), spot.z);
        foreach (var spot in _layout.skills)
            if (runtime.Templates.Create(LordSkillTemplates.OfScene(spot.kind)) is { } skill)
                skill.Transform.Position = new Vector3(spot.x, Height(spot.x, spot.z), spot.z);
    }

    private static float Reach(float reach, float radius) => reach > 0f ? reach : radius;

    private GameObject Area(string name, float x, float z, float radius)
    {
        var go = new GameObject(name) { Layer = GameLayers.Trigger };
        go.Transform.Position = new Vector3(x, Height(x, z), z);
        go.AddSphereTrigger(radius);
        return go;
    }
}
