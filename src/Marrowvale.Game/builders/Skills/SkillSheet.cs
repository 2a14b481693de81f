namespace Marrowvale.Game.Builders;

/// <summary>
/// Contact sheets of the combat looks: every skill mid-cast, each in its own cell with its name and cast
/// toward the right of the page, so the looks can be told apart side by side; and creatures dissolving,
/// caught at steps of their death fade, beside one in its hurt flash; the lords' ground markers laid
/// over hills and hollows; and the lords' and scenes' own skill objects at their strikes.
/// </summary>
public static class SkillSheet
{
    public enum Page { Skills, Dissolve, Marker, Lords }

    private const float Cell = 11f;
    private const int Columns = 9;
    /// <summary>Frames of 1/30 s after the casts before the picture is taken: most skills are landing then.</summary>
    public const int Frames = 22;
    private const float ShotTime = Frames / 30f;

    public static IReadOnlyList<Page> Pages { get; } = [Page.Skills, Page.Dissolve, Page.Marker, Page.Lords];

    /// <summary>The skills' sheet goes to <paramref name="path"/>; the others beside it with "-dissolve", "-marker" or "-lords" before the extension.</summary>
    public static string PathOf(string path, Page page) =>
        page == Page.Skills ? path : Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + "-" + page.ToString().ToLowerInvariant() + Path.GetExtension(path));

    public static void Build(Runtime runtime, Page page)
    {
        runtime.MakeCurrent();
        switch (page)
        {
            case Page.Skills: Skills(); break;
            case Page.Dissolve: Dissolving(runtime); break;
            case Page.Marker: Markers(runtime); break;
            default: LordSkills(runtime); break;
        }
    }

    private static void Skills()
    {
        var skills = SkillTemplates.All;
        int rows = (skills.Count + Columns - 1) / Columns;
        ModelSheet.Stage(Runtime.Current, Columns, rows, Cell, new Color(0.3f, 0.32f, 0.3f));
        var canvas = new GameObject("Labels").AddComponent<Canvas>();
        var facing = MathUtil.Euler(0f, 90f, 0f);
        for (int i = 0; i < skills.Count; i++)
        {
            var recipe = skills[i];
            // The last row, nearest the camera where the view is narrowest, is centred.
            int row = i / Columns, inRow = Math.Min(Columns, skills.Count - row * Columns);
            var centre = ModelSheet.CellCentre(i % Columns + (Columns - inRow) / 2, row, Columns, rows, Cell);
            var skill = SkillTemplates.Build(recipe, forPlayer: true).GetComponent<Skill>()!;
            // The skill itself never starts: it would hide the effect shown here.
            skill.GameObject.SetActive(false);
            var effect = skill.SkillInstance!.Transform;
            var (_, height) = recipe.Follow ? (0f, -SkillKit.Ground) : Skill.Placement(recipe.Type);
            effect.SetParent(null, worldPositionStays: false);
            effect.Position = centre + new Vector3(-Cell * 0.3f, height, 0f);
            effect.Rotation = facing;
            effect.GameObject.SetActive(true);
            ModelSheet.Label(canvas.Transform, centre + new Vector3(0f, 0f, -Cell * 0.42f), recipe.Type.ToString());
        }
    }

    /// <summary>Five of a kind at 0 %, 20 % … 80 % of their death fade, and one flashing from a hit.</summary>
    private static void Dissolving(Runtime runtime)
    {
        const int count = 6;
        ModelSheet.Stage(runtime, count, 1);
        var canvas = new GameObject("Labels").AddComponent<Canvas>();
        var kind = BeastCatalog.Of(EnemyType.当康);
        for (int i = 0; i < count; i++)
        {
            var at = ModelSheet.CellCentre(i, 0, count, 1);
            var model = GameModels.Build(kind);
            var bounds = GameModels.PlanOf(kind).RestBounds();
            model.Transform.LocalScale *= 2.3f / MathF.Max(bounds.Size.Z, bounds.Size.Y);
            model.Transform.Position = at;
            model.Transform.Rotation = MathUtil.Euler(0f, 215f, 0f);
            var fade = model.AddComponent<Dissolve>();
            bool hurt = i == count - 1;
            float progress = i / (float)(count - 1);
            var cue = model.AddComponent<SheetCue>();
            cue.At = hurt ? ShotTime - 0.1f : ShotTime - progress * Dissolve.FadeOutTime;
            cue.Act = hurt ? fade.HurtFade : () => fade.DoFade(null, null);
            ModelSheet.Label(canvas.Transform, at + new Vector3(0f, 0f, -1.3f), hurt ? "受击" : $"消散 {progress:P0}");
        }
    }

    /// <summary>The three lords' markers at their own sizes, shown where the hills rise, fall and fold.</summary>
    private static void Markers(Runtime runtime)
    {
        const int count = 3;
        const float cell = 24f;
        ModelSheet.Stage(runtime, count, 1, cell);
        static float Height(float x, float z) => 3.8f + 2.2f * MathF.Sin(x * 0.21f) * MathF.Cos(z * 0.17f + 0.6f) + 0.9f * MathF.Sin(x * 0.5f + z * 0.4f);
        const float cellSize = 1f;
        const int cells = 96;
        var origin = new Vector3(-cells * cellSize / 2f, 0f, -cells * cellSize / 2f);
        var ground = new TerrainGrid(Height, origin, cellSize, cells).Build("Hills", (h, deg) =>
            Color.Lerp(new Color(0.5f, 0.56f, 0.36f), new Color(0.62f, 0.54f, 0.4f), MathUtil.Clamp01((deg - 10f) / 25f))).GameObject;
        ground.Layer = GameLayers.Terrain;
        ground.AddComponent<TerrainCollider>().Field = HeightField.FromFunction(cells + 1, cellSize, origin, Height);
        var canvas = new GameObject("Labels").AddComponent<Canvas>();
        EnemyType[] lords = [EnemyType.巨蝎, EnemyType.血猿, EnemyType.火龙];
        for (int i = 0; i < count; i++)
        {
            var at = ModelSheet.CellCentre(i, 0, count, 1, cell);
            var marker = SkillTemplates.BuildIndicator().GetComponent<SkillIndicator>()!;
            marker.ShowSkillArea(at with { Y = Height(at.X, at.Z) + 0.2f }, CreatureKinds.Of(lords[i]).Throw!.MarkerSize, 0f, null);
            ModelSheet.Label(canvas.Transform, at + new Vector3(0f, Height(at.X, at.Z), -cell * 0.45f), lords[i].ToString());
        }
    }

    /// <summary>
    /// Each lord and scene skill object standing at its strike, its own behaviour held still so the
    /// shot shows the strike and not its warning.
    /// </summary>
    private static void LordSkills(Runtime runtime)
    {
        (string Template, string Label)[] skills =
        [
            (LordSkillTemplates.FoxFire, "狐火"), (LordSkillTemplates.GroundStrike, "地衍火"), (LordSkillTemplates.Lightning, "闪电"),
            (LordSkillTemplates.Sapling, "小树"), (LordSkillTemplates.ThunderField, "雷场"), (LordSkillTemplates.Hive, "蜂巢"),
        ];
        const float cell = 14f;
        ModelSheet.Stage(runtime, skills.Length, 1, cell);
        LordSkillTemplates.Register(runtime);
        var canvas = new GameObject("Labels").AddComponent<Canvas>();
        for (int i = 0; i < skills.Length; i++)
        {
            var at = ModelSheet.CellCentre(i, 0, skills.Length, 1, cell);
            var go = runtime.Templates.Create(skills[i].Template)!;
            foreach (var part in go.GetComponentsInChildren<Component>(true))
                if (part is TimedStrike or Lightting or SmallTree or ThunderHit or BeeHive) part.Enabled = false;
            go.Transform.Position = at;
            go.SetActive(true);
            foreach (var name in new[] { "Skill", "SkillInstance" }) MyTools.SetActive(go.Transform.Find(name), true);
            MyTools.SetActive(go.Transform.Find("SkillArea"), false);
            if (go.GetComponent<ThunderHit>() is { } field)
                foreach (var bolt in field.gameObjects) bolt?.SetActive(true);
            ModelSheet.Label(canvas.Transform, at + new Vector3(0f, 0f, -cell * 0.42f), skills[i].Label);
        }
    }

    /// <summary>Starts an effect at a moment of the sheet's run, so the shot catches it where wanted.</summary>
    private sealed class SheetCue : Component
    {
        public float At;
        public Action? Act;

        public override void Update()
        {
            if (Act is null || Time.GameSeconds < At) return;
            Act();
            Act = null;
        }
    }
}
