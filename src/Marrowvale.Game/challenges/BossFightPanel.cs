namespace Marrowvale.Game.Challenges;

/// <summary>
/// The lord prompt that drops in when the player first reaches a lord's level: the lord's portrait, a
/// pulsing bar, the way into its room, and a "later" that puts it away. Only the last prompt's lord is entered.
/// </summary>
public sealed class BossFightPanel : Component
{
    public const int ShowSound = 22, EnterSound = 23, LaterSound = 16;
    /// <summary>Where the sliding content waits above the screen before it drops in.</summary>
    public const float HiddenHeight = 900f;

    public Sprite?[] BossIcons = new Sprite?[5];
    public Image? BossImg;
    /// <summary>The lord's question: which land, which lord.</summary>
    public Text? Tip;
    public Image? Progress;
    public Image? Bg;
    public RectTransform? Node;
    public Button? ReturnBtn;
    public Button? EnterBtn;

    private Action? _enter;

    /// <summary>The prompt on the in-game root, when there is one.</summary>
    public static BossFightPanel? Current => GameManager.Existing?.BossFightPanel?.GetComponent<BossFightPanel>();

    public override void Start()
    {
        Bg?.TweenAlpha(0f, 0.2f);
        ReturnBtn?.OnClick.AddListener(Later);
        EnterBtn?.OnClick.AddListener(() => _enter?.Invoke());
        if (Progress is not null)
        {
            Progress.FillAmount = 0f;
            Progress.TweenFill(1f, 5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetTarget(this);
        }
    }

    public void ShowBossChallengePanel(int index)
    {
        Analytics.Send("firstBossChallengeGuidance");
        Tween.Kill(Transform);
        Transform.LocalScale = System.Numerics.Vector3.One;
        GameObject.SetActive(true);
        Bg?.TweenAlpha(0.8f, 1f);
        if (Node is not null)
        {
            Node.Transform.LocalPosition = Node.Transform.LocalPosition with { Y = HiddenHeight };
            Node.Transform.TweenLocalMoveY(0f, 1f).SetEase(Ease.OutBounce);
        }
        MusicManager.Instance.PlaySound(ShowSound);
        if (index < 0 || index >= LordTable.Rows.Count) return;
        if (BossImg is not null) BossImg.Sprite = BossIcons[index];
        if (Tip is not null) Tip.Value = LordTable.Rows[index].Prompt;
        _enter = () =>
        {
            _enter = null;
            GameObject.SetActive(false);
            LordTable.Enter(index, EnterSound);
        };
    }

    private void Later()
    {
        Analytics.Send("firstClickLater");
        _enter = null;
        Bg?.TweenAlpha(0f, 0.1f);
        MusicManager.Instance.PlaySound(LaterSound);
        Transform.TweenScale(0f, 0.5f).OnComplete(() => GameObject.SetActive(false));
    }
}
