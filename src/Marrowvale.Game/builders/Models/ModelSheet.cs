using UiText = Marrowvale.Engine.UI.Text;

namespace Marrowvale.Game.Builders;

/// <summary>
/// Contact sheets of the models: every beast on one page, and the creatures that are no beast (with the
/// lords) on another, each idling in its cell of a grid with its name below, seen from above and in
/// front. Each model is fitted to its cell so the small and the huge can be compared side by side.
/// </summary>
public static class ModelSheet
{
    public enum Page { Beasts, Creatures }

    private const float Cell = 3f;
    private const float Fit = 2.3f;

    public static IReadOnlyList<Page> Pages { get; } = [Page.Beasts, Page.Creatures];

    /// <summary>The beasts' sheet goes to <paramref name="path"/>; the creatures' beside it with "-creatures" before the extension.</summary>
    public static string PathOf(string path, Page page) =>
        page == Page.Beasts ? path : Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + "-creatures" + Path.GetExtension(path));

    /// <summary>The models on a page, with their labels.</summary>
    public static IReadOnlyList<(BeastDescriptor Descriptor, bool Lord, string Label)> Entries(Page page) => page == Page.Beasts
        ? [.. Enum.GetValues<MonsterId>().Select(b => (BeastCatalog.Of(b), false, b.ToString()))]
        : [.. BeastCatalog.CreatureOnlyKinds.Select(k => (BeastCatalog.Of(k), false, k.ToString())),
           .. new[] { EnemyType.巨蝎, EnemyType.火龙, EnemyType.巨鲲, EnemyType.九尾, EnemyType.刑天 }.Select(k => (BeastCatalog.Of(k), true, k + " 王"))];

    public static void Build(Runtime runtime, Page page)
    {
        runtime.MakeCurrent();
        var entries = Entries(page);
        int columns = (int)MathF.Ceiling(MathF.Sqrt(entries.Count * 1.9f));
        int rows = (entries.Count + columns - 1) / columns;
        Stage(runtime, columns, rows);
        var canvas = new GameObject("Labels").AddComponent<Canvas>();
        for (int i = 0; i < entries.Count; i++)
        {
            var (d, lord, label) = entries[i];
            var at = CellCentre(i % columns, i / columns, columns, rows);
            var model = GameModels.Build(d, lord);
            var bounds = GameModels.PlanOf(d, lord).RestBounds();
            // Fitted by height and length: spread wings may reach into the next cell.
            float size = Fit / MathF.Max(bounds.Size.Z, bounds.Size.Y) / (lord ? ModelBuilder.LordScale : 1f);
            model.Transform.LocalScale *= size;
            model.Transform.Position = at - new Vector3(0, 0, bounds.Center.Z * size);
            model.Transform.Rotation = MathUtil.Euler(0, 180f + 35f, 0);
            Label(canvas.Transform, at + new Vector3(0, 0, -Cell * 0.42f), label);
        }
    }

    internal static Vector3 CellCentre(int column, int row, int columns, int rows, float cell = Cell) =>
        new((column - (columns - 1) / 2f) * cell, 0, ((rows - 1) / 2f - row) * cell * 1.05f);

    /// <summary>Sky, sun, a ground plane and a camera framing a grid of cells <paramref name="cell"/> metres wide.</summary>
    internal static void Stage(Runtime runtime, int columns, int rows, float cell = Cell, Color? groundColour = null)
    {
        SceneLighting.Atmosphere(fog: null, fogDensity: 0f, skyTop: new Color(0.3f, 0.46f, 0.7f), skyHorizon: new Color(0.92f, 0.88f, 0.78f),
            ambientSky: new Color(0.5f, 0.55f, 0.66f), ambientGround: new Color(0.38f, 0.33f, 0.28f));
        SceneLighting.Sun(50f, 20f);
        var ground = new GameObject("Ground").AddComponent<MeshRenderer>();
        ground.Mesh = MeshFactory.Plane(columns * cell + 6f, rows * cell * 1.05f + 6f);
        ground.SharedMaterial = new Material(groundColour ?? new Color(0.72f, 0.68f, 0.56f));

        var cam = SceneLighting.MainCamera(30f);
        cam.FarClipPlane = 400f;
        float pitch = 40f;
        float half = MathF.Tan(cam.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        float width = columns * cell, depth = rows * cell * 1.05f;
        float distance = MathF.Max(width * 0.5f / (half * 16f / 9f), depth * MathF.Sin(pitch * MathUtil.Deg2Rad) * 0.5f / half) * 0.92f;
        var forward = Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(pitch, 0, 0));
        cam.Transform.Position = new Vector3(0, 0.6f, -0.6f) - forward * distance;
        cam.Transform.Rotation = MathUtil.Euler(pitch, 0, 0);
        runtime.GetSystem<UiScreen>().Projection = (Vector3 world, out Vector2 screen) =>
        {
            var p = cam.WorldToScreenPoint(world);
            screen = new Vector2(p.X, p.Y);
            return p.Z > 0f;
        };
    }

    internal static void Label(Transform canvas, Vector3 world, string text)
    {
        var anchor = new GameObject("Anchor:" + text).Transform;
        anchor.Position = world;
        var go = new GameObject(text);
        go.Transform.SetParent(canvas, false);
        go.AddComponent<RectTransform>().Place(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(300, 40));
        var label = go.AddComponent<UiText>();
        label.Value = text;
        label.FontSize = 26f;
        label.Color = new Color(1f, 0.96f, 0.86f);
        label.Alignment = TextAnchor.MiddleCenter;
        label.Effect = TextEffect.Outline;
        label.RaycastTarget = false;
        var follow = go.AddComponent<WorldFollower>();
        follow.Target = anchor;
    }
}
