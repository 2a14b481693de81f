namespace Marrowvale.Game.Ui;

/// <summary>
/// The settings: music and sound mute, low or high quality, look sensitivity and the three camera
/// sliders, home and return; beside them what a desktop player expects: window size, full screen,
/// vsync, overall volume, key and gamepad bindings, look inversion, interface size and language.
/// It lives beside the level manager for the whole run. While it is open game time stands still
/// (real-time clocks such as the ad timers run on), and Esc closes it again.
/// </summary>
public sealed class SettingPanel : Component
{
    public const string SavedMessage = "设置已保存!";
    public const string BossRoomMessage = "请先完成当前挑战!!!";
    public const float DefaultSensitive = 3f;

    public Sprite? On, Off;
    public Button? MusicmuteButton, SoundmuteButton, CloseBtn, TranslateBtn, HomeBtn, SaveSettingBtn;
    public Toggle? Low, High;
    public Slider? Sensitive, Distance, Hight, View;

    // The desktop's own.
    public Slider? MasterVolume, UiScale;
    public Button? WindowSizeBtn, LanguageBtn;
    public Text? WindowSizeText, LanguageText, BindingMessage;
    public Toggle? FullscreenToggle, VSyncToggle, InvertToggle;
    /// <summary>Per rebindable action: the key button and the gamepad button, in <see cref="DesktopSettings.Rebindable"/> order.</summary>
    public Button?[] KeyBtns = [], PadBtns = [];
    /// <summary>The panel inside the dimmer (what opens and closes).</summary>
    public GameObject? Panel;

    private (InputAction Action, BindingKind Kind)? _listening;
    private bool _wired;

    public bool IsOpen => GameObject.ActiveSelf;
    public bool IsListening => _listening is not null;

    private static bool InHome => LevelMgr.Existing is { } level && level.GameObject.Runtime.Scenes.ActiveScene?.BuildIndex == 1;

    public override void Awake() => Wire();

    /// <summary>Opens the panel from the home screen, the button bar or Esc.</summary>
    public void Open()
    {
        Wire();
        InitData();
        RefreshDesktop();
        _listening = null;
        if (BindingMessage is not null) BindingMessage.Value = "";
        GameObject.SetActive(true);
        GameObject.Runtime.Time.Paused = true;
        ModalHold.Hold(this);
        ADManager.Instance.showInsertDelay(0.8f, 1);
        if (Panel is not null) PanelMotion.Open(Panel, unscaled: true);
    }

    /// <summary>
    /// Quality, sliders and the home-only buttons from the saved settings; the level manager calls it
    /// after every scene load, so a new scene starts with the saved settings applied.
    /// </summary>
    public void InitData()
    {
        Wire();
        bool high = Prefs.GetInt(PrefKeys.Quality) == 1;
        ApplyQuality(high);
        High?.SetIsOnWithoutNotify(high);
        Low?.SetIsOnWithoutNotify(!high);
        ShowQuality(high);
        var record = PlayerCtrl.Record;
        Sensitive?.SetValueWithoutNotify(Prefs.GetFloat(PrefKeys.Sensitive, DefaultSensitive));
        Distance?.SetValueWithoutNotify(Prefs.GetFloat(PrefKeys.Distance, record.cameraDis));
        Hight?.SetValueWithoutNotify(Prefs.GetFloat(PrefKeys.Hight, record.cameraHight));
        View?.SetValueWithoutNotify(Prefs.GetFloat(PrefKeys.View, DataManager.Instance.CameraDis));
        bool home = InHome;
        // Their own flags: the panel itself is usually hidden at this point.
        HomeBtn?.GameObject.SetActive(!home);
        TranslateBtn?.GameObject.SetActive(!home);
        DesktopSettings.Apply(GameObject.Runtime);
        if (!home) ApplyCamera();
    }

    public override void Update()
    {
        // The mute buttons and channels follow the saved flags every frame the panel is open.
        SyncChannel(0, PrefKeys.MusicMute, MusicManager.MusicVolume, MusicmuteButton);
        SyncChannel(1, PrefKeys.SoundMute, MusicManager.SoundVolume, SoundmuteButton);
        if (_listening is { } wait) Listen(wait.Action, wait.Kind);
    }

    public override void OnDisable()
    {
        GameObject.Runtime.Time.Paused = false;
        ModalHold.Release(this);
    }

    /// <summary>Closes the panel; outside the home scene the player's protection ends with it.</summary>
    public void Close()
    {
        if (_listening is not null)
        {
            _listening = null;
            RefreshBindings();
            return;
        }
        ModalHold.Release(this);
        if (Panel is null) GameObject.SetActive(false);
        else PanelMotion.Close(Panel, () => GameObject.SetActive(false), unscaled: true);
    }

    public void MusicMuteUnmute()
    {
        Flip(PrefKeys.MusicMute);
        // Music muted at start never began: it starts on the home screen now that it may be heard.
        if (Prefs.GetInt(PrefKeys.MusicMute) == 0 && InHome) MusicManager.Instance.PlayMusic(0);
    }

    public void SounduteUnmute() => Flip(PrefKeys.SoundMute);

