using System.Numerics;
using Marrowvale.Engine;
using Marrowvale.Engine.Diagnostics;
using Marrowvale.Engine.Storage;
using Marrowvale.Engine.Tweening;
using Marrowvale.Engine.UI;

namespace Marrowvale.Game.Ui;

/// <summary>
/// The tutorial guide. Whoever owns a button asks for a step on it with "EnterUserGuide" while the
/// tutorial runs; the guide then shades the screen around the button, points a hand at it (with its key
/// and a line of advice, when the button has them) and lets touches and clicks through only inside it.
/// Pressing the button, by click or key, ends the step; a step marked as the last ends the tutorial. A
/// step whose button is gone or hidden ends by itself, so the shade can never hold the game. Each button
/// is taught once: a step on a button already pressed in a step is not shown again. Steps asked for
/// while one is showing wait their turn.
/// </summary>
public sealed class UserGuideManager : Component
{
    /// <summary>Seconds from the step's start until the hand appears.</summary>
    public const float HandDelay = 0.8f;
    /// <summary>The last level at which a new save still gets the tutorial.</summary>
    public const int LastGuideLevel = 11;

    public GameObject? GuidePanel;
    public RecGuidence? recGuidence;
    /// <summary>The round spotlight, for round buttons (the bite, eat, skill and evolve buttons).</summary>
    public CircleGuidence? circleGuidence;
    /// <summary>The pointer, placed on the fingertip; it carries the hand, its key and its advice.</summary>
    public RectTransform? Hand;
    public RectTransform? HandImage;
    /// <summary>The key beside the hand, for buttons a key presses too.</summary>
    public RectTransform? HandKey;
    public Text? HandKeyText;
    /// <summary>The advice beside the hand, for buttons that carry a <see cref="GuideTip"/>.</summary>
    public RectTransform? HandTip;
    public Text? HandTipText;
    /// <summary>Fades the whole guide out while the game is paused or a panel covers the step, so that panel can be used.</summary>
    public CanvasGroup? group;
    public Button? currBtn;
    public bool isFinish;

    private readonly List<(Button Button, bool Finish)> _waiting = [];
    private Action? _stepEnd;
    /// <summary>The spotlight of the step showing now.</summary>
    private Spotlight? _spot;
    private float _handIn = -1f;

    public static bool Running => Prefs.GetInt(PrefKeys.EnterUserGuide) == 0;

    /// <summary>Whether <paramref name="button"/> was pressed in a step before.</summary>
    public static bool Taught(Button button) => Prefs.GetInt(PrefKeys.GuideTaught(StepName(button))) == 1;

