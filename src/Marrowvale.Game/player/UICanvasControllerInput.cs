namespace Marrowvale.Game.Player;

/// <summary>
/// The play panel: the joystick and look zone feed the input state, and the run, skill, evolve, eat and
/// attack buttons act with their cooldown displays. Keys, mouse and gamepad press the same buttons, so
/// a hidden or disabled button ignores its key too; key caps beside the buttons hide while a gamepad is in use.
/// </summary>
public sealed class UICanvasControllerInput : Component
{
    /// <summary>Look units per window pixel of mouse drag, and per second of full stick, at sensitivity 1.</summary>
    public const float MouseLookPerSensitivity = 5f / 3f, StickLookPerSensitivity = 2000f;
    public const float SprintFactor = 1.5f;

    public InputState? inputState;
    public Button? RunBtn;
    public Button? SkillBtn;
    public GameObject? SkillTip;
    public Text? SkillName;
    public Button? EvolveBtn;
    public Button? EatBtn;
    public GameObject? bigUpWave;
    public Image? SpeedCD;
    public Image? SKillIcon;
    public Image? SKillCD;
    public Text? CDText;
    public string? TmpSkillName;
    public Sprite? TmpSkillIcon;
    public Tween? tween;

    public Button? AttackBtn;
    /// <summary>The shade over the attack button while the bite recovers.</summary>
    public Image? AtkCD;
    public VirtualJoystick? joystick;
    public LookZone? lookZone;
    /// <summary>A click on the look zone that did not drag it attacks, as a click on the open world does.</summary>
    public Button? lookTap;
    /// <summary>The key caps beside the buttons.</summary>
    public GameObject[] KeyHints = [];

    private bool? _hintsShown;
    private const float HintRepeat = 1.5f;
    private string? _lastHint;
    private float _lastHintTime = float.NegativeInfinity;

    public override void Awake() => inputState ??= InputSystem.Instance.State;

    public override void Start()
    {
        Init();
        Messenger.AddListener(GameEvents.CanEat, OnCanEat);
        Messenger.AddListener(GameEvents.CanBigUp, OnCanBigUp);
        Messenger.AddListener(GameEvents.ShowSkillTip, OnShowSkillTip);
        Messenger.AddListener(GameEvents.EnableSkill, OnEnableSkill);
        RunBtn?.OnClick.AddListener(Sprint);
        SkillBtn?.OnClick.AddListener(SkillPress);
        EvolveBtn?.OnClick.AddListener(Evolve);
        EatBtn?.OnClick.AddListener(() => PlayerCtrl.Instance?.Eat());
        AttackBtn?.OnClick.AddListener(() => PlayerCtrl.Instance?.Attack());
        lookTap?.OnClick.AddListener(() => Press(AttackBtn));
        if (joystick is not null)
        {
            joystick.DriveInputState = false;
            joystick.OnValueChanged.AddListener(v => VirtualMoveInput(v.X, v.Y));
        }
        if (lookZone is not null)
        {
            lookZone.DriveInputState = false;
            lookZone.Sensitivity = 1f;
            lookZone.OnLook.AddListener(v =>
            {
                VirtualLookInput(v.X, v.Y);
                CameraCtrl.Instance?.CameraRotationDrag();
            });
        }
        TimeManager.Instance?.DelayCallBack(0.05f, () =>
        {
            if (PlayerCtrl.Record.IsCanBig(PlayerTable.CurrentLv)) Show(EvolveBtn, true);
        });
    }

    public override void OnDestroy()
    {
        Messenger.RemoveListener(GameEvents.CanEat, OnCanEat);
        Messenger.RemoveListener(GameEvents.CanBigUp, OnCanBigUp);
        Messenger.RemoveListener(GameEvents.ShowSkillTip, OnShowSkillTip);
        Messenger.RemoveListener(GameEvents.EnableSkill, OnEnableSkill);
    }

    public void VirtualMoveInput(float x, float y) => inputState?.SetVirtualMove(new Vector2(x, y));

    /// <summary>The look vector carries the player's sensitivity.</summary>
    public void VirtualLookInput(float x, float y) => inputState?.SetVirtualLook(new Vector2(x, y) * Sensitive);

    public static float Sensitive => Prefs.GetFloat(PrefKeys.Sensitive, DataManager.Instance.Sensitivity);

