/*
 * Builds a HUD tree once through small helpers, then times layout and draw-list building on it.
 * Box makes every rectangle, and Label, Bar and Button are composed from it. Setup keeps hold of
 * one bar fill, its caption and one floating label, which the layout benchmark changes on each
 * call so that there is new work to do. The draw-list benchmark does no layout itself and depends
 * on the pass that ends Setup.
 */
using BenchmarkDotNet.Attributes;

namespace Marrowvale.Bench;

/// <summary>
/// A full in-game HUD of 150 elements: portrait panel with bars and texts, the target panel,
/// coin counters, a row of function buttons, the action buttons with key caps, a grid of skill slots
/// and floating labels. Measures the per-frame layout after the usual changes (a bar fill, a number,
/// a label moving), a full re-layout after a window resize, and building the draw list.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class UiBench
{
    private Runtime _rt = null!;
    private UiScreen _screen = null!;
    private Image _hp = null!;
    private Text _hpText = null!;
    private RectTransform _floating = null!;
    private readonly UiDrawList _drawList = new();
    private int _frame;

    /// <summary>
    /// Counted from the built tree, so it follows changes to Setup without a constant to maintain.
    /// </summary>
    public int ElementCount { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        _rt = new Runtime(seed: 1);
        _screen = _rt.GetSystem<UiScreen>();
        _screen.Size = new Vector2(1600, 720);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var panel = Sprite.RoundedRect(24, new Color(0.86f, 0.68f, 0.3f), 3);

        var info = Box(canvas.Transform, "Info", new Vector2(0, 1), new Vector2(48, -48), new Vector2(700, 260), panel);
        Box(info, "Portrait", new Vector2(0, 1), new Vector2(20, -20), new Vector2(200, 200), Sprite.Circle());
        foreach (var name in new[] { "Name", "Class", "Level", "Power" }) Label(info, name, "九尾狐 Lv.42", new Vector2(240, -30));
        // Only this bar's fill and caption are kept for the benchmark; the other bars discard
        // theirs.
        _hp = Bar(info, "Hp", new Vector2(240, -160), out _hpText);
        Bar(info, "Exp", new Vector2(240, -210), out _);

        var target = Box(canvas.Transform, "Target", new Vector2(0.5f, 1), new Vector2(0, -48), new Vector2(600, 140), panel);
        Bar(target, "MonsterHp", new Vector2(20, -70), out _);
        Bar(target, "MonsterHurt", new Vector2(20, -100), out _);
        Label(target, "MonsterName", "魔鏖巨蝎 Lv:30", new Vector2(20, -20));

        var bar = Box(canvas.Transform, "Functions", new Vector2(1, 1), new Vector2(-48, -48), new Vector2(1000, 120), panel);
        var row = bar.GameObject.AddComponent<HorizontalLayoutGroup>();
        // Ten buttons 90 wide with nine gaps of 10 take 990 of the panel's 1000 units.
        row.Spacing = 10;
        for (int i = 0; i < 10; i++) Button(bar, "Fn" + i, "图鉴", null);

        var actions = Box(canvas.Transform, "Actions", new Vector2(1, 0), new Vector2(-48, 48), new Vector2(700, 500), null);
        foreach (var (name, key) in new[] { ("Attack", "J"), ("Skill", "Q"), ("Eat", "E"), ("Run", "Shift"), ("Evolve", "R") })
            Button(actions, name, name, key);

        var slots = Box(canvas.Transform, "Slots", new Vector2(0, 0), new Vector2(400, 48), new Vector2(900, 300), panel);
        var grid = slots.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 100);
        // Position and size are passed as zero because the grid above sets the cells, 100 by 100
        // each.
        for (int i = 0; i < 30; i++) Box(slots, "Slot" + i, Vector2.Zero, Vector2.Zero, Vector2.Zero, Sprite.RoundedRect(12));

        for (int i = 0; i < 30; i++)
        {
            var label = Box(canvas.Transform, "Float" + i, new Vector2(0.5f), new Vector2(i * 30 - 450, i * 12), new Vector2(300, 60), null);
            Label(label, "Text", $"<color=green>+{i * 100}</color> 经验", Vector2.Zero).Effect = TextEffect.Outline;
            // Overwritten on each pass, so the last label, Float29, is the one that the benchmark
            // moves.
            _floating = label.GameObject.GetComponent<RectTransform>()!;
        }
        ElementCount = canvas.GameObject.GetComponentsInChildren<RectTransform>().Count;
        // Lays the tree out once, so the first measured call starts from a finished layout.
        _screen.LayoutAll();
    }

    private static Transform Box(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Sprite? sprite)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        // The one anchor serves as both of Place's leading arguments, so a box hangs from the same
        // relative point of its parent and itself: (0, 1) with a negative y offset sits below the
        // parent's top left corner.
        go.AddComponent<RectTransform>().Place(anchor, anchor, position, size);
        // Without a sprite no Image is added, so callers that fetch the Image afterwards must pass
        // one.
        if (sprite is not null) go.AddComponent<Image>().Sprite = sprite;
        return go.Transform;
    }

    private static Text Label(Transform parent, string name, string value, Vector2 position)
    {
        var t = Box(parent, name, new Vector2(0, 1), position, new Vector2(420, 50), null).GameObject.AddComponent<Text>();
        t.FontSize = 36;
        t.Value = value;
        return t;
    }

    private static Image Bar(Transform parent, string name, Vector2 position, out Text caption)
    {
        // Corner radii are half the heights, 18 of 36 here and 14 of 28 for the fill, which gives
        // round ends. The centred fill of 412 by 28 leaves a margin of 4 on each side.
        var back = Box(parent, name, new Vector2(0, 1), position, new Vector2(420, 36), Sprite.RoundedRect(18));
        // The lookup cannot come back null, because Box adds an Image whenever it is given a
        // sprite.
        var fill = Box(back, "Fill", new Vector2(0.5f), Vector2.Zero, new Vector2(412, 28), Sprite.RoundedRect(14)).GameObject.GetComponent<Image>()!;
        fill.Filled = true;
        caption = Label(back, "Text", "7200/10000", Vector2.Zero);
        return fill;
    }

    private static void Button(Transform parent, string name, string text, string? key)
    {
        var b = Box(parent, name, new Vector2(0.5f), Vector2.Zero, new Vector2(90, 90), Sprite.Circle(new Color(1, 0.9f, 0.6f), 2));
        b.GameObject.AddComponent<Button>();
        Label(b, "Label", text, Vector2.Zero);
        // The key cap is optional: function buttons pass null and have two elements, action
        // buttons have three.
        if (key is not null) Label(b, "Key", key, new Vector2(60, -60));
    }

    /// <summary>A typical frame: a bar fills, its number changes, a floating label rises, then layout.</summary>
    [Benchmark]
    public void LayoutAfterChanges()
    {
        _frame++;
        // The remainders keep the values in range for any number of calls: fill from 0 to 0.99,
        // number from 0 to 9999, height from 0 to 299. Consecutive calls differ in all three, so
        // no call repeats the last state.
        _hp.FillAmount = (_frame % 100) / 100f;
        _hpText.Value = (_frame % 10_000).ToString();
        _floating.AnchoredPosition = new Vector2(0, _frame % 300);
        _screen.LayoutAll();
    }

    /// <summary>The window changes size: every rectangle is recomputed.</summary>
    [Benchmark]
    public void RelayoutAfterResize()
    {
        _frame++;
        // Alternating sizes makes each call a real change. The first call sees _frame at 1 and
        // picks 1920 by 1080, which already differs from the size given in Setup.
        _screen.Size = _frame % 2 == 0 ? new Vector2(1600, 720) : new Vector2(1920, 1080);
        _screen.LayoutAll();
    }

    [Benchmark]
    public int BuildDrawList()
    {
        _drawList.Build(_screen, ApproximateTextMeasurer.Instance);
        // Returning the count gives the benchmark a result to consume, so the work cannot be
        // dropped as unused.
        return _drawList.Commands.Count;
    }

    [GlobalCleanup]
    public void Cleanup() => _rt.Dispose();
}
