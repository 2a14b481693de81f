/*
 * Builds skill and hazard objects piece by piece in code and registers a factory for each under a
 * string key, so that other code can ask for one by name. Register ties each key to its Build
 * method, and OfScene and Exists translate and check the short names used by scene layouts. The
 * Build methods put visuals, colliders and a behaviour component together through shared helpers:
 * Root, Child, WarningDisc, Particles, Trigger and Strike. The builders set only the starting
 * state, meaning which objects are active and which references the component holds; the timing and
 * the hits belong to the components. No state is kept between builds beyond the fixed names and
 * colours.
 */
namespace Marrowvale.Game.Builders;

/// <summary>
/// The lords' and scenes' own skill objects: fox fire, the rooted ground strike, the lightning bolt,
/// the tree lord's summons and its sapling, the thunder field, the bee hive and its swarm, and the whale's
/// director with its tornado ring, wave and water shield. Each warns in red on the ground where it will hurt.
/// </summary>
public static class LordSkillTemplates
{
    /// <summary>
    /// Each constant is both the registry key and the name of the built root object. The part after
    /// the dot is the short name a scene uses, so the Sapling constant answers to "SmallTree" and
    /// Hive to "BeeHive".
    /// </summary>
    public const string FoxFire = "LordSkill.FoxFire", GroundStrike = "LordSkill.GroundStrike", Lightning = "LordSkill.Lightning";
    public const string Summon = "LordSkill.Summon", Sapling = "LordSkill.SmallTree", ThunderField = "LordSkill.ThunderField";
    public const string Hive = "LordSkill.BeeHive", Swarm = "LordSkill.Bees", KunDirector = "LordSkill.KunDirector";

    private static readonly Color Warning = Palette.Glow.Scarlet, Flame = Palette.Glow.Vermilion, Bolt = Palette.Glow.Gold;
    private static readonly Color Sea = Palette.Glow.Azure, Bark = Palette.Umber;
    private static readonly Color Thorn = new(0.35f, 0.85f, 0.4f);

    /// <summary>The templates a scene layout may place by their short names.</summary>
    public static string OfScene(string kind) => "LordSkill." + kind;

    /// <summary>
    /// Hands over the methods themselves, so nothing is built here. A new template needs a key, a
    /// line here and, if scenes may place it, its short name in Exists.
    /// </summary>
    public static void Register(Runtime runtime)
    {
        runtime.Templates.RegisterFactory(FoxFire, BuildFoxFire);
        runtime.Templates.RegisterFactory(GroundStrike, BuildGroundStrike);
        runtime.Templates.RegisterFactory(Lightning, BuildLightning);
        runtime.Templates.RegisterFactory(Summon, BuildSummon);
        runtime.Templates.RegisterFactory(Sapling, BuildSapling);
        runtime.Templates.RegisterFactory(ThunderField, BuildThunderField);
        runtime.Templates.RegisterFactory(Hive, BuildHive);
        runtime.Templates.RegisterFactory(Swarm, BuildSwarm);
        runtime.Templates.RegisterFactory(KunDirector, BuildKun);
    }

    /// <summary>
    /// Takes the short name without its prefix, matched exactly by case. OfScene does no check of
    /// its own, so this is the test for an unknown kind. "Bees" is registered but gives false here:
    /// the swarm is reached through the hive, which holds its key.
    /// </summary>
    public static bool Exists(string kind) => kind is "FoxFire" or "GroundStrike" or "Lightning" or "Summon" or "SmallTree" or "ThunderField" or "BeeHive" or "KunDirector";

    /// <summary>A preset changed in place (each preset call makes a fresh one).</summary>
    private static ParticleEmitterSettings Tuned(ParticleEmitterSettings settings, Action<ParticleEmitterSettings> change)
    {
        // The same instance is changed and returned, so the call can sit inside an argument list.
        change(settings);
        return settings;
    }

    /// <summary>
    /// Only the root gets the trigger layer. An inactive root is switched off before the caller
    /// adds any part or component to it; pass active: true for objects that must be present from
    /// the moment they are made.
    /// </summary>
    private static GameObject Root(string name, bool active = false)
    {
        var root = new GameObject(name) { Layer = GameLayers.Trigger };
        if (!active) root.SetActive(false);
        return root;
    }

    private static GameObject Child(Transform parent, string name, bool active = true)
    {
        var go = new GameObject(name);
        // Passing false keeps the local pose, so offsets given to children are measured from the
        // parent and not from the world.
        go.Transform.SetParent(parent, false);
        go.SetActive(active);
        return go;
    }

