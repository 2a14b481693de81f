namespace Marrowvale.Game.Ui;

/// <summary>
/// Marks a modal panel's full-screen dim. While one is open, floating messages wait instead of rising
/// under or across it, where the player would miss them or lose the panel's text, and Esc belongs to the
/// one in front: it closes it when it carries an <see cref="EscapeClose"/>, else does nothing. A window
/// resized while it is open re-fits its panel.
/// </summary>
public sealed class ModalCover : Component
{
    [ThreadStatic] private static List<ModalCover>? _open;

    private static List<ModalCover> Open => _open ??= [];

    /// <summary>True while a modal of the current world is open.</summary>
    public static bool AnyOpen => Top is not null;

    /// <summary>
    /// The open modal of the current world drawn in front of the others, or null. Draw order, not opening
    /// order: a panel that came up later may stand behind one on a later canvas or a later sibling.
    /// </summary>
    public static ModalCover? Top
    {
        get
        {
            Open.RemoveAll(m => m.IsDestroyed || !Runtime.HasCurrent || m.GameObject.Runtime != Runtime.Current || !m.GameObject.ActiveInHierarchy);
            ModalCover? top = null;
            foreach (var m in Open)
                if (top is null || DrawnOver(m.Transform, top.Transform)) top = m;
            return top;
        }
    }

    /// <summary>Forgets every panel (a new game world starts).</summary>
    public static void Clear() => Open.Clear();

    /// <summary>The window size the panel was last fitted to.</summary>
    private int _fittedTo = -1;

    public override void OnEnable()
    {
        if (!Open.Contains(this)) Open.Add(this);
        _fittedTo = UiScreen.Instance.SizeVersion; // opening fits it
    }

    // A window resized while the panel stands open re-fits it at once, not only the next time it opens.
    public override void LateUpdate()
    {
        int version = UiScreen.Instance.SizeVersion;
        if (version != _fittedTo && PanelMotion.Refit(GameObject)) _fittedTo = version;
    }

    public override void OnDisable() => Open.Remove(this);

    public override void OnDestroy() => Open.Remove(this);

    /// <summary>Whether <paramref name="a"/> is drawn over <paramref name="b"/>: on a later canvas, or later in the same canvas's tree (a child over its parent).</summary>
    private static bool DrawnOver(Transform a, Transform b)
    {
        var (canvasA, canvasB) = (CanvasIndex(a), CanvasIndex(b));
        if (canvasA != canvasB) return canvasA > canvasB;
        // Lift the deeper one to the other's depth, then both to just below their common ancestor; asked every frame, so no lists.
        int depthA = Depth(a), depthB = Depth(b);
        for (; depthA > depthB; depthA--)
        {
            a = a.Parent!;
            if (a == b) return true; // a child over its parent
        }
        for (; depthB > depthA; depthB--)
        {
            b = b.Parent!;
            if (b == a) return false;
        }
        while (a != b && a.Parent != b.Parent)
        {
            a = a.Parent!;
            b = b.Parent!;
        }
        return a != b && a.GetSiblingIndex() > b.GetSiblingIndex();
    }

    private static int Depth(Transform t)
    {
        int depth = 0;
        for (var at = t.Parent; at is not null; at = at.Parent) depth++;
        return depth;
    }

    private static int CanvasIndex(Transform t)
    {
        var canvas = t.GameObject.GetComponent<RectTransform>()?.RootCanvas;
        var canvases = t.GameObject.Runtime.GetSystem<UiScreen>().Canvases;
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i] == canvas) return i;
        return -1;
    }
}
