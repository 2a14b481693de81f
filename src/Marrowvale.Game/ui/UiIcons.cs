namespace Marrowvale.Game.Ui;

/// <summary>
/// The interface's small pictures, painted from simple shapes: coins, experience, arrows, stars, the video
/// mark and the banner icons. Each is painted once per process and looks the same every run.
/// Inline text icons use set 1: [1] coin, [2] experience, [3] to [8] the eggs in egg order.
/// </summary>
public static class UiIcons
{
    public const int InlineSet = 1;
    private const int Size = 64;

    private static readonly Color GoldLight = new(1f, 0.88f, 0.45f), GoldDark = new(0.72f, 0.48f, 0.12f);

    public static Sprite Coin => Paint("coin", (x, y) =>
    {
        float d = Disc(x, y, 0.92f);
        var c = Color.Lerp(GoldDark, GoldLight, Math.Clamp(0.6f - y * 0.5f, 0f, 1f));
        float hole = Box(x, y, 0.22f, 0.22f);
        float rim = Math.Clamp(1f - MathF.Abs(MathF.Sqrt(x * x + y * y) - 0.72f) * 20f, 0f, 1f) * 0.5f;
        return Color.Lerp(c, GoldDark, rim).WithAlpha(d * (1f - hole));
    });

    public static Sprite Exp => Paint("exp", (x, y) =>
    {
        float gem = Cover(0.9f - (MathF.Abs(x) * 1.1f + MathF.Abs(y)));
        var c = Color.Lerp(new Color(0.1f, 0.55f, 0.3f), new Color(0.6f, 1f, 0.7f), Math.Clamp(0.5f - x * 0.4f - y * 0.5f, 0f, 1f));
        return c.WithAlpha(gem);
    });

    public static Sprite ArrowUp => Arrow("arrow-up", up: true, new Color(0.3f, 0.9f, 0.4f));
    public static Sprite ArrowDown => Arrow("arrow-down", up: false, new Color(0.95f, 0.3f, 0.25f));

    public static Sprite Star => Paint("star", (x, y) =>
    {
        float a = MathF.Atan2(x, -y), r = MathF.Sqrt(x * x + y * y);
        float edge = 0.42f + 0.53f * MathF.Pow(MathF.Abs(MathF.Cos(2.5f * a)), 4f);
        return Color.Lerp(GoldDark, GoldLight, Math.Clamp(0.7f - y * 0.5f, 0f, 1f)).WithAlpha(Cover(edge - r));
    });

    /// <summary>The mark on offers that start a rewarded video: a film frame with a play triangle.</summary>
    public static Sprite Video => Paint("video", (x, y) =>
    {
        float frame = Cover(0.85f - MathF.Max(MathF.Abs(x), MathF.Abs(y) * 1.3f));
        float play = Cover(MathF.Min(0.42f - MathF.Abs(y) * 1.2f - x * 0.7f, x + 0.3f) * 2f);
        return Color.Lerp(new Color(0.85f, 0.2f, 0.15f), Color.White, play).WithAlpha(frame);
    });

    public static Sprite Unlock => Paint("unlock", (x, y) =>
    {
        float body = Box(x, y - 0.3f, 0.62f, 0.45f);
        float shackle = Cover(1f - MathF.Abs(MathF.Sqrt(x * x + (y + 0.15f) * (y + 0.15f)) - 0.42f) * 9f) * (y < 0f ? 1f : 0f);
        return Color.Lerp(GoldDark, GoldLight, 0.5f - y * 0.3f).WithAlpha(MathF.Max(body, shackle));
    });

    public static Sprite Task => Paint("task", (x, y) =>
    {
        float disc = Disc(x, y, 0.9f);
        float tick = MathF.Max(Segment(x, y, new(-0.45f, 0f), new(-0.12f, 0.35f), 0.13f), Segment(x, y, new(-0.12f, 0.35f), new(0.5f, -0.35f), 0.13f));
        return Color.Lerp(new Color(0.2f, 0.6f, 0.45f), Color.White, tick).WithAlpha(disc);
    });

    /// <summary>The task tip's picture: an unrolled scroll with a few lines of ink between its gold rollers.</summary>
    public static Sprite Scroll => Paint("scroll", (x, y) =>
    {
        float paper = Box(x, y, 0.55f, 0.62f);
        float rollers = MathF.Max(Box(x, y + 0.68f, 0.72f, 0.13f), Box(x, y - 0.68f, 0.72f, 0.13f));
        float ink = MathF.Max(MathF.Max(Box(x, y + 0.3f, 0.36f, 0.045f), Box(x, y, 0.36f, 0.045f)), Box(x + 0.1f, y - 0.3f, 0.26f, 0.045f));
        var c = Color.Lerp(Color.Lerp(new Color(0.96f, 0.9f, 0.76f), new Color(0.35f, 0.2f, 0.12f), ink), Color.Lerp(GoldDark, GoldLight, 0.6f), rollers);
        return c.WithAlpha(MathF.Max(paper, rollers));
    });