    /// <summary>A flat warning disc with a rim on the ground; its renderer, whose material is its own, can pulse.</summary>
    private static (GameObject Area, MeshRenderer Disc) WarningDisc(Transform parent, float radius)
    {
        var area = Child(parent, "SkillArea");
        MeshRenderer? disc = null;
        // Both meshes have unit radius, so the scale is the radius in metres. The order matters:
        // the first entry is the one handed back, so the filled disc has to come before the rim.
        foreach (var (mesh, alpha) in new[] { (SkillKit.Disc, 0.45f), (SkillKit.Ring, 0.9f) })
        {
            var r = MeshPart.Add(area.Transform, mesh.Name, mesh, SkillKit.GlowMaterial(Warning, alpha), new Vector3(0f, 0.06f, 0f), scale: new Vector3(radius, 1f, radius));
            disc ??= r;
        }
        return (area, disc!);
    }

    private static ParticleSystem Particles(Transform parent, string name, ParticleEmitterSettings settings, Vector3 at = default)
    {
        var go = Child(parent, name);
        go.Transform.LocalPosition = at;
        var ps = go.AddComponent<ParticleSystem>();
        ps.Settings = settings;
        return ps;
    }

    /// <summary>
    /// Adds the collider, marks it as a trigger and reads size by shape. A box takes it as full
    /// edge lengths, while a sphere uses only X, as its radius: new Vector3(2f) gives a sphere 4
    /// metres across. Another collider type would become a trigger but keep its default shape.
    /// </summary>
    private static T Trigger<T>(GameObject go, Vector3 centre, Vector3 size) where T : Collider, new()
    {
        var c = go.AddComponent<T>();
        c.IsTrigger = true;
        switch (c)
        {
            case BoxCollider box:
                box.Center = centre;
                box.Size = size;
                break;
            case SphereCollider sphere:
                sphere.Center = centre;
                sphere.Radius = size.X;
                break;
        }
        return c;
    }

    /// <summary>Wires a warn-then-strike component to its warning area, its strike and a box trigger.</summary>
    private static T Strike<T>(GameObject go, GameObject area, GameObject skill, MeshRenderer? disc, Vector3 centre, Vector3 size) where T : TimedStrike, new()
    {
        // The area is passed in active and the skill hidden, so the warning is what shows first.
        // The disc may be null, as it is for the fox fire, so the component must cope without a
        // renderer.
        var strike = go.AddComponent<T>();
        strike.SkillArea = area;
        strike.Skill = skill;
        strike.meshRenderer = disc;
        strike.boxCollider = Trigger<BoxCollider>(go, centre, size);
        return strike;
    }

    private static GameObject BuildFoxFire()
    {
        var root = Root(FoxFire);
        var (area, _) = WarningDisc(root.Transform, 3.5f);
        var skill = Child(root.Transform, "Skill", active: false);
        // At 90 particles a second the cap of 180 equals two seconds of emission.
        Particles(skill.Transform, "Flames", Tuned(ParticlePresets.Embers(Flame), s => { s.RateOverTime = 90f; s.ShapeRadius = 3f; s.MaxParticles = 180; }));
        MeshPart.Add(skill.Transform, "Ring", SkillKit.Ring, SkillKit.GlowMaterial(Flame, 0.9f), new Vector3(0f, 0.1f, 0f), scale: new Vector3(3.5f, 1f, 3.5f));
        // The box is 7 metres wide to match the 3.5 metre warning radius, and with its centre at 1
        // and height of 2 it reaches from the root's level to 2 metres up. Change the radius, the
        // ring scale and the box together.
        Strike<FoxSkill>(root, area, skill, null, new Vector3(0f, 1f, 0f), new Vector3(7f, 2f, 7f));
        return root;
    }

    private static GameObject BuildGroundStrike()
    {
        var root = Root(GroundStrike);
        var (area, disc) = WarningDisc(root.Transform, 4f);
        var skill = Child(root.Transform, "Skill", active: false);
        // Seven thorns stand about 51 degrees apart, 2.4 metres out, which keeps them inside the 4
        // metre warning disc.
        for (int i = 0; i < 7; i++)
            MeshPart.Add(skill.Transform, "Thorn" + i, SkillKit.Cone, SkillKit.GlowMaterial(Thorn, 1f), SkillKit.Round(i, 7, 2.4f), scale: new Vector3(0.6f, 2.4f, 0.6f));
        Particles(skill.Transform, "Leaves", ParticlePresets.Sparks(Thorn));
        Strike<TreeBossSkill>(root, area, skill, disc, new Vector3(0f, 1f, 0f), new Vector3(8f, 2f, 8f));
        return root;
    }

