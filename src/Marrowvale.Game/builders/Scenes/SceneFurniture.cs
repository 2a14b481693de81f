/*
 * Turns the optional entries of a scene layout into set pieces: objects with meshes, colliders,
 * triggers and cut-scenes, wired to the gameplay components that use them. Build goes through the
 * layout once; the builder for each entry reads terrain height through the given function, creates
 * its objects with Node and fills in the component's fields. Positions given to Node are world
 * coordinates, even for nested objects, while mesh parts are offset from their own object. The
 * spawner list must be filled before Build runs, because the tree boss takes its first entry.
 * Cut-scenes are left inactive and handed to the component that owns them.
 */
namespace Marrowvale.Game.Builders;

/// <summary>
/// Builds what a layout adds to its scene beyond ground, props and creatures: the hazard event with
/// its stage (path, magma pool, war god's landing), gates, lifts, sealed arenas, the sky palace's trial
/// and the tree boss's arena. Everything hangs under the scene's root, so it goes with the scene.
/// </summary>
internal sealed class SceneFurniture(SceneLayout layout, Func<float, float, float> height, GameObject scene, IReadOnlyList<GameObject> spawners)
{
    private static readonly Color Jade = new(0.45f, 0.85f, 0.7f);
    private static readonly Color Obsidian = new(0.12f, 0.08f, 0.1f), Lava = new(1f, 0.42f, 0.1f), Blood = new(0.9f, 0.15f, 0.1f);

    /// <summary>The hazard components a layout may name.</summary>
    public static readonly string[] HazardKinds = [nameof(DragonFly), nameof(FogComing), nameof(SandStormComing), nameof(MagamDown), nameof(SkyComing)];

    /// <summary>
    /// Runs as one step of the scene load, after the spawn areas exist and before the new sky and
    /// walkable surface take over. An entry that is null or an empty array adds nothing.
    /// </summary>
    public void Build()
    {
        if (layout.hazard is { } hazard) BuildHazard(hazard);
        // The gates are built together because they share one manager; the length check keeps a
        // scene without gates from getting an empty manager. The loops below need no check, since
        // an empty array skips them.
        if (layout.gates.Length > 0) BuildGates();
        for (int i = 0; i < layout.skyGates.Length; i++) BuildSkyGate(layout.skyGates[i], i);
        for (int i = 0; i < layout.lifts.Length; i++) BuildLift(layout.lifts[i], i);
        for (int i = 0; i < layout.arenas.Length; i++) BuildArena(layout.arenas[i], i);
        if (layout.trials is { } trials) BuildTrials(trials);
        if (layout.treeBoss is { } ring) BuildTreeBoss(ring);
    }

    /// <summary>
    /// Uses the smooth height function, not the drawn ground mesh, so an object can sit slightly
    /// above or below the flat cells that the player sees.
    /// </summary>
    private Vector3 Ground(float x, float z) => new(x, height(x, z), z);

