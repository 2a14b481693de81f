using System.Numerics;
using Marrowvale.Engine;
using Marrowvale.Engine.Tweening;

namespace Marrowvale.Game.Ui;

/// <summary>How every panel comes and goes: it grows from 0.1 to full size, and shrinks to nothing before it is hidden.</summary>
public static class PanelMotion
{
    public const float Duration = 0.3f;

    /// <summary>Activates the panel and grows it from 0.1 to 1; <paramref name="unscaled"/> for a panel shown while game time stands still.</summary>
    public static void Open(GameObject panel, bool unscaled = false)
    {
        panel.SetActive(true);
        Tween.Kill(panel.Transform);
        panel.Transform.LocalScale = new Vector3(0.1f);
        panel.Transform.TweenScale(1f, Duration).SetUpdate(unscaled);
    }

    /// <summary>Shrinks the panel to 0, deactivates it, then runs <paramref name="closed"/>.</summary>
    public static void Close(GameObject panel, Action? closed = null, bool unscaled = false)
    {
        Tween.Kill(panel.Transform);
        panel.Transform.TweenScale(0f, Duration).SetUpdate(unscaled).OnComplete(() =>
        {
            panel.SetActive(false);
            closed?.Invoke();
        });
    }
}
