namespace Marrowvale.Game.Builders;

/// <summary>
/// The pieces a skill's look is made of — glowing shapes that move by <see cref="SkillMove"/>, particle
/// layers and damage areas — put together under the effect object (or the wave being built).
/// The effect's origin sits half a metre above the ground, facing +Z.
/// </summary>
public sealed class SkillKit
{
    /// <summary>Height of the ground below the effect's origin.</summary>
    public const float Ground = -0.45f;

    private static readonly Lazy<Mesh> DiscMesh = new(() => MeshFactory.Cylinder(1f, 0.04f, 40));
    private static readonly Lazy<Mesh> RingMesh = new(() => Annulus(0.82f, 1f, 48));
    private static readonly Lazy<Mesh> BallMesh = new(() => MeshFactory.IcoSphere(1f, 2, flat: false));
    private static readonly Lazy<Mesh> RockMesh = new(() => MeshFactory.IcoSphere(1f, 0, flat: true));
    private static readonly Lazy<Mesh> ConeMesh = new(() => MeshFactory.Cone(1f, 1f, 10));
    private static readonly Lazy<Mesh> BoxMesh = new(() => MeshFactory.Box(1f));
    private static readonly Lazy<Mesh> TubeMesh = new(() => MeshFactory.Cylinder(1f, 1f, 18));
    private static readonly Lazy<Mesh> FunnelMesh = new(() => MeshFactory.Cylinder(0.25f, 1f, 18, topRadius: 1f));

    /// <summary>Metres above and below a ground piece that its picture finds the ground in, for casts on slopes.</summary>
    private const float DecalReach = 3f;
    private const int PicturePixels = 128;
    private static readonly Lazy<Texture2D> DiscPictureValue = new(() => Picture("Skill.Disc", r => Edge(1f - r)));
    private static readonly Lazy<Texture2D> RingPictureValue = new(() => Picture("Skill.Ring", r => Edge(1f - r) * Edge(r - 0.82f)));

    public static Mesh Disc => DiscMesh.Value;
    public static Mesh Ring => RingMesh.Value;
    public static Mesh Ball => BallMesh.Value;
    public static Mesh Rock => RockMesh.Value;
    public static Mesh Cone => ConeMesh.Value;
    public static Mesh Box => BoxMesh.Value;
    public static Mesh Tube => TubeMesh.Value;
    public static Mesh Funnel => FunnelMesh.Value;
    /// <summary>Pictures of unit radius for <see cref="Laid"/>: a disc, and a ring as wide as <see cref="Ring"/>.</summary>
    public static Texture2D DiscPicture => DiscPictureValue.Value;
    public static Texture2D RingPicture => RingPictureValue.Value;

    private readonly List<SkillPart> _parts = [];
    private readonly List<SkillDamage> _areas = [];

    public SkillKit(GameObject effect, ArmorType element, float rate)
    {
        Effect = effect;
        Into = effect.Transform;
        Rate = rate;
        var palette = ElementPalette.Of(element);
        Main = palette.Glow;
        Deep = palette.Body;
        Light = Color.Lerp(palette.Glow, Color.White, 0.55f);
    }

    public GameObject Effect { get; }
    /// <summary>Where new pieces go: the effect, or the wave being built.</summary>
    public Transform Into { get; set; }
    /// <summary>The skill's whole damage rate; a skill with several areas shares it out.</summary>
    public float Rate { get; }
    public Color Main { get; set; }
    public Color Deep { get; set; }
    public Color Light { get; set; }

    public IReadOnlyList<SkillPart> Parts => _parts;
    public IReadOnlyList<SkillDamage> Areas => _areas;

    /// <summary>A glowing, unlit piece; below full <paramref name="alpha"/> it lets the world through.</summary>
    public Transform Glow(Mesh mesh, Color colour, SkillPart motion, float alpha = 1f) =>
        Piece(mesh, GlowMaterial(colour, alpha), motion);

    /// <summary>A lit, solid piece (rock, crust, metal).</summary>
    public Transform Solid(Mesh mesh, Color colour, SkillPart motion) =>
        Piece(mesh, new Material(colour) { Emission = colour * 0.25f }, motion);