    /// <summary>
    /// Without a parent the object goes under the scene root. Parenting comes first and the world
    /// position is set after it, so callers pass world coordinates whatever the parent's own
    /// offset; rotation still follows the parent.
    /// </summary>
    private GameObject Node(string name, Vector3 position, Transform? parent = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent ?? scene.Transform, false);
        go.Transform.Position = position;
        return go;
    }

    private static Material Mat(Color c, float glow = 0f, float alpha = 1f) => HazardTemplates.Mat(c, glow, alpha);

    private static GameObject Particles(Transform parent, string name, ParticleEmitterSettings settings, bool active = true) =>
        HazardTemplates.Particles(parent, name, settings, active);

    /// <summary>
    /// Puts the whole object on the trigger layer, so it does not suit anything that must also be
    /// solid: the lift stays on the obstacle layer and adds its box trigger directly. The sphere's
    /// centre is raised by up, in the object's own space.
    /// </summary>
    private static SphereCollider Trigger(GameObject go, float radius, float up = 1f)
    {
        go.Layer = GameLayers.Trigger;
        return go.AddSphereTrigger(radius, new Vector3(0f, up, 0f));
    }

    /// <summary>
    /// The volume goes to the AmbientLoop, not to the source, and playback is not started here.
    /// </summary>
    private static void Loop(GameObject go, AudioClip clip, float volume)
    {
        var source = go.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        var ambience = go.AddComponent<AmbientLoop>();
        ambience.source = source;
        ambience.volume = volume;
    }

    /// <summary>A cut-scene camera at <paramref name="at"/> looking at <paramref name="look"/>, hidden until its scene.</summary>
    private GameObject CutCamera(string name, Vector3 at, Vector3 look, Transform? parent = null)
    {
        var go = Node(name, at, parent);
        // The two points must differ, as a zero vector cannot be normalised, and the view must not
        // run straight up or down, where the up axis gives no roll.
        go.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(look - at), Vector3.UnitY);
        var cam = go.AddComponent<Camera>();
        cam.Depth = 10f;
        cam.FieldOfView = 50f;
        go.SetActive(false);
        return go;
    }

    /// <summary>A timeline that swings <paramref name="camera"/> round <paramref name="centre"/> over <paramref name="seconds"/>, always looking at it.</summary>
    private GameObject Orbit(string name, GameObject camera, Vector3 centre, float radius, float rise, float seconds, float fromDeg, float toDeg)
    {
        // The timeline's object hangs under the scene root, not beside the camera it moves, so
        // switching off the camera's parent does not switch off the timeline.
        var go = Node(name, centre);
        var line = go.AddComponent<Timeline>();
        var move = line.AddTrack(new MoveTrack(camera.Transform, TimelineInterpolation.Smooth));
        var turn = line.AddTrack(new RotateTrack(camera.Transform, TimelineInterpolation.Smooth));
        // Six steps give seven keys, with both ends of the swing included. Between keys the camera
        // is interpolated, so fewer keys would cut the arc visibly; a swing from -50 to 50 degrees
        // turns about 17 degrees per step.
        const int keys = 6;
        for (int k = 0; k <= keys; k++)
        {
            // The angle is interpolated in degrees and then converted, so deg holds radians from
            // here on.
            float t = k / (float)keys, deg = MathUtil.Lerp(fromDeg, toDeg, t) * MathUtil.Deg2Rad;
            // Zero degrees lies on the +Z side of the centre and 180 on the -Z side. The camera
            // sinks from 1.2 to 0.8 times rise as it swings: with radius 9, rise 4 and -50 to 50
            // degrees, it starts 4.8 up, passes (0, 4, 9) halfway and ends 3.2 up.
            var at = centre + new Vector3(MathF.Sin(deg) * radius, rise * (1.2f - 0.4f * t), MathF.Cos(deg) * radius);
            move.Key(t * seconds, at);
            // Aims 2 m above the centre, and shares its time with the position key so that aim and
            // place stay matched.
            turn.Key(t * seconds, MathUtil.LookRotation(Vector3.Normalize(centre + Vector3.UnitY * 2f - at), Vector3.UnitY));
        }
        go.SetActive(false);
        return go;
    }

    private void BuildHazard(HazardSpec entry)
    {
        var go = Node(entry.kind, Vector3.Zero);
        // Kept inactive while the component is added and its fields are filled, then switched on
        // when all of it is in place.
        go.SetActive(false);
        // The cases compare the layout's text with class names, so renaming one of these classes
        // changes the text a layout must use. HazardKinds lists the same names and has to change
        // along with the cases. An unknown kind is logged and leaves an empty object, and the
        // build carries on.
        switch (entry.kind)
        {
            case nameof(DragonFly): BuildDragon(go); break;
            case nameof(FogComing): BuildFog(go); break;
            case nameof(SandStormComing): BuildStorm(go); break;
            case nameof(MagamDown): BuildMagma(go, entry); break;
            case nameof(SkyComing): BuildWarGod(go, entry); break;
            default: Log.Info("未知的场景事件: " + entry.kind); break;
        }
        go.SetActive(true);
    }

    /// <summary>The dragon's path sweeps across the sky before the start, high enough to read as a flight.</summary>
    private void BuildDragon(GameObject go)
    {
        // Reaches 60 m past the ground on both sides, so the flight begins and ends outside the
        // playable square: a 200 m scene gives x from -160 to 160. The path lies on the +Z side of
        // the start whatever its yaw, and its heights are world levels, not heights above the
        // terrain.
        float half = layout.size / 2f + 60f;
        var s = layout.start;
        // Low across the view ahead of the start, so a beast setting out sees it pass.
        Vector3[] path =
        [
            new(-half, 26f, s.z + 120f), new(-half * 0.35f, 14f, s.z + 95f), new(s.x, 9f, s.z + 88f),
            new(half * 0.35f, 14f, s.z + 95f), new(half, 26f, s.z + 120f),
        ];
        var fly = go.AddComponent<DragonFly>();
        // The markers keep the order of the path, from -X to +X.
        fly.LinePos = [.. path.Select((p, i) => Node("LinePos" + i, p, go.Transform).Transform)];
        var dragon = GameModels.Build(BeastCatalog.Of(EnemyType.烛龙), scale: 16f);
        dragon.Name = "Dragon";
        dragon.Transform.SetParent(go.Transform, false);
        // The hazard object is still inactive here, so the search has to include inactive objects.
        // A model without an animator is left as it is.
        dragon.GetComponentInChildren<Animator>(true)?.Play(BeastClips.Fly);
        fly.Dragon = dragon;
        fly.sprite = UiIcons.WarningDragon;
        fly.Hand = PickupTemplates.DragonFoot;
    }

    private void BuildFog(GameObject go)
    {
        var fog = go.AddComponent<FogComing>();
        fog.猫头鹰 = Node("猫头鹰", Vector3.Zero, go.Transform);
        Loop(fog.猫头鹰, Ambience.Owl, 0.35f);
        fog.蛙虫声 = Node("蛙虫声", Vector3.Zero, go.Transform);
        Loop(fog.蛙虫声, Ambience.Frogs, 0.35f);
        var gas = Node("沼气升起", Vector3.Zero, go.Transform);
        Loop(gas, Ambience.MarshGas, 0.45f);
        // At 30 particles a second living at most 5 seconds, about 150 are alive at once, so the
        // limit of 160 does not thin the haze. Negative gravity lifts them, and the gradient
        // starts and ends transparent so that none pops in or out.
        Particles(gas.Transform, "Haze", new ParticleEmitterSettings
        {
            Duration = 2f, RateOverTime = 30f, StartLifetime = new FloatRange(3f, 5f), StartSpeed = new FloatRange(0.2f, 0.8f),
            StartSize = new FloatRange(3f, 6f), StartColor = new Color(0.45f, 0.75f, 0.2f, 0.35f), Shape = ParticleShape.Sphere,
            ShapeRadius = 18f, GravityModifier = -0.02f, SizeOverLifetime = Curve.Linear(0.6f, 1.3f),
            ColorOverLifetime = new Gradient((0f, Color.White.WithAlpha(0f)), (0.3f, Color.White), (1f, Color.White.WithAlpha(0f))), MaxParticles = 160,
        });
        // The gas starts switched off together with its sound and haze, while the other two sounds
        // are left active.
        gas.SetActive(false);
        fog.沼气升起 = gas;
        fog.sprite = UiIcons.WarningFog;
    }

    private static void BuildStorm(GameObject go)
    {
        var storm = go.AddComponent<SandStormComing>();
        // The source is given to the storm component directly instead of going through Loop, so no
        // AmbientLoop governs its volume.
        storm.audioSource = go.AddComponent<AudioSource>();
        storm.audioSource.Clip = Ambience.Wind;
        storm.audioSource.Loop = true;
        storm.SandStorm = HazardTemplates.Column;
        storm.sprite = UiIcons.WarningStorm;
    }

    /// <summary>A lava pool in a crater, fenced by obsidian spikes, over the mouth of a hidden cave.</summary>
    private void BuildMagma(GameObject go, HazardSpec entry)
    {
        var centre = Ground(entry.x, entry.z);
        float r = entry.radius;
        var magma = go.AddComponent<MagamDown>();
        var surface = Node("Magam", centre, go.Transform);
        MeshPart.Add(surface.Transform, "Lava", MeshFactory.Cylinder(r, 0.6f, 28, Lava), Mat(Lava, glow: 1.1f), Vector3.Zero);
        // Slightly taller than the lava and raised by 0.02, so its top shows above the surface
        // instead of flickering against it. Its far edge lies about 0.77 of the radius from the
        // centre, inside the pool.
        MeshPart.Add(surface.Transform, "Crust", MeshFactory.Cylinder(r * 0.55f, 0.65f, 14, new Color(0.6f, 0.2f, 0.05f)), Mat(new Color(0.55f, 0.16f, 0.05f), glow: 0.4f), new Vector3(r * 0.2f, 0.02f, -r * 0.1f));
        Particles(surface.Transform, "Embers", ParticlePresets.Embers(Lava));
        magma.Magam = surface.Transform;
        // Brim-full in the crater, and drained below its floor.
        float rim = height(entry.x + r + 2f, entry.z);
        // The rim is sampled at one point, 2 m beyond the pool's +X edge. With the centre at 2 and
        // the rim at 6 the lava rises to 5.2; on flat ground at 2 the first term wins and it rises
        // to 3, so it always stands at least 1 m above the centre.
        magma.raisedPos = new Vector3(centre.X, MathF.Max(centre.Y + 1f, rim - 0.8f), centre.Z);
        // One metre down is more than the thickness of lava and crust, so neither shows through
        // the crater floor when drained.
        magma.loweredHeight = centre.Y - 1f;

        var border = Node("Border", centre, go.Transform);
        for (int i = 0; i < 14; i++)
        {
            float a = i * MathF.Tau / 14f;
            var spike = Node("Spike" + i, centre + new Vector3(MathF.Cos(a) * (r + 1.5f), 0f, MathF.Sin(a) * (r + 1.5f)), border.Transform);
            // The first position has the height of the crater's centre; each spike is then set on
            // the ground at its own spot, which may be higher up the slope.
            spike.Transform.Position = Ground(spike.Transform.Position.X, spike.Transform.Position.Z);
            MeshPart.Add(spike.Transform, "Mesh", MeshFactory.Cone(1.1f, 5f + (i % 3), 6, Obsidian), Mat(Obsidian), new Vector3(0f, 2.5f, 0f));
            MeshPart.Add(spike.Transform, "Glow", MeshFactory.Cone(0.5f, 2.5f, 6, Lava), Mat(Lava, glow: 1f), new Vector3(0f, 1.2f, 0.6f));
            spike.Layer = GameLayers.Obstacle;
            var body = spike.AddComponent<CapsuleCollider>();
            // Wider than the visible cone, to close the gaps between spikes. They stand 2π(r +
            // 1.5) / 14 apart: at r = 6 that is about 3.4, less than the 3.6 of two radii, so the
            // colliders overlap. Beyond r of about 6.5 they no longer touch.
            body.Radius = 1.8f;
            body.Height = 8f;
            body.Center = new Vector3(0f, 4f, 0f);
        }
        magma.Border = border;

        var cave = Node("神密洞口", centre, go.Transform);
        MeshPart.Add(cave.Transform, "Arch", MeshFactory.Box(new Vector3(7f, 6f, 2f), Obsidian), Mat(Obsidian), new Vector3(0f, 3f, 0f));
        // Deeper than the arch by 0.2, so the glowing mouth stands out from both of its faces.
        MeshPart.Add(cave.Transform, "Mouth", MeshFactory.Box(new Vector3(4f, 4.2f, 2.2f), Palette.Glow.Violet), Mat(Palette.Glow.Violet, glow: 1.2f), new Vector3(0f, 2.1f, 0f));

        magma.AniCamera = CutCamera("AniCamera", centre + new Vector3(r * 2.3f, 22f, -r * 2.3f), centre, go.Transform);
        magma.sprite = UiIcons.WarningStones;
        magma.SkyStone = PickupTemplates.SkyStoneName;
        magma.HandArea = PickupTemplates.HandArea;
    }

    /// <summary>The war god's spawner, his descent in a column of blood-red light, and where the player is set down.</summary>
    private void BuildWarGod(GameObject go, HazardSpec entry)
    {
        var landing = Ground(entry.x, entry.z);
        var sky = go.AddComponent<SkyComing>();
        var born = Node("BossBorn", landing, go.Transform);
        // The trigger reaches 90 m, while the spawn radius below is only 3, which keeps the spawn
        // close to the landing point.
        Trigger(born, 90f, 0f);
        var spawner = born.AddComponent<EnemyBorn>();
        spawner.radius = 3f;
        spawner.enemyBorn = [new EnemyCount { enemyType = EnemyType.刑天, maxCount = 1 }];
        sky.BossBorn = born;

        var cg = Node("BossCG", landing, go.Transform);
        var god = GameModels.Build(BeastCatalog.Of(EnemyType.刑天), lord: true, scale: 3f);
        god.Transform.SetParent(cg.Transform, false);
        Particles(cg.Transform, "Column", ParticlePresets.Column(Blood));
        var camera = CutCamera("CgCamera", landing + new Vector3(0f, 6f, -26f), landing + Vector3.UnitY * 6f, cg.Transform);
        // CutCamera returns its camera hidden. This one is switched on because its parent is
        // switched off at the end, so the camera shows exactly when the cut-scene does.
        camera.SetActive(true);
        var line = cg.AddComponent<Timeline>();
        // Keys are world positions: the god drops 40 m and lands at 4.5 seconds. The thud below
        // uses the same time, so the two must change together.
        line.AddTrack(new MoveTrack(god.Transform, TimelineInterpolation.Smooth)).Key(0f, landing + new Vector3(0f, 40f, 0f)).Key(4.5f, landing);
        line.AddTrack(new MoveTrack(camera.Transform, TimelineInterpolation.Smooth))
            .Key(0f, landing + new Vector3(0f, 4f, -30f)).Key(6f, landing + new Vector3(8f, 8f, -16f));
        // The first view tilts 45 degrees up towards the god in the sky. The last, (-8, -2, 16),
        // is the line from the camera's final place at (8, 8, -16) to a point 6 m above the
        // landing. The aim settles as the god lands, while the camera drifts on until 6 seconds.
        line.AddTrack(new RotateTrack(camera.Transform, TimelineInterpolation.Smooth))
            .Key(0f, MathUtil.LookRotation(Vector3.Normalize(new Vector3(0f, 30f, 30f)), Vector3.UnitY))
            .Key(4.5f, MathUtil.LookRotation(Vector3.Normalize(new Vector3(-8f, -2f, 16f)), Vector3.UnitY));
        line.AddTrack(new CallbackTrack()).At(4.5f, Landing.Thud);
        cg.SetActive(false);
        sky.BossCG = cg;
        sky.camera = camera.GetComponent<Camera>();
        sky.FinalPos = Node("FinalPos", Ground(entry.toX, entry.toZ) + new Vector3(0f, 0.1f, 0f), go.Transform).Transform;
    }

    /// <summary>A standing jade ring with a violet swirl: what a gate looks like.</summary>
    private GameObject GateRing(string name, Vector3 at, Color glow, Transform? parent = null)
    {
        var gate = Node(name, at, parent);
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12f;
            // The box's long side is its Y axis, which runs along the ring at a = 0, and turning
            // it by a keeps it so all the way round. Centres are about 0.94 apart along the ring,
            // so pieces 1.05 long overlap and leave no gap.
            MeshPart.Add(gate.Transform, "Seg" + i, MeshFactory.Box(new Vector3(0.5f, 1.05f, 0.5f), Jade), Mat(Jade, glow: 0.3f),
                new Vector3(MathF.Cos(a) * 1.8f, 2f + MathF.Sin(a) * 1.8f, 0f), new Vector3(0f, 0f, a * MathUtil.Rad2Deg));
        }
        // Turned 90 degrees about X so that the flat disc stands upright and fills the ring, whose
        // inner edge is at about 1.55.
        MeshPart.Add(gate.Transform, "Veil", MeshFactory.Cylinder(1.6f, 0.1f, 20, glow), Mat(glow, glow: 1f, alpha: 0.45f), new Vector3(0f, 2f, 0f), new Vector3(90f, 0f, 0f));
        MeshPart.Add(gate.Transform, "Base", MeshFactory.Cylinder(2.4f, 0.3f, 16, Palette.Glow.Gold), Mat(Palette.Glow.Gold, glow: 0.2f), new Vector3(0f, 0.15f, 0f));
        return gate;
    }

    /// <summary>
    /// At most about 60 particles are alive at once (50 a second for up to 1.2 seconds), under the
    /// limit of 80.
    /// </summary>
    private static ParticleEmitterSettings Swirl(Color c) => new()
    {
        Duration = 1f, RateOverTime = 50f, StartLifetime = new FloatRange(0.6f, 1.2f), StartSpeed = new FloatRange(1f, 3f),
        StartSize = new FloatRange(0.3f, 0.6f), StartColor = c, Shape = ParticleShape.Sphere, ShapeRadius = 1.6f,
        GravityModifier = -0.3f, SizeOverLifetime = Curve.Linear(1f, 0.2f), ColorOverLifetime = Gradient.FadeOut(Color.White), MaxParticles = 80,
    };

    private void BuildGates()
    {
        var network = Node("TransDoorManager", Vector3.Zero).AddComponent<TransDoorManager>();
        var doors = new List<Transform>();
        for (int i = 0; i < layout.gates.Length; i++)
        {
            var m = layout.gates[i];
            var gate = GateRing("TransDoor" + i, Ground(m.x, m.z), Palette.Glow.Violet, network.Transform);
            // The ring's parts are children, so turning the gate after it is built turns them all
            // with it.
            gate.Transform.Rotation = MathUtil.Euler(0f, m.yaw, 0f);
            var door = gate.AddComponent<TransDoor>();
            door.doorManager = network;
            door.boxCollider = Trigger(gate, 1.6f, 1.5f);
            door.TransEffect = Particles(gate.Transform, "TransEffect", Swirl(Palette.Glow.Violet), active: false);
            door.FinishEffect = Particles(gate.Transform, "FinishEffect", ParticlePresets.Column(Palette.Glow.Violet), active: false);
            doors.Add(gate.Transform);
        }
        // Filled once all the gates exist, in the layout's order; each door already holds the
        // manager, so the link runs both ways.
        network.TransDoors = [.. doors];
    }

    /// <summary>A sky gate under its own parent object (a one-way gate hides that parent when unused).</summary>
    private SkyTransDoor SkyGate(string name, Vector3 at, Vector3 to, bool oneWay)
    {
        // The gate and its destination marker are siblings under this holder, so hiding the holder
        // hides both. BuildTrials relies on the gate's parent being the holder.
        var holder = Node(name, at);
        var gate = GateRing("Gate", at, Palette.Glow.Gold, holder.Transform);
        var door = gate.AddComponent<SkyTransDoor>();
        door.isSkyTransDoor = oneWay;
        door.collider = Trigger(gate, 1.6f, 1.5f);
        door.TransEffect = Particles(gate.Transform, "TransEffect", Swirl(Palette.Glow.Gold), active: false);
        door.FinishEffect = Particles(gate.Transform, "FinishEffect", ParticlePresets.Column(Palette.Glow.Gold), active: false);
        door.FinalPos = Node(name + "FinalPos", to + new Vector3(0f, 0.1f, 0f), holder.Transform).Transform;
        return door;
    }

    private void BuildSkyGate(SkyGateSpec entry, int index) =>
        SkyGate("SkyTransDoor" + index, Ground(entry.x, entry.z), Ground(entry.toX, entry.toZ), oneWay: false);

    /// <summary>A bagua disc that carries its rider; a sky lift rises to a terrace in the clouds.</summary>
    private void BuildLift(LiftSpec entry, int index)
    {
        var from = Ground(entry.x, entry.z);
        // The rise is counted from the ground at the destination, not from the start: with ground
        // at 2 and 5 and a rise of 30, the lift climbs from 2 to 35.
        var to = Ground(entry.toX, entry.toZ) + new Vector3(0f, entry.rise, 0f);
        var lift = Node("PlaneMove" + index, from);
        float r = entry.size / 2f;
        MeshPart.Add(lift.Transform, "Disc", MeshFactory.Cylinder(r, 0.6f, 8, Palette.Glow.Gold), Mat(Palette.Glow.Gold, glow: 0.25f), new Vector3(0f, 0.3f, 0f));
        MeshPart.Add(lift.Transform, "Bagua", MeshFactory.Cylinder(r * 0.7f, 0.62f, 8, Jade), Mat(Jade, glow: 0.6f), new Vector3(0f, 0.31f, 0f));
        lift.Layer = GameLayers.Obstacle;
        // The solid box spans 0 to 0.6, level with the top of the disc. The trigger added next
        // spans 0.5 to 2.9, so it dips 0.1 below that surface and meets the feet of whoever stands
        // on it.
        var solid = lift.AddComponent<BoxCollider>();
        solid.Size = new Vector3(entry.size, 0.6f, entry.size);
        solid.Center = new Vector3(0f, 0.3f, 0f);
        // Its trigger both starts a trip and tells the carrier who stands on it.
        lift.AddBoxTrigger(new Vector3(entry.size * 0.95f, 2.4f, entry.size * 0.95f), new Vector3(0f, 1.7f, 0f));
        lift.AddComponent<Platform>();
        var move = lift.AddComponent<PlaneMove>();
        // Both end points hang under the lift's parent; as children of the lift they would move
        // along with it and the trip would have no fixed ends.
        move.OriginPos = Node("OriginPos", from, lift.Transform.Parent).Transform;
        move.TargetPos = Node("TargetPos", to, lift.Transform.Parent).Transform;
        move.needTime = entry.seconds;
        move.isAuto = entry.auto;
        move.isToSky = entry.toSky;
        if (!entry.toSky) return;
        // The terrace the sky lift climbs to, and the light that shows it has arrived.
        var terrace = Node("SkyTerrace", to + new Vector3(0f, 0f, entry.size / 2f + 9f));
        // The terrace's centre lies half a lift plus 9 m beyond the stop, and the deck's radius is
        // 9, so its rim just meets the edge of the lift.
        MeshPart.Add(terrace.Transform, "Deck", MeshFactory.Cylinder(9f, 0.8f, 16, new Color(0.95f, 0.95f, 1f)), Mat(new Color(0.95f, 0.95f, 1f), glow: 0.2f), new Vector3(0f, 0.2f, 0f));
        terrace.Layer = GameLayers.Obstacle;
        var deck = terrace.AddComponent<BoxCollider>();
        // With the centre at 0.2 the top is at 0.6, the same as the lift's surface when it
        // arrives, so there is no step between them.
        deck.Size = new Vector3(16f, 0.8f, 16f);
        deck.Center = new Vector3(0f, 0.2f, 0f);
        // Seeded with the lift's index, so the pavilion comes out the same on every build.
        var pavilion = PropKinds.Build("pavilion", 1f, new Random(index)).Go;
        pavilion.Transform.SetParent(terrace.Transform, false);
        pavilion.Transform.LocalPosition = new Vector3(0f, 0.6f, 2f);
        var arrived = Node("Door", to, lift.Transform.Parent);
        Particles(arrived.Transform, "Light", ParticlePresets.Column(Palette.Glow.Gold));
        move.Door = arrived;
    }

    /// <summary>A sealed arena: the seal stone stands and the spawner sleeps until the player walks in.</summary>
    private void BuildArena(SpawnSpec entry, int index)
    {
        var arena = Node("PlayerEnter" + index, Ground(entry.x, entry.z));
        // A reach of zero or less means that the arena's radius is used: reach 0 with radius 12
        // gives a 12 m trigger.
        Trigger(arena, entry.reach > 0f ? entry.reach : entry.radius, 0f);
        var born = Node("EnemyBorn", arena.Transform.Position, arena.Transform);
        Trigger(born, entry.radius, 0f);
        var spawner = born.AddComponent<EnemyBorn>();
        // Spawning is kept to 0.7 of the radius, so enemies appear away from the edge: 14 m in a
        // 20 m arena.
        spawner.radius = entry.radius * 0.7f;
        spawner.enemyBorn = [.. entry.rows.Select(r => new EnemyCount { enemyType = r.kind, maxCount = r.count })];
        var stone = Node("Stone", arena.Transform.Position, arena.Transform);
        MeshPart.Add(stone.Transform, "Seal", MeshFactory.Box(new Vector3(2.4f, 5f, 0.9f), new Color(0.5f, 0.45f, 0.4f)), Mat(new Color(0.5f, 0.45f, 0.4f)), new Vector3(0f, 2.5f, 0f));
        MeshPart.Add(stone.Transform, "Rune", MeshFactory.Box(new Vector3(1.2f, 2.4f, 1f), Blood), Mat(Blood, glow: 1f), new Vector3(0f, 2.8f, 0f));
        // Spawner and stone are both still active at this point; this method only hands them to
        // the component.
        var gate = arena.AddComponent<PlayerEnter>();
        gate.EnemyBorn = born;
        gate.Stone = stone;
    }

    /// <summary>Four trophy pedestals, their cut-scenes, and the one-way gate onward beside the door to the cloud palace.</summary>
    private void BuildTrials(Marker at)
    {
        var root = Node("SkyScene", Ground(at.x, at.z));
        root.SetActive(false);
        var sky = root.AddComponent<SkyScene>();
        // One camera serves all four pedestals. Each timeline below moves this same transform, so
        // two playing at once would pull it both ways.
        var camera = CutCamera("CamereGo", root.Transform.Position + new Vector3(0f, 8f, -14f), root.Transform.Position, root.Transform);
        sky.CamereGo = camera;
        // The order here sets the index shared by the trophies, timelines and door positions, so
        // reordering it changes all three together.
        EnemyType[] guardians = [EnemyType.白虎, EnemyType.玄武, EnemyType.朱雀, EnemyType.青龙];
        for (int i = 0; i < 4; i++)
        {
            // Subtracting 1.5 centres the row on the marker: offsets of -13.5, -4.5, 4.5 and 13.5
            // along X, each at its own ground height.
            var spot = Ground(at.x + (i - 1.5f) * 9f, at.z);
            var pedestal = Node("Pedestal" + i, spot, root.Transform);
            MeshPart.Add(pedestal.Transform, "Stand", MeshFactory.Cylinder(2.2f, 1.4f, 10, Jade), Mat(Jade, glow: 0.3f), new Vector3(0f, 0.7f, 0f));
            var trophy = GameModels.Build(BeastCatalog.Of(guardians[i]), scale: 1.4f);
            trophy.Name = "Fourinage" + i;
            trophy.Transform.SetParent(pedestal.Transform, false);
            trophy.Transform.LocalPosition = new Vector3(0f, 1.4f, 0f);
            Particles(trophy.Transform, "Glow", ParticlePresets.Motes(Palette.Glow.Gold));
            trophy.SetActive(false);
            sky.Fourinages[i] = trophy;
            // The trial's cut-scene: the camera swings round the pedestal as the guardian's light comes down on it.
            var line = Orbit("TimeLine" + i, camera, spot + Vector3.UnitY, 9f, 4f, SkyScene.TimeLineSeconds, -50f, 50f);
            Particles(line.Transform, "Light", ParticlePresets.Column(Palette.Glow.Gold));
            sky.TimeLines[i] = line;
            // Finds the first spawn area that holds this guardian. The door position is then 6 m
            // to its +X side, or at the pedestal when no area has the guardian.
            var den = layout.areas.FirstOrDefault(a => a.rows.Any(r => r.kind == guardians[i]));
            var beside = den is null ? spot : Ground(den.x + 6f, den.z);
            sky.TransDoorPos[i] = Node("TransDoorPos" + i, beside, root.Transform).Transform;
        }
        var door = layout.door;
        // Scaling by 0.9 pulls the point from the door towards the middle of the scene: a door at
        // z = 100 gives 90. A scene without a door uses a spot 12 m past the pedestals instead.
        var onward = door is null ? Ground(at.x, at.z + 12f) : Ground(door.x * 0.9f, door.z * 0.9f);
        var gate = SkyGate("TransDoor", Ground(at.x, at.z + 10f), onward, oneWay: true);
        // SkyGate put the holder under the scene root. It moves here with its world position kept,
        // and the holder, not the ring, is handed over so that the gate and its marker are shown
        // or hidden together.
        gate.Transform.Parent!.SetParent(root.Transform, true);
        sky.TransDoor = gate.Transform.Parent!.GameObject;
        root.SetActive(true);
    }

    /// <summary>The tree boss's arena: spawn area 0 as its spawner, a ring of jade stones as the barrier, and both cut-scenes.</summary>
    private void BuildTreeBoss(ArenaRing ring)
    {
        var centre = Ground(ring.x, ring.z);
        var root = Node("TreeBossScene", centre);
        root.SetActive(false);
        var tree = root.AddComponent<TreeBossScene>();
        // The list follows the layout's areas in order and does not contain the lord's spawner, so
        // the first entry is area 0. A layout without areas leaves this null.
        tree.BossBorn = spawners.Count > 0 ? spawners[0] : null;
        var stone = Node("Stone", centre, root.Transform);
        for (int i = 0; i < 18; i++)
        {
            float a = i * MathF.Tau / 18f;
            var p = Ground(centre.X + MathF.Cos(a) * ring.radius, centre.Z + MathF.Sin(a) * ring.radius);
            var pillar = Node("Pillar" + i, p, stone.Transform);
            pillar.Layer = GameLayers.Obstacle;
            MeshPart.Add(pillar.Transform, "Mesh", MeshFactory.Box(new Vector3(2f, 6f, 2f), Jade), Mat(Jade, glow: 0.5f), new Vector3(0f, 3f, 0f), new Vector3(0f, a * MathUtil.Rad2Deg, 0f));
            var body = pillar.AddComponent<CapsuleCollider>();
            // Half the arc between pillars plus 0.5, so neighbouring colliders overlap at any ring
            // size and the barrier has no gap, though the stones themselves stand apart. A ring of
            // radius 18 has pillars about 6.3 apart and colliders of radius 3.64.
            body.Radius = ring.radius * MathF.PI / 18f + 0.5f;
            body.Height = 10f;
            body.Center = new Vector3(0f, 5f, 0f);
        }
        tree.Stone = stone;
        var camera = CutCamera("Camera", centre + new Vector3(0f, 6f, 18f), centre, root.Transform);
        tree.Camera = camera;
        tree.camera = camera.GetComponent<Camera>();
        // The swing from 150 to 210 degrees passes over the -Z side, opposite to where the camera
        // was placed, so the first key moves it across as soon as the timeline runs.
        tree.TimeLine = Orbit("TimeLine", camera, centre, 18f, 5f, 6f, 150f, 210f);
        tree.TreeBossComing = TreeStage("TreeBossComing", centre, rising: true, root.Transform);
        tree.TreeBossDieing = TreeStage("TreeBossDieing", centre, rising: false, root.Transform);
        root.SetActive(true);
    }

    /// <summary>The tree boss rising out of the cloud in green light, or sinking back in a shower of gold leaves.</summary>
    private GameObject TreeStage(string name, Vector3 centre, bool rising, Transform parent)
    {
        var stage = Node(name, centre, parent);
        var model = GameModels.Build(BeastCatalog.Of(EnemyType.人参果树精), lord: true, scale: BeastCatalog.Of(EnemyType.人参果树精).Scale);
        model.Transform.SetParent(stage.Transform, false);
        Particles(stage.Transform, "Light", ParticlePresets.Column(rising ? new Color(0.4f, 1f, 0.45f) : Palette.Glow.Gold));
        var line = stage.AddComponent<Timeline>();
        var below = centre - new Vector3(0f, 8f, 0f);
        // One track serves both stages by swapping its ends: the boss rises 8 m to the centre in 4
        // seconds, or sinks the same way back. The keys are world positions, so they hold whatever
        // the stage's parent is.
        line.AddTrack(new MoveTrack(model.Transform, TimelineInterpolation.Smooth)).Key(0f, rising ? below : centre).Key(4f, rising ? centre : below);
        stage.SetActive(false);
        return stage;
    }
}
