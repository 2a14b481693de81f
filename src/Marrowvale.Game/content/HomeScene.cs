/*
 * Builds the title screen in one call: a canvas, a painted background filling it, the title, and a
 * button whose click hands over to LevelMgr. Nothing is kept or returned, so a second call would
 * build a second canvas.
 */
using System.Numerics;
using Marrowvale.Engine;
using Marrowvale.Engine.UI;

namespace Marrowvale.Game;

/// <summary>The title screen: the game's name over a landscape and the start button.</summary>
public static class HomeScene
{
    public const string StartButton = "StartGameBtn";

    public static void Build()
    {
        var canvas = UiFactory.Canvas("HomeCanvas", 10);
        var t = canvas.Transform;
        var bg = UiFactory.Image(t, "Bg", Color.White, LandscapePainter.Paint(LandscapePainter.Slideshow[1]));
        bg.RectTransform.Fill();
        UiFactory.Label(t, "Title", "山海异兽录", 120f, UiFactory.Gold, TextAnchor.MiddleCenter, UiFactory.TopCenter, new Vector2(0, -260), new Vector2(1600, 200)).Effect = TextEffect.Shadow;

        var button = UiFactory.Image(t, StartButton, UiFactory.Gold, Sprite.RoundedRect(36f, UiFactory.Paper, 3f), UiFactory.BottomCenter, new Vector2(0, 200), new Vector2(520, 130));
        UiFactory.Label(button.Transform, "Label", "开始游戏", UiFactory.Title, UiFactory.Lacquer.WithAlpha(1f)).RectTransform.Fill();
        // LevelMgr.Instance is read when the button is clicked, not here, so the screen can be
        // built before that instance exists.
        button.GameObject.AddComponent<Button>().OnClick.AddListener(() => LevelMgr.Instance.StartGame());
    }
}
