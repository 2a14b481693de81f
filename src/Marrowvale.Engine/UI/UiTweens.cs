using Marrowvale.Engine.Tweening;

namespace Marrowvale.Engine.UI;

/// <summary>Tweens of UI widgets: fades, colours and fill amounts. Each is bound to its widget and dies with it.</summary>
public static class UiTweens
{
    public static Tweener<float> TweenAlpha(this Graphic g, float endAlpha, float duration) =>
        Tween.Fade(() => g.Color, c => g.Color = c, endAlpha, duration).SetTarget(g);

    public static Tweener<Color> TweenColor(this Graphic g, Color end, float duration) =>
        Tween.To(() => g.Color, c => g.Color = c, end, duration).SetTarget(g);

    public static Tweener<float> TweenFill(this Image image, float endAmount, float duration) =>
        Tween.To(() => image.FillAmount, v => image.FillAmount = v, endAmount, duration).SetTarget(image);

    public static Tweener<float> TweenAlpha(this CanvasGroup group, float endAlpha, float duration) =>
        Tween.To(() => group.Alpha, v => group.Alpha = v, endAlpha, duration).SetTarget(group);
}