    public void Init()
    {
        MyTools.SetActive(SkillTip, false);
        Show(EvolveBtn, false);
        Show(EatBtn, false);
        Speed();
        Skill();
    }

    /// <summary>Keys, clicks and gamepad buttons press the on-screen buttons; mouse and stick turn the camera.</summary>
    public override void Update()
    {
        var input = InputSystem.Instance;
        // While the game stands still (the settings are open) keys belong to the panel.
        if (GameObject.Runtime.Time.Paused) return;
        if (input.WasPressed(InputAction.Attack)) Press(AttackBtn);
        if (input.WasPressed(InputAction.Eat)) Press(EatBtn);
        if (input.WasPressed(InputAction.Skill) && !Press(SkillBtn)) Hint(SkillHint());
        if (input.WasPressed(InputAction.Sprint)) Press(RunBtn);
        if (input.WasPressed(InputAction.Evolve) && !Press(EvolveBtn)) Hint(EvolveHint());

        ShowBiteRecovery();

        if (input.State.DeviceLook != Vector2.Zero)
        {
            float sensitive = Sensitive;
            input.MouseLookScale = MouseLookPerSensitivity * sensitive;
            input.GamepadLookSpeed = StickLookPerSensitivity * sensitive;
            // A drag on the look zone already turned the camera this frame.
            if (input.State.VirtualLook == Vector2.Zero) CameraCtrl.Instance?.CameraRotationDrag();
        }

        bool hints = !input.GamepadInUse;
        if (_hintsShown == hints) return;
        _hintsShown = hints;
        foreach (var hint in KeyHints) hint.SetActive(hints);
    }

    private void ShowBiteRecovery()
    {
        if (AtkCD is null) return;
        float left = PlayerCtrl.Instance is { IsDestroyed: false } player ? player.BiteRecovery : 0f;
        AtkCD.FillAmount = left;
        MyTools.SetActive(AtkCD.GameObject, left > 0f);
    }

    /// <summary>Presses a button the way a click does: nothing when it is hidden or disabled. True when it acted.</summary>
    public static bool Press(Button? button)
    {
        if (button is not { GameObject.ActiveInHierarchy: true } || !button.IsInteractable()) return false;
        button.OnClick.Invoke();
        return true;
    }

    /// <summary>Why a key could not act, as a floating message; a key held down or hammered does not queue a pile of them.</summary>
    private void Hint(string text)
    {
        float now = Time.RealtimeSinceStartup;
        if (text == _lastHint && now - _lastHintTime < HintRepeat) return;
        _lastHint = text;
        _lastHintTime = now;
        TipManager.Instance?.ShowMissonTips(text, -1);
    }

    private string SkillHint()
    {
        if (SkillBtn is not { GameObject.ActiveInHierarchy: true }) return "还没有技能";
        return CDText is { GameObject.ActiveInHierarchy: true } cd ? "技能冷却中 " + cd.Value + "秒" : "技能冷却中";
    }

    private static string EvolveHint()
    {
        var record = PlayerCtrl.Record;
        int next = (record.lv / 10 + 1) * 10;
        return record.stateType >= StateType.真灵 || next >= 60 ? "已是最高形态" : next + "级可以进化";
    }

    // ---------- run ----------

    /// <summary>The run button recharging: disabled while its ring fills over the recovery time.</summary>
    public void Speed()
    {
        if (RunBtn is null || SpeedCD is null) return;
        RunBtn.Interactable = false;
        SpeedCD.FillAmount = 0f;
        SpeedCD.TweenFill(1f, DataManager.Instance.RecoverSpeed).SetEase(Ease.Linear).OnComplete(() => RunBtn.Interactable = true);
    }

    private void Sprint()
    {
        if (RunBtn is null || SpeedCD is null || PlayerCtrl.Instance is not { } player) return;
        MusicManager.Instance.PlaySound(12);
        RunBtn.Interactable = false;
        MyTools.SetActive(player.RunEffect, true);
        player.RunSpeed *= SprintFactor;
        if (player._animator is not null) player._animator.Speed = SprintFactor;
        SpeedCD.TweenFill(0f, DataManager.Instance.SpeedCd).SetEase(Ease.Linear).OnComplete(() =>
        {
            RunBtn.Interactable = true;
            MyTools.SetActive(player.RunEffect, false);
            player.RunSpeed = player.FullRunSpeed;
            if (player._animator is not null) player._animator.Speed = 1f;
            Speed();
        });
    }