    /// <summary>
    /// How much a glow brightens its own colour. An unlit surface shows colour plus emission, so a full
    /// lift would wash every element out to yellow or white; a little keeps fire red and water blue.
    /// </summary>
    public const float GlowLift = 0.15f;

    public static Material GlowMaterial(Color colour, float alpha)
    {
        var m = new Material(colour.WithAlpha(alpha)) { Emission = colour * GlowLift, Mode = alpha < 1f ? RenderingMode.Fade : RenderingMode.Opaque };
        m.EnableKeyword(Material.UnlitKeyword);
        return m;
    }

    private Transform Piece(Mesh mesh, Material material, SkillPart motion)
    {
        var node = Node(motion);
        var r = node.GameObject.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return node;
    }

    /// <summary>A piece's object under <see cref="Into"/>, handed to the motion player.</summary>
    private Transform Node(SkillPart motion)
    {
        var go = new GameObject("Piece" + _parts.Count);
        go.Transform.SetParent(Into, worldPositionStays: false);
        motion.Node = go.Transform;
        if (motion.Turn == default) motion.Turn = Quaternion.Identity;
        if (motion.Scale == default) motion.Scale = Vector3.One;
        _parts.Add(motion);
        return go.Transform;
    }

    /// <summary>A glowing picture of unit radius laid onto the ground under the piece, however the ground rises or falls.</summary>
    public Transform Laid(Texture2D picture, Color colour, SkillPart motion, float alpha = 1f)
    {
        var node = Node(motion);
        var material = GlowMaterial(colour, alpha);
        material.Mode = RenderingMode.Fade;
        material.MainTexture = picture;
        LayDown(node, material, DecalReach);
        return node;
    }

    /// <summary>
    /// Lays <paramref name="material"/>'s picture straight down onto the ground under <paramref name="parent"/>:
    /// two units across its x and z, found within <paramref name="reach"/> of it up or down (all in its units).
    /// </summary>
    public static ProjectorAndDecal LayDown(Transform parent, Material material, float reach)
    {
        var projector = new GameObject("Projector");
        projector.Transform.SetParent(parent, worldPositionStays: false);
        // The decal looks along its +Z: straight down.
        projector.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var decal = projector.AddComponent<ProjectorAndDecal>();
        decal.size = 2f;
        decal.nearClipPlane = -reach;
        decal.farClipPlane = reach;
        decal.material = material;
        decal.Apply();
        return decal;
    }

    /// <summary>A glowing disc laid on the ground.</summary>
    public Transform Floor(float radius, Color colour, float alpha = 0.55f, SkillMove move = SkillMove.Grow, float delay = 0f, Vector3 at = default) =>
        Laid(DiscPicture, colour, new SkillPart { Place = at + new Vector3(0f, Ground, 0f), Scale = new Vector3(radius, 1f, radius), Move = move, Delay = delay }, alpha);

    /// <summary>A shock ring on the ground that widens from <paramref name="from"/> to <paramref name="to"/> metres.</summary>
    public Transform Shock(float from, float to, float time, Color colour, float delay = 0f, Vector3 at = default) =>
        Laid(RingPicture, colour, new SkillPart { Place = at + new Vector3(0f, Ground, 0f), Scale = new Vector3(from, 1f, from), Move = SkillMove.Widen, Amount = to / from, Time = time, Delay = delay }, 0.85f);

    /// <summary>A white picture of unit radius whose cover at each distance from its centre (0..1 at the rim) is <paramref name="cover"/>.</summary>
    public static Texture2D Picture(string name, Func<float, float> cover)
    {
        const float half = PicturePixels / 2f;
        return Pixels.Shaded(PicturePixels, PicturePixels, (x, y) =>
            Color.White.WithAlpha(cover(new Vector2(x + 0.5f - half, y + 0.5f - half).Length() / half))).ToSurface(name);
    }

    /// <summary>Cover rising from 0 to 1 over the pixel around a signed distance of zero (in radii).</summary>
    private static float Edge(float inside) => Math.Clamp(inside * PicturePixels / 2f + 0.5f, 0f, 1f);

