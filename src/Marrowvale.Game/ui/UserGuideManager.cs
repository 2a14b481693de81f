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
    /// <summary>The advice's width, and the room its text leaves inside the box.</summary>
    public const float TipWidth = 560f;
    public static readonly Vector2 TipPadding = new(36f, 16f);
    /// <summary>The least height of the advice's box, and the gap it and the key keep from what they stand beside.</summary>
    private const float TipHeight = 120f, Gap = 20f;
    /// <summary>How far the hand bobs towards the button.</summary>
    private const float Bob = 14f;

    public GameObject? GuidePanel;
    public RecGuidence? recGuidence;
    /// <summary>The round spotlight, for round buttons (the bite, eat, skill and evolve buttons).</summary>
    public CircleGuidence? circleGuidence;
    /// <summary>The pointer, placed on the fingertip; it carries the hand. Its key and its advice are placed on their own.</summary>
    public RectTransform? Hand;
    public RectTransform? HandImage;
    /// <summary>The key beside the hand, for buttons a key presses too that do not show it on a cap of their own.</summary>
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
    /// <summary>The window size the hand's key and advice were placed for.</summary>
    private int _placedFor = -1;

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
        ShowPointer(false);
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
        else if (Hand is { GameObject.ActiveInHierarchy: true })
        {
            Hand.AnchoredPosition = HandPlace();
            if (UiScreen.Instance.SizeVersion != _placedFor) Arrange();
        }
    }

    /// <summary>
    /// The fingertip on the button's edge nearer the middle of the screen, so the hand never leaves it:
    /// under a button in the upper part, pointing up; over one in the lower part, pointing down. It bobs
    /// towards the button.
    /// </summary>
    private Vector2 HandPlace() =>
        Fingertip(Bob * MathF.Abs(MathF.Sin((float)GameObject.Runtime.Time.RealtimeSinceStartup * 5f)));

    private Vector2 Fingertip(float bob)
    {
        var centre = _spot?.Center ?? Vector2.Zero;
        float reach = (_spot?.HalfHeight ?? 0f) * 0.6f;
        return PointsDown ? centre + new Vector2(0f, reach + bob) : centre - new Vector2(0f, reach + bob);
    }

    /// <summary>Where the hand reaches over its whole bob: above the fingertip when it points down, below it when it points up.</summary>
    private UiRect HandArea()
    {
        var size = HandImage?.SizeDelta ?? Vector2.Zero;
        var tip = Fingertip(0f);
        float height = size.Y + Bob;
        return PointsDown
            ? new UiRect(tip.X - size.X * 0.54f, tip.Y, size.X, height)
            : new UiRect(tip.X - size.X * 0.46f, tip.Y - height, size.X, height);
    }

    private bool PointsDown => _spot is { canvas: { } canvas } spot && spot.Center.Y < canvas.Size.Y * 0.45f;

    private void ShowHand()
    {
        if (Hand is null || currBtn is null) return;
        // The key is shown once: on the button's own cap when it has one showing, else beside the hand.
        var action = currBtn.GetComponent<ActionKey>();
        string? key = action is { Cap.GameObject.ActiveInHierarchy: true } ? null : action?.KeyName;
        string? tip = currBtn.GetComponent<GuideTip>()?.tip;
        if (HandKeyText is not null) HandKeyText.Value = key ?? "";
        if (HandTipText is not null) HandTipText.Value = tip ?? "";
        Hand.AnchoredPosition = HandPlace();
        Hand.GameObject.SetActive(true);
        MyTools.SetActive(HandKey?.GameObject, key is not null);
        MyTools.SetActive(HandTip?.GameObject, tip is not null);
        Arrange();
        foreach (var part in new[] { Hand, HandKey, HandTip })
            if (part is { GameObject.ActiveSelf: true })
            {
                part.Transform.LocalScale = new Vector3(0.1f);
                part.Transform.TweenScale(1f, 0.3f).SetUpdate(true);
            }
    }

    private void ShowPointer(bool shown)
    {
        foreach (var part in new[] { Hand, HandKey, HandTip }) MyTools.SetActive(part?.GameObject, shown);
    }

    /// <summary>
    /// Turns the hand, then places the advice beside the button and the key beside the hand, each on
    /// screen and clear of the other buttons, of the hand, of each other and of the beast in the middle.
    /// </summary>
    private void Arrange()
    {
        if (currBtn is null || _spot?.canvas is not { } canvas) return;
        _placedFor = UiScreen.Instance.SizeVersion;
        if (HandImage is not null) HandImage.Transform.LocalRotation = MathUtil.Euler(0f, 0f, PointsDown ? 180f : 0f);
        var size = canvas.Size;
        // The button with the whole lit hole around it (a round one's hole reaches past its corners).
        float reach = _spot.HalfHeight;
        var target = Union(ScreenRoom.Extent(currBtn.Transform), new UiRect(_spot.Center.X - reach, _spot.Center.Y - reach, reach * 2f, reach * 2f));
        var hand = HandArea();
        var avoid = new List<UiRect> { target, hand, ScreenRoom.BeastArea(size) };
        // The buttons of every other canvas the step is shown over (the HUD's own are on more than one).
        foreach (var other in UiScreen.Instance.Canvases.ToArray())
            if (other != canvas && other.SortOrder < canvas.SortOrder) avoid.AddRange(ScreenRoom.Buttons(other.Transform, currBtn.Transform));
        if (HandTip is { GameObject.ActiveSelf: true } && HandTipText is not null)
        {
            HandTip.SizeDelta = new Vector2(TipWidth, TipHeight);
            float height = MathF.Max(TipHeight, HandTipText.PreferredHeight + TipPadding.Y);
            var box = ScreenRoom.Place(Around(Union(target, hand), new Vector2(TipWidth, height), size), new Vector2(TipWidth, height), size, avoid);
            Put(HandTip, box);
            avoid.Add(box);
        }
        if (HandKey is { GameObject.ActiveSelf: true }) Put(HandKey, ScreenRoom.Place(Around(hand, HandKey.SizeDelta, size), HandKey.SizeDelta, size, avoid));
    }

    private static void Put(RectTransform rect, UiRect box)
    {
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f);
        rect.SizeDelta = box.Size;
        rect.AnchoredPosition = box.Center;
    }

    private static UiRect Union(UiRect a, UiRect b) => UiRect.FromMinMax(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max));

    /// <summary>
    /// Centres for a box of <paramref name="size"/> beside <paramref name="near"/>, on each of its four sides
    /// and slid along them across the canvas, nearest first.
    /// </summary>
    private static IEnumerable<Vector2> Around(UiRect near, Vector2 size, Vector2 canvas)
    {
        const float step = 30f;
        var c = near.Center;
        var found = new List<Vector2>();
        for (float y = size.Y / 2f; y <= canvas.Y - size.Y / 2f; y += step)
        {
            found.Add(new Vector2(near.X - Gap - size.X / 2f, y));
            found.Add(new Vector2(near.XMax + Gap + size.X / 2f, y));
        }
        for (float x = size.X / 2f; x <= canvas.X - size.X / 2f; x += step)
        {
            found.Add(new Vector2(x, near.YMax + Gap + size.Y / 2f));
            found.Add(new Vector2(x, near.Y - Gap - size.Y / 2f));
        }
        return found.OrderBy(p => Vector2.DistanceSquared(p, c));
    }

    /// <summary>The step is over: pressed (taught, and the last step ends the tutorial) or given up.</summary>
    private void EndStep(bool pressed)
    {
        var button = currBtn;
        currBtn = null;
        _handIn = -1f;
        if (button is not null && _stepEnd is not null) button.OnClick.RemoveListener(_stepEnd);
        _stepEnd = null;
        ShowPointer(false);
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
