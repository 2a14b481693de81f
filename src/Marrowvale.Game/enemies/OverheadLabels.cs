namespace Marrowvale.Game.Enemies;

/// <summary>
/// Keeps the overhead labels readable where creatures stand close: of labels that overlap on screen,
/// the one nearest the camera shows and those behind it fade out, coming back once they stand clear.
/// </summary>
public sealed class OverheadLabels : Component
{
    /// <summary>Opacity gained or lost per second, so a label never blinks as creatures mill about.</summary>
    public const float FadeSpeed = 10f;

    /// <summary>
    /// A label that shows counts as this much nearer (on squared distance), so two creatures at about the
    /// same distance do not trade places, and fades, every frame.
    /// </summary>
    public const float ShownBias = 0.7f;

    [ThreadStatic] private static List<HeadHPPanel>? _shown;
    [ThreadStatic] private static bool _hidden;

    private static List<HeadHPPanel> Shown => _shown ??= [];

    private readonly UiRectSet _clear = new();

    internal static void Add(HeadHPPanel panel)
    {
        if (!Shown.Contains(panel)) Shown.Add(panel);
    }

    internal static void Remove(HeadHPPanel panel) => Shown.Remove(panel);

    /// <summary>While a cut-scene hides the HUD, every label is out of the picture too, at once; after it they fade back.</summary>
    public static bool Hidden
    {
        get => _hidden;
        set => _hidden = value;
    }

    /// <summary>Forgets every label (a new game world starts).</summary>
    public static void Clear()
    {
        Shown.Clear();
        _hidden = false;
    }

    public override void LateUpdate()
    {
        var shown = Shown;
        shown.RemoveAll(static p => p.IsDestroyed);
        if (_hidden)
        {
            foreach (var panel in shown) panel.FadeTowards(0f, 1f);
            return;
        }
        if (Camera.Main is not { } camera) return;
        var eye = camera.Transform.Position;
        foreach (var panel in shown)
            panel.Depth = Vector3.DistanceSquared(panel.Transform.Position, eye) * (panel.IsFadedOut ? 1f : ShownBias);
        shown.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));

        // Sized to every label up front: growing it the first time many stand clear at once would allocate mid-fight.
        _clear.Clear(shown.Count);
        float step = FadeSpeed * Time.DeltaTime;
        foreach (var panel in shown)
        {
            if (!panel.TryGetScreenRect(out var rect)) continue;
            bool covered = _clear.Overlaps(rect);
            if (!covered) _clear.Add(rect);
            panel.FadeTowards(covered ? 0f : 1f, step);
        }
    }
}
