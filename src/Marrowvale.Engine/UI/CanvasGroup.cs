namespace Marrowvale.Engine.UI;

/// <summary>Fades a whole subtree and switches its input off without touching each widget.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha = 1f;
    /// <summary>When false, selectables in the subtree ignore the pointer (they still block it).</summary>
    public bool Interactable = true;
    /// <summary>When false, nothing in the subtree is hit by the pointer; clicks pass to what is behind.</summary>
    public bool BlocksRaycasts = true;

    /// <summary>The product of the alphas of every enabled group from <paramref name="go"/> up.</summary>
    public static float AlphaOf(GameObject go) => Fold(go, 1f, static (a, g) => a * g.Alpha);

    public static bool AllowsInteraction(GameObject go) => Fold(go, true, static (ok, g) => ok && g.Interactable);

    public static bool AllowsRaycasts(GameObject go) => Fold(go, true, static (ok, g) => ok && g.BlocksRaycasts);

    private static T Fold<T>(GameObject go, T seed, Func<T, CanvasGroup, T> step)
    {
        var acc = seed;
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g is { Enabled: true }) acc = step(acc, g);
        }
        return acc;
    }
}
