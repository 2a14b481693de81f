namespace Marrowvale.Game.Dev;

/// <summary>
/// The developer overlay at the left of the screen: frame rate, a graph of the last frame times, draw
/// calls, live creatures and the last scene-load time, with what the autoplay is doing when it plays.
/// F3 shows and hides it. It exists only when the program is started with the developer flag.
/// </summary>
public sealed class DevOverlay : Component
{
    public const int SortOrder = 6000;
    public const int GraphBars = 120;
    /// <summary>A bar the graph's full height tall is a frame of this many milliseconds; the line across it marks 60 fps.</summary>
    public const float GraphMs = 50f, GraphHeight = 80f;
    private const float RefreshSeconds = 0.25f;

    public GameObject? Body;
    public Text? Readout;
    public RectTransform[] Bars = [];
    /// <summary>Draw calls of the last drawn frame, from the renderer; null without one (headless).</summary>
    public Func<int>? DrawCalls;

    private int _next;
    private float _sinceRefresh, _msSum;
    private int _frames;

    public override void Update()
    {
        if (InputSystem.Instance.WasKeyPressed(Key.F3)) MyTools.SetActive(Body, Body is { ActiveSelf: false });
        float ms = GameObject.Runtime.Time.UnscaledDeltaTime * 1000f;
        if (Bars.Length > 0)
        {
            var bar = Bars[_next];
            bar.SizeDelta = bar.SizeDelta with { Y = Math.Clamp(ms / GraphMs, 0.02f, 1f) * GraphHeight };
            _next = (_next + 1) % Bars.Length;
            // The newest bar stands at the right: the bars slide left as the ring turns.
            for (int i = 0; i < Bars.Length; i++) Bars[(_next + i) % Bars.Length].AnchoredPosition = new Vector2(i * BarStep, 0f);
        }
        _msSum += ms;
        _frames++;
        _sinceRefresh += GameObject.Runtime.Time.UnscaledDeltaTime;
        if (_sinceRefresh < RefreshSeconds || Readout is null || Body is not { ActiveSelf: true }) return;
        float mean = _msSum / Math.Max(1, _frames);
        _sinceRefresh = _msSum = 0f;
        _frames = 0;
        var autoplay = GameObject.Runtime.FindSystem<Autoplay>();
        string draws = DrawCalls is null ? "-" : DrawCalls().ToString(CultureInfo.InvariantCulture);
        string load = LevelMgr.LoadTime.Length > 0 ? LevelMgr.LoadTime : "加载: -";
        string text = string.Create(CultureInfo.InvariantCulture, $"{(mean > 0 ? 1000f / mean : 0):F0} fps  {mean:F1} ms\ndraws {draws}  creatures {GameTrace.LiveCreatures()}\n{load}");
        if (autoplay is { Started: true }) text += $"\nautoplay: {autoplay.Goal}\nmilestones {autoplay.Milestones.Count}";
        Readout.Value = text;
    }

    public const float BarStep = 3f;

    /// <summary>The overlay on its own canvas, kept across scene loads; shown at once.</summary>
    public static DevOverlay Build(Runtime runtime)
    {
        var canvas = UiFactory.Canvas(nameof(DevOverlay), SortOrder);
        EngineObject.DontDestroyOnLoad(canvas.GameObject);
        var overlay = canvas.GameObject.AddComponent<DevOverlay>();
        // Left of the screen between the player's panel and the joystick, where the HUD leaves room.
        var left = new Vector2(0f, 0.5f);
        var body = UiFactory.Image(canvas.Transform, "Body", new Color(0f, 0f, 0f, 0.55f), null, left, new Vector2(16, -20), new Vector2(GraphBars * BarStep + 24, 290));
        body.RectTransform.Pivot = left;
        body.RaycastTarget = false;
        overlay.Body = body.GameObject;
        overlay.Readout = UiFactory.Label(body.Transform, "Readout", "", UiFactory.Small, Palette.Paper, TextAnchor.UpperLeft, UiFactory.TopLeft, new Vector2(12, -8), new Vector2(GraphBars * BarStep, 190));
        overlay.Readout.FontSize = 26f;
        overlay.Readout.RectTransform.Pivot = UiFactory.TopLeft;
        overlay.Readout.RaycastTarget = false;
        var graph = UiFactory.Node(body.Transform, "Graph", new Vector2(0f, 0f), new Vector2(12, 12), new Vector2(GraphBars * BarStep, GraphHeight), pivot: Vector2.Zero);
        var fps60 = UiFactory.Image(graph.Transform, "60fps", Palette.Gold.WithAlpha(0.7f), null, Vector2.Zero, new Vector2(0, 16.7f / GraphMs * GraphHeight), new Vector2(GraphBars * BarStep, 2));
        fps60.RectTransform.Pivot = Vector2.Zero;
        fps60.RaycastTarget = false;
        overlay.Bars = new RectTransform[GraphBars];
        for (int i = 0; i < GraphBars; i++)
        {
            var bar = UiFactory.Image(graph.Transform, "Bar", Palette.Jade, null, Vector2.Zero, new Vector2(i * BarStep, 0), new Vector2(BarStep - 1, 2));
            bar.RectTransform.Pivot = Vector2.Zero;
            bar.RaycastTarget = false;
            overlay.Bars[i] = bar.RectTransform;
        }
        return overlay;
    }
}