    private static GameObject BuildLightning()
    {
        // Has no warning disc or hidden skill child: bolt, sparks and scorch mark all show as soon
        // as the root is activated. BuildThunderField relies on the root starting inactive.
        var root = Root(Lightning);
        Particles(root.Transform, "Bolt", Tuned(ParticlePresets.Column(Bolt), s => { s.ShapeRadius = 0.4f; s.StartSpeed = new FloatRange(12f, 18f); }));
        Particles(root.Transform, "Sparks", ParticlePresets.Sparks(Bolt));
        MeshPart.Add(root.Transform, "Scorch", SkillKit.Ring, SkillKit.GlowMaterial(Bolt, 0.8f), new Vector3(0f, 0.08f, 0f), scale: new Vector3(2f, 1f, 2f));
        root.AddComponent<Lightting>();
        // The radius matches the 2 metre scorch ring, but the centre is 1 metre up, so at ground
        // level the sphere reaches about 1.73 metres (the root of 4 - 1).
        Trigger<SphereCollider>(root, new Vector3(0f, 1f, 0f), new Vector3(2f));
        return root;
    }

    private static GameObject BuildSummon()
    {
        var root = Root(Summon);
        Particles(root.Transform, "Roots", Tuned(ParticlePresets.Motes(Thorn), s => { s.RateOverTime = 30f; s.ShapeRadius = 2f; }));
        var call = root.AddComponent<CallOfSmallTree>();
        // This is the name of a creature template, not the Sapling skill above; the creature's
        // birthplace is the root's own transform.
        call.TreeBaby = CreatureTemplates.NameOf(EnemyType.小树精);
        call.BornPos = root.Transform;
        return root;
    }

    /// <summary>A thorny sapling dripping with sap, which bursts out of the ground in a spray of leaves and water.</summary>
    private static GameObject BuildSapling()
    {
        var root = Root(Sapling);
        // Both this child and the root start inactive, so activating the root alone does not show
        // the tree. The trigger sits on the root and therefore does not depend on the tree being
        // shown.
        var tree = Child(root.Transform, "SkillInstance", active: false);
        var bark = PartMeshes.Paint(Bark);
        MeshPart.Add(tree.Transform, "Trunk", PartMeshes.Limb, bark, new Vector3(0f, 1.6f, 0f), scale: new Vector3(0.7f, 3.2f, 0.7f));
        for (int i = 0; i < 5; i++)
        {
            // Roots and thorns lean out from the foot, so the sapling reads as a hazard and not a prop.
            var lean = SkillKit.Round(i, 5, 1f, phase: 20f);
            // Adding 0.5 of height to a unit lean tips the root about 63 degrees from upright; the
            // thorn below adds only 0.25 and so lies flatter, at about 76 degrees. Thorns also
            // climb by 0.35 a step, from 0.9 to 2.3 metres.
            MeshPart.Add(tree.Transform, "Root" + i, SkillKit.Cone, bark, lean * 0.8f + new Vector3(0f, 0.3f, 0f), scale: new Vector3(0.45f, 1.4f, 0.45f)).Transform.LocalRotation = SkillKit.UpAlong(lean + new Vector3(0f, 0.5f, 0f));
            MeshPart.Add(tree.Transform, "Thorn" + i, SkillKit.Cone, SkillKit.GlowMaterial(Thorn, 1f), lean * 0.5f + new Vector3(0f, 0.9f + 0.35f * i, 0f), scale: new Vector3(0.22f, 1.1f, 0.22f)).Transform.LocalRotation = SkillKit.UpAlong(lean + new Vector3(0f, 0.25f, 0f));
        }
        var leaves = PartMeshes.Paint(new Color(0.22f, 0.52f, 0.34f), Sea * 0.08f);
        foreach (var (at, size) in new[] { (new Vector3(0f, 4f, 0f), 2.6f), (new Vector3(0.9f, 3.3f, 0.3f), 1.7f), (new Vector3(-0.8f, 3.4f, -0.4f), 1.8f) })
            MeshPart.Add(tree.Transform, "Crown", PartMeshes.Ball, leaves, at, scale: new Vector3(size, size * 0.8f, size));
        Particles(tree.Transform, "Burst", Tuned(ParticlePresets.Sparks(Thorn), s => { s.ShapeRadius = 1.8f; s.Bursts = [new ParticleBurst(0f, 50)]; s.MaxParticles = 70; }), new Vector3(0f, 0.3f, 0f));
        // Sap drips from the crown: the tree fights with water.
        Particles(tree.Transform, "Sap", Tuned(ParticlePresets.Motes(Sea), s => { s.RateOverTime = 18f; s.ShapeRadius = 1.4f; }), new Vector3(0f, 3.2f, 0f));
        MeshPart.Add(tree.Transform, "Rim", SkillKit.Ring, SkillKit.GlowMaterial(Thorn, 0.8f), new Vector3(0f, 0.08f, 0f), scale: new Vector3(2.2f, 1f, 2.2f));
        var sapling = root.AddComponent<SmallTree>();
        sapling.SkillInstance = tree;
        Trigger<SphereCollider>(root, new Vector3(0f, 1f, 0f), new Vector3(2.2f));
        return root;
    }