    /// <summary>A particle layer; a cone layer sprays along the piece's up axis, so <paramref name="turn"/> aims it.</summary>
    public ParticleSystem Emit(ParticleEmitterSettings settings, Vector3 at = default, Quaternion? turn = null)
    {
        var go = new GameObject("Particles");
        go.Transform.SetParent(Into, worldPositionStays: false);
        go.Transform.LocalPosition = at;
        go.Transform.LocalRotation = turn ?? Quaternion.Identity;
        var system = go.AddComponent<ParticleSystem>();
        system.Settings = settings;
        return system;
    }

    /// <summary>A damage area of <paramref name="share"/> of the skill's rate, hitting at once or <paramref name="delay"/> seconds in.</summary>
    public SkillDamage Area(Vector3 at, float radius, float share = 1f, float delay = 0f)
    {
        var go = new GameObject("Area" + _areas.Count);
        go.Transform.SetParent(Into, worldPositionStays: false);
        go.Transform.LocalPosition = at;
        var area = go.AddComponent<SkillDamage>();
        area.SkillArea = radius;
        area.damageRate = Rate * share;
        area.isDelay = delay > 0f;
        area.delayTime = delay;
        _areas.Add(area);
        return area;
    }

    /// <summary>A hidden child that <see cref="Combat.MultPlay"/> shows as one wave; build into it through <see cref="Into"/>.</summary>
    public GameObject Wave(int index)
    {
        var go = new GameObject("Wave" + index);
        go.Transform.SetParent(Effect.Transform, worldPositionStays: false);
        if (index > 0) go.SetActive(false);
        return go;
    }

    /// <summary>Points evenly round a circle at height <paramref name="y"/>, starting at <paramref name="phase"/> degrees.</summary>
    public static Vector3 Round(int i, int count, float radius, float y = 0f, float phase = 0f)
    {
        float a = (phase + 360f * i / count) * MathUtil.Deg2Rad;
        return new Vector3(MathF.Sin(a) * radius, y, MathF.Cos(a) * radius);
    }

    /// <summary>A turn that looks along <paramref name="direction"/> with the piece's up axis.</summary>
    public static Quaternion UpAlong(Vector3 direction)
    {
        var d = Vector3.Normalize(direction);
        var axis = Vector3.Cross(Vector3.UnitY, d);
        float dot = Math.Clamp(Vector3.Dot(Vector3.UnitY, d), -1f, 1f);
        if (axis.LengthSquared() < 1e-8f) return dot > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    /// <summary>Hands the built pieces to the motion player.</summary>
    public void Finish(float duration)
    {
        var motion = Effect.AddComponent<SkillMotion>();
        motion.Parts = [.. _parts];
        motion.Duration = duration;
    }

    /// <summary>A flat ring between two radii, visible from above and below.</summary>
    private static Mesh Annulus(float inner, float outer, int segments)
    {
        int ring = segments + 1;
        var vertices = new Vector3[ring * 4];
        var normals = new Vector3[vertices.Length];
        var uvs = new Vector2[vertices.Length];
        var colours = new Color[vertices.Length];
        for (int face = 0; face < 2; face++)
            for (int j = 0; j < ring; j++)
            {
                float a = j / (float)segments * MathF.Tau;
                var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                int o = face * ring * 2 + j * 2;
                vertices[o] = dir * inner;
                vertices[o + 1] = dir * outer;
                normals[o] = normals[o + 1] = face == 0 ? Vector3.UnitY : -Vector3.UnitY;
                uvs[o] = new Vector2(j / (float)segments, 0f);
                uvs[o + 1] = new Vector2(j / (float)segments, 1f);
                colours[o] = colours[o + 1] = Color.White;
            }
        var indices = new int[segments * 12];
        int k = 0;
        for (int face = 0; face < 2; face++)
            for (int j = 0; j < segments; j++)
            {
                int a = face * ring * 2 + j * 2, b = a + 1, c = a + 3, d = a + 2;
                // Both windings, one per side, so the ring shows from above and below.
                if (face == 0) { indices[k++] = a; indices[k++] = d; indices[k++] = c; indices[k++] = a; indices[k++] = c; indices[k++] = b; }
                else { indices[k++] = a; indices[k++] = c; indices[k++] = d; indices[k++] = a; indices[k++] = b; indices[k++] = c; }
            }
        return new Mesh("Ring", vertices, normals, colours, uvs, indices);
    }
}