    public void ResolutionRatio(int value)
    {
        if (value is not (1 or 2)) return;
        ApplyQuality(value == 2);
    }

    /// <summary>Stores the sliders; outside the home scene also puts them on the camera and says so.</summary>
    public void SaveSetting()
    {
        GameObject.SetActive(false);
        Prefs.SetFloat(PrefKeys.Sensitive, Sensitive?.Value ?? DefaultSensitive);
        if (Distance is not null) Prefs.SetFloat(PrefKeys.Distance, Distance.Value);
        if (Hight is not null) Prefs.SetFloat(PrefKeys.Hight, Hight.Value);
        if (View is not null) Prefs.SetFloat(PrefKeys.View, View.Value);
        Prefs.Save();
        if (InHome) return;
        ApplyCamera();
        TipManager.Instance?.ShowMissonTips(SavedMessage, -1);
    }

    public void GoHome()
    {
        Close();
        TipManager.Instance?.ShowPopup("提示", "是否回到主界面?", () => LevelMgr.Instance.LoadScene((int)SceneId.首页场景), false, true);
    }

    public void ReturnToField()
    {
        GameObject.SetActive(false);
        if (LevelMgr.Instance.isBossRoom)
        {
            TipManager.Instance?.ShowMissonTips(BossRoomMessage, -1);
            return;
        }
        LevelMgr.Instance.LoadScene(LevelMgr.Instance.EnterTargetScene());
    }

    /// <summary>Waits for the next key (or gamepad button) to bind to <paramref name="action"/>.</summary>
    public void StartRebind(InputAction action, BindingKind kind)
    {
        _listening = (action, kind);
        var buttons = kind == BindingKind.Key ? KeyBtns : PadBtns;
        int i = Array.IndexOf(DesktopSettings.Rebindable, action);
        if (i >= 0 && i < buttons.Length) SetLabel(buttons[i], "...");
        if (BindingMessage is not null) BindingMessage.Value = kind == BindingKind.Key ? "请按下新的按键 (Esc 取消)" : "请按下手柄按键 (Esc 取消)";
    }

    private void Listen(InputAction action, BindingKind kind)
    {
        var input = GameObject.Runtime.GetSystem<InputSystem>();
        InputBinding binding;
        if (kind == BindingKind.Key)
        {
            if (input.PressedKey == Key.None || input.PressedKey == Key.Escape) return;
            binding = InputBinding.Of(input.PressedKey);
        }
        else
        {
            if (input.PressedGamepadButton is not { } pad || pad == GamepadButton.Start) return;
            binding = InputBinding.Of(pad);
        }
        _listening = null;
        var refusal = DesktopSettings.Rebind(input.Bindings, action, binding);
        if (BindingMessage is not null) BindingMessage.Value = refusal ?? "";
        RefreshBindings();
    }

    private void ApplyQuality(bool high)
    {
        Prefs.SetInt(PrefKeys.Quality, high ? 1 : 0);
        GameObject.Runtime.GetSystem<QualitySettings>().Level = high ? 0 : 1;
    }

    private static void ApplyCamera()
    {
        if (CameraCtrl.Instance is not { IsDestroyed: false } cam) return;
        cam.CameraAdjust();
        if (cam.VirtualCamera is not null) cam.VirtualCamera.FarClipPlane = Prefs.GetFloat(PrefKeys.View, DataManager.Instance.CameraDis);
    }

    private static void Flip(string key)
    {
        Prefs.SetInt(key, Prefs.GetInt(key) == 1 ? 0 : 1);
        Prefs.Save();
    }

    private void SyncChannel(int channel, string key, float volume, Button? button)
    {
        bool muted = Prefs.GetInt(key) == 1;
        var sources = MusicManager.Instance.audioSource;
        if (channel < sources.Length && sources[channel] is { } source) source.Volume = muted ? 0f : volume;
        if (button?.GetComponent<Image>() is { } image) image.Sprite = muted ? Off : On;
        if (button is not null) SetLabel(button, muted ? "关" : "开");
    }

    /// <summary>Shows the window, display, language and binding state as they are now.</summary>
    private void RefreshDesktop()
    {
        var display = GameObject.Runtime.GetSystem<DisplaySettings>();
        if (WindowSizeText is not null) WindowSizeText.Value = $"{display.WindowSize.Width} x {display.WindowSize.Height}";
        ShowState(FullscreenToggle, display.Fullscreen);
        ShowState(VSyncToggle, display.VSync);
        ShowState(InvertToggle, Prefs.GetInt(PrefKeys.InvertLook) == 1);
        MasterVolume?.SetValueWithoutNotify(Prefs.GetFloat(PrefKeys.MasterVolume, 1f));
        UiScale?.SetValueWithoutNotify(Prefs.GetFloat(PrefKeys.UiScale, 1f));
        if (LanguageText is not null) LanguageText.Value = LanguageName(Prefs.GetString(PrefKeys.Language));
        RefreshBindings();
    }