    private static GameObject BuildThunderField()
    {
        var root = Root(ThunderField, active: true);
        var field = root.AddComponent<ThunderHit>();
        // The field is active from the start while its three bolts stay hidden, since each comes
        // from BuildLightning switched off. They stand 120 degrees apart at 4 metres: the first at
        // (0, 0, 4), the next near (3.46, 0, -2).
        field.gameObjects = [.. Enumerable.Range(0, 3).Select(i =>
        {
            var bolt = BuildLightning();
            bolt.Transform.SetParent(root.Transform, false);
            bolt.Transform.LocalPosition = SkillKit.Round(i, 3, 4f);
            return bolt;
        })];
        Trigger<SphereCollider>(root, new Vector3(0f, 1f, 0f), new Vector3(8f));
        // Scorched stones mark the field, so the player can see where the storm waits.
        for (int i = 0; i < 5; i++)
            MeshPart.Add(root.Transform, "Stone" + i, SkillKit.Rock, PartMeshes.Paint(new Color(0.3f, 0.28f, 0.35f), Bolt * 0.15f), SkillKit.Round(i, 5, 7f), scale: new Vector3(0.8f));
        return root;
    }

    private static GameObject BuildHive()
    {
        // The root stays on the ground and only the visible body is raised 6 metres. The colliders
        // are on the root, so the solid sphere and the box repeat that height in their centres;
        // all three values must move together.
        var root = Root(Hive, active: true);
        var body = Child(root.Transform, "Hive");
        body.Transform.LocalPosition = new Vector3(0f, 6f, 0f);
        var wax = PartMeshes.Paint(new Color(0.85f, 0.6f, 0.2f));
        MeshPart.Add(body.Transform, "Comb", PartMeshes.Ball, wax, Vector3.Zero, scale: new Vector3(1.4f, 1.8f, 1.4f));
        // The middle band is the widest, following the comb's bulge: widths are 1.17, 1.42 and
        // 1.17 at heights -0.5, 0 and 0.5.
        for (int i = 0; i < 3; i++)
            MeshPart.Add(body.Transform, "Band" + i, PartMeshes.Limb, PartMeshes.Paint(new Color(0.55f, 0.35f, 0.1f)), new Vector3(0f, -0.5f + i * 0.5f, 0f), scale: new Vector3(1.42f - MathF.Abs(i - 1) * 0.25f, 0.08f, 1.42f - MathF.Abs(i - 1) * 0.25f));
        var effect = Particles(body.Transform, "Effect", Tuned(ParticlePresets.Motes(new Color(1f, 0.85f, 0.2f)), s => { s.ShapeRadius = 1.5f; })).GameObject;
        var hive = root.AddComponent<BeeHive>();
        // A registry key, not an object, so it must stay the same key that Register gives to
        // BuildSwarm.
        hive.Bees = Swarm;
        hive.Effect = effect;
        // Despite the field's name this is a sphere, of 4 metres radius near the ground, where a
        // player walks beneath the hive.
        hive.boxCollider = Trigger<SphereCollider>(root, new Vector3(0f, 1f, 0f), new Vector3(4f));
        var solid = root.AddComponent<SphereCollider>();
        solid.Center = new Vector3(0f, 6f, 0f);
        solid.Radius = 0.9f;
        hive.meshCollider = solid;
        var landed = root.AddComponent<BoxCollider>();
        landed.Center = new Vector3(0f, 6f, 0f);
        landed.Size = new Vector3(1.6f, 1.8f, 1.6f);
        // Starts disabled, so at first the sphere above is the hive's only solid collider.
        landed.Enabled = false;
        hive.boxCollider1 = landed;
        var rb = root.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        // Kinematic and without gravity, the hive hangs in place until something changes the
        // body's settings.
        rb.IsKinematic = true;
        hive.rigidbody = rb;
        return root;
    }

