using System.Numerics;

namespace Marrowvale.Engine.UI;

/// <summary>
/// Finds the front-most graphic under a window point: canvases front to back, and within a canvas
/// later siblings before earlier ones and children before their parent (the draw order reversed).
/// Inactive objects, disabled graphics, non-targets, groups that do not block, points outside a
/// clipping ancestor and points a graphic's <see cref="IRaycastFilter"/> turns down are skipped.
/// </summary>
public static class UiRaycaster
{
    public static Graphic? Raycast(UiScreen screen, Vector2 screenPoint)
    {
        var canvases = screen.Canvases;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRoot) continue; // a canvas moved under another is drawn with it
            var hit = Visit(canvas.Transform, canvas.ScreenToCanvas(screenPoint));
            if (hit is not null) return hit;
        }
        return null;
    }

    private static Graphic? Visit(Transform t, Vector2 point)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return null;
        var group = go.GetComponent<CanvasGroup>();
        if (group is { Enabled: true, BlocksRaycasts: false }) return null;
        var rect = go.GetComponent<RectTransform>();
        if (rect is not null && go.GetComponent<IClipper>() is { IsClipping: true } && !rect.ContainsCanvasPoint(point)) return null;

        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var hit = Visit(t.GetChild(i), point);
            if (hit is not null) return hit;
        }
        var graphic = go.GetComponent<Graphic>();
        if (graphic is { RaycastTarget: true } && graphic.IsActiveAndEnabled && graphic.RectTransform.ContainsCanvasPoint(point)
            && (go.GetComponent<IRaycastFilter>() is not { } filter || filter.IsRaycastLocationValid(point)))
            return graphic;
        return null;
    }
}

/// <summary>
/// Lets a graphic take the pointer at some of its points only: a full-screen shade with a hole passes
/// the points in the hole to what lies under it.
/// </summary>
public interface IRaycastFilter
{
    /// <summary>Whether the graphic takes the pointer at this point, in canvas units.</summary>
    bool IsRaycastLocationValid(Vector2 canvasPoint);
}