    private void RefreshBindings()
    {
        var bindings = GameObject.Runtime.GetSystem<InputSystem>().Bindings;
        for (int i = 0; i < DesktopSettings.Rebindable.Length; i++)
        {
            var action = DesktopSettings.Rebindable[i];
            if (i < KeyBtns.Length) SetLabel(KeyBtns[i], bindings.First(action, BindingKind.Key)?.DisplayName ?? "-");
            if (i < PadBtns.Length) SetLabel(PadBtns[i], bindings.First(action, BindingKind.GamepadButton)?.DisplayName ?? "-");
        }
    }

    /// <summary>Sets an on/off box without firing it, its caption reading the state (dark on gold, light on black).</summary>
    public static void ShowState(Toggle? toggle, bool on)
    {
        if (toggle is null) return;
        toggle.SetIsOnWithoutNotify(on);
        if (toggle.GetComponentInChildren<Text>(true) is not { } text) return;
        text.Value = on ? "开" : "关";
        Caption(toggle, on);
    }

    /// <summary>The caption of a box reads on its state: dark on gold, light on black.</summary>
    private static void Caption(Toggle? toggle, bool on)
    {
        if (toggle?.GetComponentInChildren<Text>(true) is { } text) text.Color = on ? Palette.Ink : Palette.Paper;
    }

    private void ShowQuality(bool high)
    {
        Caption(Low, !high);
        Caption(High, high);
    }

    private static string LanguageName(string code) => code switch
    {
        "zh" => "中文",
        "en" => "English",
        _ => "跟随系统",
    };

    private void NextWindowSize()
    {
        var display = GameObject.Runtime.GetSystem<DisplaySettings>();
        var sizes = DisplaySettings.WindowSizes;
        int next = 0;
        for (int i = 0; i < sizes.Count; i++)
            if (sizes[i].Width > display.WindowSize.Width) { next = i; break; }
        var (w, h) = sizes[next];
        display.RequestSize(w, h);
        if (display.Fullscreen) display.RequestFullscreen(false);
        Prefs.SetInt(PrefKeys.WindowWidth, w);
        Prefs.SetInt(PrefKeys.WindowHeight, h);
        Prefs.SetInt(PrefKeys.Fullscreen, 0);
        Prefs.Save();
        RefreshDesktop();
    }

    private void NextLanguage()
    {
        string next = Prefs.GetString(PrefKeys.Language) switch
        {
            "zh" => "en",
            "en" => "",
            _ => "zh",
        };
        LanguageManager.Instance.SetLanguage(next.Length == 0 ? null : next);
        RefreshDesktop();
    }

    private void SaveFlag(string key, bool on)
    {
        Prefs.SetInt(key, on ? 1 : 0);
        Prefs.Save();
        DesktopSettings.Apply(GameObject.Runtime);
    }

    private void SaveFloat(string key, float value)
    {
        Prefs.SetFloat(key, value);
        Prefs.Save();
        DesktopSettings.Apply(GameObject.Runtime);
    }

    private static void SetLabel(Button? button, string label)
    {
        if (button?.GetComponentInChildren<Text>(true) is { } text) text.Value = label;
    }

    private void Wire()
    {
        if (_wired) return;
        _wired = true;
        MusicmuteButton?.OnClick.AddListener(MusicMuteUnmute);
        SoundmuteButton?.OnClick.AddListener(SounduteUnmute);
        CloseBtn?.OnClick.AddListener(Close);
        HomeBtn?.OnClick.AddListener(GoHome);
        TranslateBtn?.OnClick.AddListener(ReturnToField);
        SaveSettingBtn?.OnClick.AddListener(SaveSetting);
        Low?.OnValueChanged.AddListener(on => { if (on) ResolutionRatio(1); ShowQuality(High?.IsOn == true); });
        High?.OnValueChanged.AddListener(on => { if (on) ResolutionRatio(2); ShowQuality(High?.IsOn == true); });
        MasterVolume?.OnValueChanged.AddListener(v => SaveFloat(PrefKeys.MasterVolume, v));
        UiScale?.OnValueChanged.AddListener(v => SaveFloat(PrefKeys.UiScale, v));
        InvertToggle?.OnValueChanged.AddListener(on => SaveFlag(PrefKeys.InvertLook, on));
        FullscreenToggle?.OnValueChanged.AddListener(on =>
        {
            GameObject.Runtime.GetSystem<DisplaySettings>().RequestFullscreen(on);
            SaveFlag(PrefKeys.Fullscreen, on);
        });
        VSyncToggle?.OnValueChanged.AddListener(on =>
        {
            GameObject.Runtime.GetSystem<DisplaySettings>().RequestVSync(on);
            SaveFlag(PrefKeys.VSync, on);
        });
        WindowSizeBtn?.OnClick.AddListener(NextWindowSize);
        LanguageBtn?.OnClick.AddListener(NextLanguage);
        for (int i = 0; i < DesktopSettings.Rebindable.Length; i++)
        {
            var action = DesktopSettings.Rebindable[i];
            if (i < KeyBtns.Length) KeyBtns[i]?.OnClick.AddListener(() => StartRebind(action, BindingKind.Key));
            if (i < PadBtns.Length) PadBtns[i]?.OnClick.AddListener(() => StartRebind(action, BindingKind.GamepadButton));
        }
    }
}