    /// <summary>A button's path from its root ("GameManager/PlayPanel/AttackBtn"): many panels have a "ConfirmBtn".</summary>
    public static string StepName(Button button)
    {
        var names = new List<string>();
        for (var t = button.Transform; t is not null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    public override void Awake()
    {
        if (PlayerTable.CurrentLv > LastGuideLevel || Prefs.GetInt(PrefKeys.ScoIsDead) == 1) Finish();
    }

    public override void Start()
    {
        MyTools.SetActive(Hand?.GameObject, false);
        MyTools.SetActive(GuidePanel, false);
        if (!Running)
        {
            Remove();
            return;
        }
        Messenger.AddListener(GameEvents.EnterUserGuide, OnEnterUserGuide);
    }

    // The home screen has a guide of its own while the in-game one waits inactive: the one in play reports.
    public override void OnEnable()
    {
        var trace = GameObject.Runtime.GetSystem<TraceRegistry>();
        trace.Register("guide", () => currBtn?.Name);
        trace.Register("guide.spot", () => _spot is null ? null : _spot == circleGuidence ? "circle" : "rect");
    }

    public override void OnDisable()
    {
        var trace = GameObject.Runtime.GetSystem<TraceRegistry>();
        trace.Unregister("guide");
        trace.Unregister("guide.spot");
    }

    public override void OnDestroy()
    {
        Messenger.RemoveListener(GameEvents.EnterUserGuide, OnEnterUserGuide);
        if (currBtn is not null) ModalHold.Release(this);
    }

    /// <summary>
    /// Asks for a step on <paramref name="button"/> in <paramref name="delay"/> seconds, if the tutorial
    /// still runs then and the player has not pressed the button already in the meantime.
    /// </summary>
    public static void AskLater(Button? button, float delay, bool last = false)
    {
        if (button is null || !Running) return;
        bool pressed = false;
        Action press = () => pressed = true;
        button.OnClick.AddListener(press);
        TimeManager.Instance?.DelayCallBack(delay, () =>
        {
            if (button.IsDestroyed) return;
            button.OnClick.RemoveListener(press);
            if (!pressed && Running) Messenger.Broadcast(GameEvents.EnterUserGuide, button, last);
        });
    }

    private void OnEnterUserGuide(Button button, bool isFinishGuide)
    {
        // The in-game root waits inactive on the home screen; its guide does not answer there.
        if (!GameObject.ActiveInHierarchy || !Running || Taught(button) || button == currBtn) return;
        if (currBtn is not null)
        {
            // One step at a time; the others wait their turn.
            if (!_waiting.Exists(w => w.Button == button)) _waiting.Add((button, isFinishGuide));
            return;
        }
        if (!Showable(button))
        {
            Log.Info("引导目标不可见, 跳过这一步: " + button.Name);
            return;
        }
        Highlight(button, isFinishGuide);
    }

    private static bool Showable(Button b) => !b.IsDestroyed && b.GameObject.ActiveInHierarchy && b.IsInteractable() && !Taught(b);

    /// <summary>The first waiting step whose button is still there.</summary>
    private void NextWaiting()
    {
        while (_waiting.Count > 0)
        {
            var (button, finish) = _waiting[0];
            _waiting.RemoveAt(0);
            if (!Showable(button)) continue;
            Highlight(button, finish);
            return;
        }
    }

    /// <summary>Shades everything but <paramref name="b"/> and points at it.</summary>
    public void Highlight(Button b, bool finish)
    {
        currBtn = b;
        isFinish = finish;
        var image = b.GetComponent<Image>();
        _spot = image?.Sprite?.Shape == SpriteShape.Circle && circleGuidence is not null ? circleGuidence : recGuidence;
        foreach (var light in new Spotlight?[] { recGuidence, circleGuidence })
            if (light is not null)
            {
                light.Target = light == _spot ? image : null;
                light.GameObject.SetActive(light == _spot);
            }
        MyTools.SetActive(GuidePanel, true); // the spotlight opens from the whole screen as it is shown
        _stepEnd = () => EndStep(pressed: true);
        b.OnClick.AddListener(_stepEnd);
        ModalHold.Hold(this);
        _handIn = HandDelay;
    }

    public override void Update()
    {
        if (currBtn is null) return;
        if (currBtn.IsDestroyed || !currBtn.GameObject.ActiveInHierarchy || !currBtn.IsInteractable())
        {
            Log.Info("引导目标消失, 这一步结束: " + currBtn.Name);
            EndStep(pressed: false);
            return;
        }
        // Paused, or under a panel or dialog opened over the step's button, the guide steps aside until it is back.
        var over = PlayerCtrl.Instance is { IsDestroyed: false } player ? player.God.OpenPanel(this) : null;
        var dialog = ModalCover.Top;
        bool aside = GameObject.Runtime.Time.Paused || over is not null && !currBtn.Transform.IsChildOf(over.Transform)
                     || dialog is not null && !currBtn.Transform.IsChildOf(dialog.Transform);
        if (group is not null)
        {
            group.Alpha = aside ? 0f : 1f;
            group.BlocksRaycasts = !aside;
        }
        if (_handIn > 0f)
        {
            _handIn -= GameObject.Runtime.Time.UnscaledDeltaTime;
            if (_handIn <= 0f) ShowHand();
        }
        else if (Hand is { GameObject.ActiveInHierarchy: true }) Hand.AnchoredPosition = HandPlace();
    }

    /// <summary>
    /// The fingertip on the button's edge nearer the middle of the screen, so the hand never leaves it:
    /// under a button in the upper part, pointing up; over one in the lower part, pointing down. It bobs
    /// towards the button.
    /// </summary>
    private Vector2 HandPlace()
    {
        var centre = _spot?.Center ?? Vector2.Zero;
        float reach = (_spot?.HalfHeight ?? 0f) * 0.6f;
        float bob = 14f * MathF.Abs(MathF.Sin((float)GameObject.Runtime.Time.RealtimeSinceStartup * 5f));
        return PointsDown ? centre + new Vector2(0f, reach + bob) : centre - new Vector2(0f, reach + bob);
    }

    private bool PointsDown => _spot is { canvas: { } canvas } spot && spot.Center.Y < canvas.Size.Y * 0.45f;

    private bool OnRight => _spot is { canvas: { } canvas } spot && spot.Center.X > canvas.Size.X / 2f;

    private void ShowHand()
    {
        if (Hand is null || currBtn is null) return;
        string? key = currBtn.GetComponent<ActionKey>()?.KeyName;
        MyTools.SetActive(HandKey?.GameObject, key is not null);
        if (HandKeyText is not null) HandKeyText.Value = key ?? "";
        string? tip = currBtn.GetComponent<GuideTip>()?.tip;
        MyTools.SetActive(HandTip?.GameObject, tip is not null);
        if (HandTipText is not null) HandTipText.Value = tip ?? "";
        Arrange();
        Hand.AnchoredPosition = HandPlace();
        Hand.GameObject.SetActive(true);
        Hand.Transform.LocalScale = new Vector3(0.1f);
        Hand.Transform.TweenScale(1f, 0.3f).SetUpdate(true);
    }

    /// <summary>
    /// Turns the hand and sets its key and advice upright beside it, towards the middle of the screen,
    /// so neither runs off an edge.
    /// </summary>
    private void Arrange()
    {
        bool down = PointsDown;
        float side = OnRight ? -1f : 1f;
        float along = down ? 1f : -1f;
        if (HandImage is not null) HandImage.Transform.LocalRotation = MathUtil.Euler(0f, 0f, down ? 180f : 0f);
        if (HandKey is not null) HandKey.AnchoredPosition = new Vector2(side * 110f, along * 110f);
        if (HandTip is not null)
        {
            HandTip.Pivot = new Vector2(side > 0 ? 0f : 1f, 0.5f);
            HandTip.AnchoredPosition = new Vector2(side * 180f, along * 110f);
        }
    }

    /// <summary>The step is over: pressed (taught, and the last step ends the tutorial) or given up.</summary>
    private void EndStep(bool pressed)
    {
        var button = currBtn;
        currBtn = null;
        _handIn = -1f;
        if (button is not null && _stepEnd is not null) button.OnClick.RemoveListener(_stepEnd);
        _stepEnd = null;
        MyTools.SetActive(Hand?.GameObject, false);
        if (_spot is not null) _spot.Target = null;
        _spot = null;
        MyTools.SetActive(GuidePanel, false);
        ModalHold.Release(this);
        if (pressed && button is not null)
        {
            Prefs.SetInt(PrefKeys.GuideTaught(StepName(button)), 1);
            Prefs.Save();
            if (isFinish)
            {
                Finish();
                Remove();
                return;
            }
        }
        NextWaiting();
    }

    private static void Finish()
    {
        Prefs.SetInt(PrefKeys.EnterUserGuide, 1);
        Prefs.Save();
    }

    /// <summary>The tutorial is over for good: the overlay and the guide go.</summary>
    private void Remove()
    {
        if (GuidePanel is not null) Destroy(GuidePanel);
        Destroy(this);
    }
}
