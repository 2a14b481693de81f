namespace Marrowvale.Game.Ui;

/// <summary>
/// The home screen: the first tap, the egg draw, the lucky-get panel, the first hatch and the reveal of
/// the first beast, and the start-game button. A returning player goes straight to the start button with
/// their beast on the stage. The first beast is a random 幼兽 whatever egg the draw showed.
/// </summary>
public sealed class UiManager : Component
{
    [ThreadStatic] public static UiManager? Instance;

    /// <summary>Height in metres a beast is shown at on the stage, whatever its size in the field.</summary>
    public const float StageHeight = 2.4f;

    public MainPanel? mainPanel;
    public DrawPanel? drawPanel;
    public HatchEgg? hatchEgg;
    public GameObject? LuckyGetPanel;
    public Image? LuckyGetEggImg;
    /// <summary>Names the egg won under its picture.</summary>
    public Text? LuckyGetEggName;
    public Button? StartHatchBtn;
    public AudioSource? audioSource;
    public Transform? ModelNode;
    public int targetIndex;
    public UpdateBoard? UpdateBoard;

    private bool _hatching;

    public override void Awake() => Instance = this;

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public override void Start()
    {
        // This release's notice shows until it is closed once.
        if (UpdateBoard is not null && UpdateBoard.Seen) Destroy(UpdateBoard.GameObject);
        mainPanel?.StartBgBtn?.OnClick.AddListener(OnStartTap);
        mainPanel?.StartGameBtn?.OnClick.AddListener(() => LevelMgr.Instance.StartGame());
        StartHatchBtn?.OnClick.AddListener(StartHatch);
        MusicManager.Instance.PlayMusic(0);
    }

    private static bool HasRole => Prefs.GetInt(PrefKeys.IsHaveRole) == 1;

    private void OnStartTap()
    {
        Analytics.Send("clickStart");
        MusicManager.Instance.PauseMusic();
        MusicManager.Instance.PlaySound(0);
        MyTools.SetActive(mainPanel?.StartBg, false);
        if (HasRole)
        {
            ShowStartButton();
            ShowModel(reveal: false);
            hatchEgg?.ShowOrNot(false);
            foreach (var go in new[] { LuckyGetPanel, drawPanel?.GameObject, hatchEgg?.EggPoint?.GameObject })
                if (go is not null) Destroy(go);
            return;
        }
        Analytics.Send("enterSelectionInterface");
        if (drawPanel is not null) PanelMotion.Open(drawPanel.GameObject);
        UserGuideManager.AskLater(drawPanel?.drawBtn, GuideDelay);
    }

    /// <summary>Seconds from a home panel's opening to its tutorial step.</summary>
    public const float GuideDelay = 0.8f;

    /// <summary>The wheel stopped on egg <paramref name="index"/>: the lucky-get panel shows it.</summary>
    public void DrawEgg(int index, Sprite? taget)
    {
        MusicManager.Instance.PlaySound(13);
        targetIndex = index;
        if (LuckyGetPanel is null) return;
        PanelMotion.Open(LuckyGetPanel, from: 0f, duration: 0.5f);
        if (LuckyGetEggImg is not null) LuckyGetEggImg.Sprite = taget;
        if (LuckyGetEggName is not null) LuckyGetEggName.Value = Enum.IsDefined((EggType)index) ? ((EggType)index).ToString() : "";
        UserGuideManager.AskLater(StartHatchBtn, GuideDelay);
    }

    private void StartHatch()
    {
        if (_hatching) return;
        _hatching = true;
        Analytics.Send("clickStartHatch");
        MyTools.SetActive(LuckyGetPanel, false);
        MyTools.SetActive(drawPanel?.GameObject, false);
        if (audioSource is not null && Prefs.GetInt(PrefKeys.SoundMute) != 1)
        {
            audioSource.Volume = 0.5f;
            audioSource.Loop = true;
            audioSource.Play();
        }
        var egg = hatchEgg?.Eggs.ElementAtOrDefault(targetIndex);
        if (egg is not null)
        {
            hatchEgg!.ShowEgg(targetIndex);
            egg.Transform.TweenShakeScale(1f, new Vector3(2f), 20, 90f, fadeOut: true).SetEase(Ease.InOutSine).SetLoops(-1);
        }
        MyTools.SetActive(hatchEgg?.HatchEffect, true);
        if (mainPanel is null) Hatched(egg);
        else mainPanel.ShowHatchProgress(() => Hatched(egg));
    }

    private void Hatched(GameObject? egg)
    {
        audioSource?.Stop();
        if (egg is not null) Tween.Kill(egg.Transform);
        hatchEgg?.ShowOrNot(false);
        MyTools.SetActive(hatchEgg?.HatchEffect, false);
        ShowModel(reveal: true);
        Prefs.SetInt(PrefKeys.IsHaveRole, 1);
        Prefs.Save();
    }

    /// <summary>Puts the player's beast on the stage; a new player first gets a random 幼兽.</summary>
    public void ShowModel(bool reveal)
    {
        var record = PlayerCtrl.Record;
        if (!HasRole)
        {
            record.stateType = StateType.幼兽;
            record.InitPlayerData(StateType.幼兽, Rng.Range(0, Math.Max(1, record.Y_Pool.Monsters.Length)));
        }
        if (ModelNode is null) return;
        string name = record.monsterId.ToString();
        var model = (record.prefab.Length > 0 ? GameObject.Runtime.Templates.Create(record.prefab, ModelNode, name) : null)
                    ?? StandInBeast.Build(ModelNode, name);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = Quaternion.Identity;
        model.Transform.LocalScale = Vector3.One;
        float scale = StageFit(model);
        if (reveal)
        {
            model.Transform.LocalScale = Vector3.Zero;
            Gloss(model);
        }
        model.Transform.TweenScale(scale, 0.5f);
    }

    /// <summary>
    /// The scale that stands the beast <see cref="StageHeight"/> tall (long beasts are held to half again
    /// that length), so small and large beasts both fill the stage; the models share no common size.
    /// </summary>
    private static float StageFit(GameObject model)
    {
        var renderers = model.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.Mesh is not null).ToArray();
        if (renderers.Length == 0) return 1f;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var b in renderers.Select(r => r.WorldBounds))
        {
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
        }
        var size = max - min;
        float span = MathF.Max(size.Y, MathF.Max(size.X, size.Z) / 1.5f);
        return span > 1e-3f ? StageHeight / span : 1f;
    }

    /// <summary>The reveal: the beast glows from within and the glow fades; then the start button appears.</summary>
    private void Gloss(GameObject model) =>
        GlossReveal.Play(model.GetComponentsInChildren<MeshRenderer>(true), model,
            () => TimeManager.Instance?.DelayCallBack(0.1f, ShowStartButton));

    private void ShowStartButton()
    {
        mainPanel?.ShowBeast(PlayerCtrl.Record);
        if (mainPanel?.StartGameBtn is not { } button) return;
        PanelMotion.Open(button.GameObject);
        UserGuideManager.AskLater(button, GuideDelay);
    }
}