    private static GameObject BuildSwarm()
    {
        var root = new GameObject(Swarm) { Layer = GameLayers.Trigger };
        root.AddComponent<NavMeshAgent>().Radius = 0.4f;
        // At 60 a second and at most 0.8 seconds of life, about 48 particles are alive at once,
        // which stays under the cap of 80.
        Particles(root.Transform, "Swarm", Tuned(ParticlePresets.Motes(new Color(1f, 0.8f, 0.1f)), s => { s.RateOverTime = 60f; s.StartLifetime = new FloatRange(0.4f, 0.8f); s.StartSpeed = new FloatRange(1.5f, 3f); s.ShapeRadius = 1f; s.MaxParticles = 80; }), new Vector3(0f, 1.2f, 0f));
        var bees = root.AddComponent<Bees>();
        bees.boxCollider = Trigger<SphereCollider>(root, new Vector3(0f, 1f, 0f), new Vector3(1.4f));
        return root;
    }

    /// <summary>The whale's director with its three attacks: six tornadoes on a ring, the wave, and the shield.</summary>
    private static GameObject BuildKun()
    {
        var root = Root(KunDirector, active: true);
        var ring = Child(root.Transform, "BigWaterRoll").AddComponent<BigWaterRoll>();
        // Six points on a 9 metre ring lie 9 metres from their neighbours, so the 2 metre warning
        // discs leave gaps of 5 metres to stand in.
        ring.waterRolls = [.. Enumerable.Range(0, 6).Select(i => Tornado(ring.Transform, SkillKit.Round(i, 6, 9f)))];
        var wave = Child(root.Transform, "BigWaterImpact").AddComponent<BigWaterImpact>();
        wave.waterImpact = Wave(wave.Transform);
        var cover = Child(root.Transform, "DefenseCover");
        var shield = cover.AddComponent<DefenseCover>();
        // Only the dome is hidden; the cover object with its component and trigger stays active.
        var dome = Child(cover.Transform, "defCover", active: false);
        MeshPart.Add(dome.Transform, "Dome", PartMeshes.Ball, SkillKit.GlowMaterial(Sea, 0.35f), new Vector3(0f, 0f, 0f), scale: new Vector3(6f, 4f, 6f));
        Particles(dome.Transform, "Bubbles", EffectTemplates.Bubbles(Sea));
        shield.defCover = dome;
        Trigger<SphereCollider>(cover, new Vector3(0f, 1f, 0f), new Vector3(3f));
        // Added last, when the three attack children are already in place. No references are
        // assigned to it here.
        root.AddComponent<JuKun>();
        return root;
    }

    private static WaterRoll Tornado(Transform ring, Vector3 at)
    {
        // The whole tornado is hidden, and inside it the warning is active and the skill is not,
        // so activating this object brings up the warning alone.
        var go = Child(ring, "WaterRoll", active: false);
        // Child sets no layer, so an object carrying its own strike trigger has to be put on the
        // trigger layer here.
        go.Layer = GameLayers.Trigger;
        go.Transform.LocalPosition = at;
        var (area, disc) = WarningDisc(go.Transform, 2f);
        var skill = Child(go.Transform, "Skill", active: false);
        MeshPart.Add(skill.Transform, "Funnel", SkillKit.Funnel, SkillKit.GlowMaterial(Sea, 0.6f), Vector3.Zero, scale: new Vector3(1.8f, 5f, 1.8f));
        Particles(skill.Transform, "Spray", Tuned(ParticlePresets.Column(Sea), s => { s.ShapeRadius = 1.2f; }));
        return Strike<WaterRoll>(go, area, skill, disc, new Vector3(0f, 2f, 0f), new Vector3(3f, 4f, 3f));
    }

    private static WaterImpact Wave(Transform parent)
    {
        var go = Child(parent, "WaterImpact", active: false);
        go.Layer = GameLayers.Trigger;
        var (area, disc) = WarningDisc(go.Transform, 5f);
        var skill = Child(go.Transform, "Skill", active: false);
        MeshPart.Add(skill.Transform, "Crest", SkillKit.Ring, SkillKit.GlowMaterial(Sea, 0.9f), new Vector3(0f, 0.3f, 0f), scale: new Vector3(5f, 3f, 5f));
        Particles(skill.Transform, "Foam", Tuned(ParticlePresets.Sparks(new Color(0.85f, 0.95f, 1f)), s => { s.ShapeRadius = 4f; s.Bursts = [new ParticleBurst(0f, 60)]; s.MaxParticles = 80; }));
        // The 10 metre box spans the 5 metre warning radius on both sides; the returned component
        // is what the parent BigWaterImpact keeps.
        return Strike<WaterImpact>(go, area, skill, disc, new Vector3(0f, 1f, 0f), new Vector3(10f, 2f, 10f));
    }
}
