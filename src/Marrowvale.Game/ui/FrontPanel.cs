namespace Marrowvale.Game.Ui;

/// <summary>
/// The panel a player sees in front: the top-most dimmed panel (a full-screen object whose child is the
/// panel body, as <see cref="UiFactory.Modal"/> builds them) that takes the pointer about the centre of the
/// screen, at full size and still (not in its opening or closing motion), or the ad stand-in's screen over everything.
/// </summary>
public static class FrontPanel
{
    public static GameObject? Find()
    {
        var screen = Runtime.Current.GetSystem<UiScreen>().Size;
        foreach (var probe in Probes)
        {
            var hit = EventSystem.Instance.RaycastAt(screen * probe);
            if (hit is null) continue;
            for (var t = hit.Transform; t is not null; t = t.Parent)
            {
                if (t.Name == AdOverlayLayout.CanvasName) return t.Find("Video") is { GameObject.ActiveInHierarchy: true } v ? v.GameObject : hit.GameObject;
                // A panel in its opening or closing motion is not yet (or no longer) one to answer.
                if (t.Find(UiFactory.ModalPanelName) is { GameObject.ActiveInHierarchy: true } body)
                    return Still(body) && Still(t) ? t.GameObject : null;
            }
        }
        return null;
    }

    /// <summary>At full size and not moving: some panels scale their body, others (the defeat panel) the whole of themselves.</summary>
    private static bool Still(Transform t) => t.LocalScale.X >= 0.95f && !Tween.IsTweening(t);

    /// <summary>
    /// Where on the screen (as shares of its size) a panel is looked for: the centre first, then around it,
    /// since a small tip (an item's card) may stand over the middle of a panel behind it.
    /// </summary>
    private static readonly Vector2[] Probes = [new(0.5f, 0.5f), new(0.5f, 0.3f), new(0.5f, 0.7f), new(0.3f, 0.5f), new(0.7f, 0.5f)];

    /// <summary>The panel's name, under "AdOverlay/" for the ad stand-in's screens (the platform's, not the game's).</summary>
    public static string Label(GameObject panel)
    {
        for (var t = panel.Transform; t is not null; t = t.Parent)
            if (t.Name == AdOverlayLayout.CanvasName) return AdOverlayLayout.CanvasName + "/" + panel.Name;
        return panel.Name;
    }

    /// <summary>Whether a button can be clicked now: active, interactable, grown to full size and not covered where its centre is.</summary>
    public static bool CanClick(Selectable? button)
    {
        if (button is not { GameObject.ActiveInHierarchy: true } || !button.IsInteractable()) return false;
        for (var t = button.Transform; t is not null; t = t.Parent)
            if (t.LocalScale.X < 0.95f) return false;
        if (UiClicker.ScreenCenter(button.GameObject) is not { } point) return false;
        var hit = EventSystem.Instance.RaycastAt(point);
        return hit is not null && hit.Transform.IsChildOf(button.Transform);
    }

    /// <summary>The ways out of a panel: its buttons a click reaches now, plus one when Esc closes it.</summary>
    public static int Exits(GameObject panel)
    {
        int n = 0;
        foreach (var b in panel.GetComponentsInChildren<Button>())
            if (CanClick(b)) n++;
        if (EscapeClose.Top is { } top && top.GameObject == panel) n++;
        return n;
    }
}
