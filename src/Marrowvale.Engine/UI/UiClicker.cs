using System.Numerics;

namespace Marrowvale.Engine.UI;

/// <summary>Clicks UI objects the way a player would: at the centre of the object on screen, through the event system.</summary>
public static class UiClicker
{
    /// <summary>The window point at the centre of an element, or null if it is not on a canvas.</summary>
    public static Vector2? ScreenCenter(GameObject go)
    {
        var rect = go.GetComponent<RectTransform>();
        var canvas = rect?.RootCanvas;
        if (rect is null || canvas is null) return null;
        UiScreen.Instance.LayoutAll();
        var centre = Vector2.Transform(rect.Rect.Center, rect.LocalToCanvas);
        return canvas.CanvasToScreen(centre);
    }

    /// <summary>
    /// Presses and releases at the object's centre. Returns whether the pointer reached it (the front-most
    /// graphic there is the object or lies inside it); a covered object is not clicked.
    /// </summary>
    public static bool Click(GameObject go)
    {
        var point = ScreenCenter(go);
        if (point is null || !go.ActiveInHierarchy) return false;
        var events = EventSystem.Instance;
        var hit = events.RaycastAt(point.Value);
        events.SimulateClick(point.Value);
        return hit is not null && hit.Transform.IsChildOf(go.Transform);
    }

    /// <summary>Clicks the object at a slash path ("Canvas/PlayPanel/AttackBtn") or with a name; false if none is found.</summary>
    public static bool Click(string pathOrName)
    {
        var go = UiPath.Find(pathOrName);
        return go is not null && Click(go);
    }
}

/// <summary>Finds active UI objects by slash path from a root name, or by name at any depth.</summary>
public static class UiPath
{
    public static GameObject? Find(string pathOrName)
    {
        var parts = pathOrName.Split('/', 2, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        if (parts.Length == 1) return GameObject.Find(parts[0]);
        var root = Runtime.Current.Scenes.FindActive(go => go.Transform.Parent is null && go.Name == parts[0]) ?? GameObject.Find(parts[0]);
        var found = root?.Transform.Find(parts[1])?.GameObject;
        return found is { ActiveInHierarchy: true } ? found : null;
    }
}
