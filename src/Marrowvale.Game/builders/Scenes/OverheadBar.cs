namespace Marrowvale.Game.Builders;

/// <summary>Builds a creature's overhead bar: a canvas of its own with the level-and-name label and the two fills, kept over its head.</summary>
public static class OverheadBar
{
    private static readonly Vector2 Size = new(180f, 18f);
    private static readonly Color Health = new(0.86f, 0.2f, 0.16f);
    private static readonly Color Lag = new(1f, 0.85f, 0.45f);

    public static HeadHPPanel Build(Transform creature, float height)
    {
        UiScreen.Instance.Projection ??= ThroughMainCamera;
        // The panel is the canvas itself, so a hidden bar costs the interface nothing.
        var canvas = UiFactory.Canvas(nameof(HeadHPPanel), sortOrder: -10, creature);
        var panel = canvas.GameObject.AddComponent<HeadHPPanel>();
        var bar = UiFactory.Node(canvas.Transform, "Bar", UiFactory.BottomLeft, Vector2.Zero, new Vector2(Size.X, Size.Y + 40f), new Vector2(0.5f, 0f));
        panel.body = bar;
        panel.fade = bar.GameObject.AddComponent<CanvasGroup>();
        var follower = bar.GameObject.AddComponent<WorldFollower>();
        follower.Target = creature;
        follower.WorldOffset = new Vector3(0f, height + 0.5f, 0f);
        var lag = UiFactory.Bar(bar.Transform, "Hurt", Lag, UiFactory.BottomCenter, Vector2.Zero, Size);
        panel.hurt = lag;
        var health = UiFactory.Image(lag.Transform.Parent!, "Hp", Health, Sprite.RoundedRect(Size.Y / 2f));
        health.RectTransform.Fill();
        health.Filled = true;
        health.FillMethod = FillMethod.Horizontal;
        panel.hp = health;
        panel.LvAndName = Caption(bar, "LvAndName");
        return panel;
    }

    /// <summary>The bar of a sky-fall egg or a dragon's foot: its name over one fill, kept <paramref name="height"/> metres above it.</summary>
    public static EggHpPanel BuildEggBar(Transform owner, float height, bool isHand)
    {
        UiScreen.Instance.Projection ??= ThroughMainCamera;
        var canvas = UiFactory.Canvas(nameof(EggHpPanel), sortOrder: -10, owner);
        var panel = canvas.GameObject.AddComponent<EggHpPanel>();
        panel.isHand = isHand;
        var bar = UiFactory.Node(canvas.Transform, "Bar", UiFactory.BottomLeft, Vector2.Zero, new Vector2(Size.X, Size.Y + 40f), new Vector2(0.5f, 0f));
        panel.fade = bar.GameObject.AddComponent<CanvasGroup>();
        var follower = bar.GameObject.AddComponent<WorldFollower>();
        follower.Target = owner;
        follower.WorldOffset = new Vector3(0f, height, 0f);
        panel.hpProgress = UiFactory.Bar(bar.Transform, "Hp", isHand ? Health : Lag, UiFactory.BottomCenter, Vector2.Zero, Size);
        panel.Name = Caption(bar, "Name");
        return panel;
    }

    /// <summary>The outlined line of text standing on top of a bar.</summary>
    private static Text Caption(RectTransform bar, string name)
    {
        var text = UiFactory.Label(bar.Transform, name, "", UiFactory.Small, Palette.Paper, TextAnchor.MiddleCenter,
            UiFactory.BottomCenter, new Vector2(0f, Size.Y + 2f), new Vector2(320f, 36f)).Outlined();
        text.RectTransform.Pivot = new Vector2(0.5f, 0f);
        return text;
    }

    /// <summary>Where a world point falls in the window (top-left origin) through the main camera; false behind it or without one.</summary>
    private static bool ThroughMainCamera(Vector3 world, out Vector2 screen)
    {
        screen = default;
        if (Camera.Main is not { } camera) return false;
        var p = camera.View.WorldToScreenPoint(world, UiScreen.Instance.Size);
        if (p.Z <= 0f) return false;
        screen = new Vector2(p.X, p.Y);
        return true;
    }
}
