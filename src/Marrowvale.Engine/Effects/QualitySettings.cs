namespace Marrowvale.Engine.Effects;

/// <summary>
/// A quality level: its name, the render resolution it asks for, its particle budget, and the largest
/// share of the window's height it draws.
/// </summary>
public sealed record QualityLevel(string Name, int Width, int Height, float ParticleBudget, float WindowShare);

/// <summary>
/// Quality levels and the render resolution. The game picks a level ("2400 × 1080" high, "1600 × 720"
/// low); the renderer draws into a target of that height fitted to the window's shape and scales it
/// to the window, so high quality supersamples a small window. Low quality also never draws more than
/// two thirds of the window's lines, as 1600 × 720 is of 2400 × 1080: on a software renderer filling
/// pixels is most of the frame, and low is the level that must stay fast.
/// </summary>
public sealed class QualitySettings : RuntimeSystem
{
    public static readonly IReadOnlyList<QualityLevel> Levels =
    [
        new("High", 2400, 1080, 1f, 2f),
        new("Low", 1600, 720, 0.6f, 2f / 3f),
    ];

    private int _level = 1;
    private (int Width, int Height)? _resolution;

    public static QualitySettings Current => Runtime.Current.GetSystem<QualitySettings>();

    /// <summary>Index into <see cref="Levels"/>: 0 high, 1 low. Choosing a level also sets its resolution.</summary>
    public int Level
    {
        get => _level;
        set
        {
            _level = Math.Clamp(value, 0, Levels.Count - 1);
            _resolution = (Levels[_level].Width, Levels[_level].Height);
        }
    }

    public QualityLevel CurrentLevel => Levels[_level];

    /// <summary>Frames per second the game asks for; 0 leaves the pace to the display.</summary>
    public int TargetFrameRate { get; set; }

    /// <summary>The requested render resolution, or null to draw at the window's own size.</summary>
    public (int Width, int Height)? Resolution => _resolution;

    public void SetResolution(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a resolution needs a size");
        _resolution = (width, height);
    }

    public void ClearResolution() => _resolution = null;

    /// <summary>
    /// Render scale for a window: the requested height over the window height, at most the level's
    /// share of the window, within 0.25..2.
    /// </summary>
    public float RenderScale(int windowHeight) =>
        _resolution is not { } r || windowHeight <= 0 ? 1f
        : Math.Clamp(MathF.Min(r.Height / (float)windowHeight, CurrentLevel.WindowShare), 0.25f, 2f);

    /// <summary>The size of the image drawn for a window: the window's shape at the render scale.</summary>
    public (int Width, int Height) RenderSize(int windowWidth, int windowHeight)
    {
        float s = RenderScale(windowHeight);
        return (Math.Max(1, (int)MathF.Round(windowWidth * s)), Math.Max(1, (int)MathF.Round(windowHeight * s)));
    }
}