    /// <summary>The warning picture of scene events: a red triangle with an exclamation mark.</summary>
    public static Sprite Warning => Paint("warning", (x, y) =>
    {
        float tri = Cover(MathF.Min(0.85f - y, (y + 0.9f) * 0.55f - MathF.Abs(x)) * 2f);
        float mark = MathF.Max(Segment(x, y, new(0f, -0.35f), new(0f, 0.25f), 0.1f), Disc(x, y - 0.55f, 0.1f));
        return Color.Lerp(new Color(0.9f, 0.15f, 0.1f), new Color(1f, 0.95f, 0.8f), mark).WithAlpha(tri);
    });

    /// <summary>The warnings of the hazard events: the red triangle round what is coming.</summary>
    public static Sprite WarningDragon => HazardWarning("warning-dragon", (x, y) =>
        MathF.Max(MathF.Max(Segment(x, y, new(-0.32f, -0.2f), new(-0.12f, 0.4f), 0.07f), Segment(x, y, new(-0.05f, -0.28f), new(0.08f, 0.42f), 0.07f)),
            Segment(x, y, new(0.22f, -0.2f), new(0.28f, 0.4f), 0.07f)));

    public static Sprite WarningFog => HazardWarning("warning-fog", (x, y) =>
        MathF.Max(Disc(x, y - 0.05f, 0.22f), MathF.Max(Segment(x, y, new(-0.35f, 0.42f), new(0.35f, 0.42f), 0.06f), Segment(x, y, new(-0.25f, 0.55f), new(0.25f, 0.55f), 0.05f))));

    public static Sprite WarningStorm => HazardWarning("warning-storm", (x, y) =>
        MathF.Max(MathF.Max(Segment(x, y, new(-0.3f, -0.2f), new(0.3f, -0.2f), 0.07f), Segment(x, y, new(-0.2f, 0.05f), new(0.2f, 0.05f), 0.07f)),
            MathF.Max(Segment(x, y, new(-0.1f, 0.3f), new(0.1f, 0.3f), 0.07f), Segment(x, y, new(0f, 0.3f), new(0.05f, 0.55f), 0.05f))));

    public static Sprite WarningStones => HazardWarning("warning-stones", (x, y) =>
        MathF.Max(MathF.Max(Disc(x + 0.18f, y - 0.3f, 0.16f), Disc(x - 0.2f, y - 0.05f, 0.13f)),
            MathF.Max(Segment(x, y, new(0.1f, -0.15f), new(0.3f, -0.5f), 0.04f), Disc(x, y - 0.42f, 0.12f))));

    private static Sprite HazardWarning(string name, Func<float, float, float> emblem) => Paint(name, (x, y) =>
    {
        float tri = Cover(MathF.Min(0.85f - y, (y + 0.9f) * 0.55f - MathF.Abs(x)) * 2f);
        float mark = MathF.Min(emblem(x, y), tri);
        return Color.Lerp(new Color(0.9f, 0.15f, 0.1f), new Color(1f, 0.95f, 0.8f), mark).WithAlpha(tri);
    });

    /// <summary>The revival's rage gift: a red flame with a gold heart.</summary>
    public static Sprite Rage => Paint("rage", (x, y) =>
    {
        float flame = Cover(0.8f - MathF.Sqrt(x * x * 1.6f + MathF.Max(0f, y - 0.1f) * MathF.Max(0f, y - 0.1f) * 2.2f) - MathF.Max(0f, -y - 0.1f) * (0.9f + MathF.Abs(x) * 1.8f));
        float core = Cover(0.42f - MathF.Sqrt(x * x * 2.4f + (y - 0.3f) * (y - 0.3f) * 1.6f));
        return Color.Lerp(new Color(0.85f, 0.15f, 0.08f), GoldLight, core).WithAlpha(flame);
    });

    /// <summary>The plain revival: a jade heart.</summary>
    public static Sprite Heart => Paint("heart", (x, y) =>
    {
        float lobes = MathF.Max(Disc(x - 0.33f, y + 0.25f, 0.42f), Disc(x + 0.33f, y + 0.25f, 0.42f));
        float point = Cover(MathF.Min(0.85f - y - MathF.Abs(x) * 1.1f, y + 0.3f) * 1.5f);
        return Color.Lerp(new Color(0.2f, 0.62f, 0.45f), new Color(0.75f, 1f, 0.85f), Math.Clamp(-y * 0.6f - x * 0.3f, 0f, 1f)).WithAlpha(MathF.Max(lobes, point));
    });

    /// <summary>The online reward box, shut: a lacquer chest with gold bands.</summary>
    public static Sprite ChestClosed => Chest("chest-closed", open: false);

    /// <summary>The online reward box, ready: its lid up and gold light inside.</summary>
    public static Sprite ChestOpen => Chest("chest-open", open: true);