    // ---------- skill ----------

    /// <summary>The skill button at rest: ready, showing the skill, with the cooldown overlay hidden.</summary>
    public void Skill()
    {
        var record = PlayerCtrl.Record;
        if (record.skillType == SkillType.None)
        {
            Show(SkillBtn, false);
            return;
        }
        if (SKillIcon is not null) SKillIcon.Sprite = TmpSkillIcon ?? SKillIcon.Sprite;
        if (SkillName is not null) SkillName.Value = TmpSkillName ?? record.skillType.ToString();
        if (SkillBtn is not null) SkillBtn.Interactable = true;
        if (CDText is not null) CDText.Value = ((int)record.skillCd).ToString();
        if (SKillCD is not null) SKillCD.FillAmount = 1f;
        MyTools.SetActive(CDText?.GameObject, false);
        MyTools.SetActive(SKillCD?.GameObject, false);
    }

    private void SkillPress()
    {
        if (PlayerCtrl.Instance is not { } player) return;
        MusicManager.Instance.PlaySound(12);
        player.God.Hold(GodHolder.Skill);
        MyTools.SetActive(SkillTip, false);
        if (SkillBtn is not null) SkillBtn.Interactable = false;
        MyTools.SetActive(CDText?.GameObject, true);
        MyTools.SetActive(SKillCD?.GameObject, true);
        float cd = PlayerCtrl.Record.skillCd;
        float left = cd;
        tween = Tween.To(() => left, v =>
            {
                left = v;
                if (CDText is not null) CDText.Value = ((int)v).ToString();
            }, 0f, cd)
            .SetEase(Ease.Linear).SetAutoKill(false)
            .OnComplete(() =>
            {
                if (CDText is not null) CDText.Value = "0";
                MyTools.SetActive(CDText?.GameObject, false);
            });
        SKillCD?.TweenFill(0f, cd).SetEase(Ease.Linear).OnComplete(Skill);
        player.Skill();
    }

    private void OnEnableSkill(bool has, string skillName, Sprite? icon)
    {
        if (!has)
        {
            tween?.Rewind();
            Show(SkillBtn, false);
            return;
        }
        TmpSkillName = skillName;
        TmpSkillIcon = icon;
        Show(SkillBtn, true);
        if (SKillIcon is not null && icon is not null)
        {
            SKillIcon.Sprite = icon;
            // The icon shows in its own colours, not through the button's tint.
            SKillIcon.Color = Color.White;
        }
        if (SkillName is not null) SkillName.Value = skillName;
        if (CDText is not null) CDText.Value = ((int)PlayerCtrl.Record.skillCd).ToString();
        if (Prefs.GetInt(PrefKeys.FirstUse) != 0) return;
        Prefs.SetInt(PrefKeys.FirstUse, 1);
        MyTools.SetActive(SKillCD?.GameObject, false);
        MyTools.SetActive(CDText?.GameObject, false);
    }

    // ---------- evolve and eat ----------

    private void Evolve()
    {
        if (EvolveBtn is null || PlayerCtrl.Instance is not { } player) return;
        if (GameManager.Existing?.selectPanel is not { } choice)
        {
            Log.Info("进化选择面板不存在");
            return;
        }
        player.God.Hold(GodHolder.Evolve);
        EvolveBtn.Interactable = false;
        MusicManager.Instance.PlaySound(12);
        Analytics.Send("clickEvolution");
        player.canMove = false;
        MyTools.SetActive(choice, true);
        Show(EvolveBtn, false);
    }

    private void OnCanEat(bool canEat) => Show(EatBtn, canEat);

    private void OnCanBigUp()
    {
        // Without the choice panel the button could only refuse; it shows once there is a choice to make.
        if (GameManager.Existing?.selectPanel is null) return;
        Show(EvolveBtn, true);
        if (EvolveBtn is not null) EvolveBtn.Interactable = true;
    }

    private void OnShowSkillTip() => MyTools.SetActive(SkillTip, true);

    private static void Show(Button? button, bool show) => MyTools.SetActive(button?.GameObject, show);
}
