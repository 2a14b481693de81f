namespace Marrowvale.Game.Enemies;

/// <summary>A creature's overhead bar: level and name, health, and a lagging bar that shows the last hit; hidden until the creature is hurt.</summary>
public sealed class HeadHPPanel : Component
{
    public Text? LvAndName;
    public Image? hp;
    public Image? hurt;
    /// <summary>The bar with its label, as it follows the creature; its group fades it where a nearer label stands.</summary>
    public RectTransform? body;
    public CanvasGroup? fade;

    /// <summary>Squared distance from the camera, for <see cref="OverheadLabels"/>.</summary>
    internal float Depth;
    private float _labelWidth;
    private WorldFollower? _follower;

    /// <summary>Titles shown instead of the kind's name for the lords and the giant insects.</summary>
    private static readonly Dictionary<string, string> Titles = new()
    {
        ["九尾"] = "领主·九尾妖狐",
        ["血猿"] = "领主·齐天巨猿",
        ["恐蚁"] = "异虫·恐蚁",
        ["巨鲲"] = "领主·噬月巨鲲",
        ["人参果树精"] = "领主·不死菩提树",
        ["巨蝎"] = "领主·魔鏖巨蝎",
        ["刑天"] = "领主·魔兵刑天",
        ["豪蚣"] = "异虫·豪蚣",
        ["火龙"] = "领主·炼狱魔龙",
    };

    public override void Start()
    {
        GameObject.SetActive(false);
        if (hp is not null) hp.FillAmount = 1f;
        if (hurt is not null) hurt.FillAmount = 1f;
    }

    public override void OnEnable() => OverheadLabels.Add(this);

    public override void OnDisable() => OverheadLabels.Remove(this);

    public void InitData(int lv, string name)
    {
        if (LvAndName is null) return;
        LvAndName.Value = string.Format("Lv{0} {1}", lv, Titles.GetValueOrDefault(name, name));
        _labelWidth = MathF.Min(LvAndName.PreferredWidth, LvAndName.RectTransform.Rect.Width);
    }

    /// <summary>Where bar and label stand on screen, in canvas units; false while they are off screen.</summary>
    internal bool TryGetScreenRect(out UiRect rect)
    {
        rect = default;
        if (body is null) return false;
        // Looked up once per bar: every label asks every frame.
        if (_follower is null || _follower.IsDestroyed || _follower.GameObject != body.GameObject) _follower = body.GameObject.GetComponent<WorldFollower>();
        if (_follower is not { IsVisible: true }) return false;
        var r = body.CanvasRect;
        float width = MathF.Max(r.Width, _labelWidth);
        rect = new UiRect(r.Center.X - width / 2f, r.Y, width, r.Height);
        return true;
    }

    internal bool IsFadedOut => fade is { Alpha: < 0.5f };

    internal void FadeTowards(float alpha, float step)
    {
        if (fade is not null) fade.Alpha = alpha > fade.Alpha ? MathF.Min(alpha, fade.Alpha + step) : MathF.Max(alpha, fade.Alpha - step);
    }

    /// <summary>Takes <paramref name="hp"/> off the fill (a fraction of the maximum; −1 refills).</summary>
    public void ShowEnemyInfo(float hp)
    {
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        if (this.hp is not { } bar) return;
        bar.FillAmount = MathUtil.Clamp01(bar.FillAmount - hp);
        if (hurt is { } lag && lag.FillAmount != bar.FillAmount)
            LaggingBars.Current.Ease(lag, bar.FillAmount, 1f);
        if (bar.FillAmount <= 0f) GameObject.SetActive(false);
    }
}
