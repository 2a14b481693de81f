namespace Marrowvale.Game.Builders;

/// <summary>
/// Every bestiary card on one page, class by class in pool order: each beast turning in its card as an
/// unlocked beast shows it, except the last of each class, which shows the locked look (silhouette and
/// fragment progress). The unlocks live in a store of the sheet's own, so no saved game changes.
/// </summary>
public static class BookSheet
{
    public const int Columns = 8;
    /// <summary>The level the cards' statistics are shown at.</summary>
    public const int StatLevel = 30;

    public static void Build(Runtime runtime, GameSettings settings)
    {
        var tables = FieldStart.PrepareDirectStart(runtime, settings);
        Prefs.Store = new MemoryPreferenceStore();
        var services = new GameObject("Services");
        services.AddComponent<DataManager>().SetTables(tables);
        services.AddComponent<DropManager>().skillTable = tables.skillTable;
        var record = tables.playerTable;
        record.lvUpDataTable = tables.lvUpDataTable;

        SceneLighting.Atmosphere(fog: null, fogDensity: 0f, ambientSky: new Color(0.55f, 0.6f, 0.7f), ambientGround: new Color(0.4f, 0.36f, 0.3f));
        SceneLighting.Sun(40f, 30f);
        var camera = SceneLighting.MainCamera();
        camera.CullingMask &= ~(1 << GameLayers.Portrait);

        var entries = Enum.GetValues<StateType>()
            .SelectMany(state => record.GetPool(state)!.Monsters.Select((beast, i) => (state, beast, last: i == record.GetPool(state)!.Monsters.Length - 1)))
            .ToList();
        int rows = (entries.Count + Columns - 1) / Columns;
        var canvas = UiFactory.Canvas("BookSheet", 0);
        UiFactory.Image(canvas.Transform, "Backdrop", Palette.InkBlue.WithAlpha(1f)).RectTransform.Fill();
        var cell = new Vector2(2400f / Columns, 1080f / rows);
        float scale = MathF.Min(cell.X / BookPanelLayout.CardSize.X, cell.Y / BookPanelLayout.CardSize.Y) * 0.96f;
        var stages = new GameObject("Stages").Transform;
        for (int i = 0; i < entries.Count; i++)
        {
            var (state, beast, last) = entries[i];
            if (!last) Prefs.SetInt(PrefKeys.UnLocked(beast.monsterId), 1);
            else DataManager.Instance.eggTable.SetClipCount(beast.monsterId.ToString(), DataManager.Instance.eggTable.GetClipMaxCountByName(beast.monsterId.ToString()) / 2);
            var at = new Vector2((i % Columns + 0.5f) * cell.X, -(i / Columns + 0.5f) * cell.Y);
            var card = BookPanelLayout.Card(canvas.Transform, stages, UiFactory.TopLeft, at, i);
            card.RectTransform().Pivot = new Vector2(0.5f);
            card.Transform.LocalScale = new Vector3(scale);
            card.Show(beast, state, record.GetPool(state)!, record, StatLevel);
        }
    }

    private static RectTransform RectTransform(this Component c) => c.GetComponent<RectTransform>()!;
}