    private static Sprite Chest(string name, bool open) => Paint(name, (x, y) =>
    {
        float body = Box(x, y - 0.3f, 0.8f, 0.45f);
        float lid = open ? Box(x, y + 0.55f, 0.8f, 0.22f) : Box(x, y + 0.28f, 0.8f, 0.2f);
        float band = MathF.Max(Box(x, y - 0.3f, 0.12f, 0.45f), Box(x, y - (open ? 0.2f : 0.1f), 0.82f, 0.06f));
        float glow = open ? Box(x, y + 0.1f, 0.7f, 0.12f) : 0f;
        var wood = new Color(0.55f, 0.12f, 0.08f);
        var c = Color.Lerp(Color.Lerp(wood, GoldLight, band), new Color(1f, 0.95f, 0.6f), glow);
        return c.WithAlpha(MathF.Max(MathF.Max(body, lid), glow));
    });

    /// <summary>A hatched egg: the lower half of the shell with a jagged rim and a warm glow inside.</summary>
    public static Sprite BrokenShell => Paint("broken-shell", (x, y) =>
    {
        float shell = Cover(1f - MathF.Sqrt(x * x / 0.4f + (y - 0.05f) * (y - 0.05f) / 0.72f));
        float saw = MathF.Abs(x * 5f % 2f);
        float rim = 0.05f + 0.14f * MathF.Abs(saw - 1f);
        float open = Cover((y - rim) * 2f);
        float inside = Cover(0.75f - MathF.Sqrt(x * x / 0.3f + (y - 0.05f) * (y - 0.05f) / 0.55f)) * Cover((y - rim - 0.06f) * 2f);
        var c = Color.Lerp(new Color(0.96f, 0.9f, 0.78f), new Color(0.62f, 0.5f, 0.38f), Math.Clamp(y * 0.8f + x * 0.3f, 0f, 1f));
        return Color.Lerp(c, GoldLight, inside * 0.7f).WithAlpha(shell * open);
    });

    /// <summary>A closed padlock, for slots and offers not open yet.</summary>
    public static Sprite Lock => Paint("lock", (x, y) =>
    {
        float body = Box(x, y - 0.3f, 0.62f, 0.45f);
        float shackle = Cover(1f - MathF.Abs(MathF.Sqrt(x * x + (y + 0.15f) * (y + 0.15f)) - 0.38f) * 9f) * (y < -0.1f ? 1f : Box(MathF.Abs(x) - 0.38f, y, 0.07f, 0.3f));
        float hole = Disc(x, y - 0.25f, 0.12f);
        return Color.Lerp(GoldDark, GoldLight, 0.5f - y * 0.3f).WithAlpha(MathF.Max(body * (1f - hole), shackle));
    });

    /// <summary>The tutorial's hand: a fist with the index finger pointing up, light with a dark rim.</summary>
    public static Sprite Hand => Paint("hand", (x, y) =>
    {
        float Shape(float grow) => MathF.Max(
            MathF.Max(Segment(x, y, new(-0.08f, -0.82f), new(-0.08f, 0.1f), 0.16f + grow), Box(x - 0.08f, y - 0.45f, 0.42f + grow, 0.38f + grow)),
            Segment(x, y, new(-0.3f, 0.35f), new(-0.55f, 0.05f), 0.14f + grow));
        float rim = Shape(0.07f), fill = Shape(0f);
        return Color.Lerp(new Color(0.16f, 0.12f, 0.1f), new Color(1f, 0.94f, 0.84f), fill).WithAlpha(rim);
    });

    /// <summary>Registers the inline icon set the floating messages use.</summary>
    public static void RegisterInline() =>
        IconSets.Register(InlineSet, [Star, Coin, Exp, .. Enum.GetValues<EggType>().Select(egg => GameSprites.Get("Icon.EggSmall." + egg))]);

    private static Sprite Arrow(string name, bool up, Color color) => Paint(name, (x, y) =>
    {
        float s = up ? y : -y;
        float head = Cover(MathF.Min(s + 0.85f, 0.05f - s) * 3f) * Cover((s + 0.85f) * 0.9f - MathF.Abs(x));
        float stem = Box(x, s - 0.45f, 0.24f, 0.45f);
        return color.WithAlpha(MathF.Max(head, stem));
    });

    private static float Cover(float signedInside) => Math.Clamp(signedInside * Size * 0.5f, 0f, 1f);
    private static float Disc(float x, float y, float r) => Cover(r - MathF.Sqrt(x * x + y * y));
    private static float Box(float x, float y, float hx, float hy) => Cover(MathF.Min(hx - MathF.Abs(x), hy - MathF.Abs(y)));

    private static float Segment(float x, float y, Vector2 a, Vector2 b, float width)
    {
        var p = new Vector2(x, y);
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Cover(width - Vector2.Distance(p, a + ab * t));
    }

    /// <summary>Paints a square icon; the shader gets x right and y down, both in −1 … 1.</summary>
    private static Sprite Paint(string name, Func<float, float, Color> shader) => SpritePainter.Get("icon-" + name, _ =>
        Pixels.Shaded(Size, Size, (px, py) => shader((px + 0.5f) / Size * 2f - 1f, (py + 0.5f) / Size * 2f - 1f)));
}
