namespace Marrowvale.Game.Ui;

/// <summary>
/// The settings a desktop player expects beside the game's own: window, vsync, overall volume, the key
/// and gamepad bindings, look inversion and interface size. Each is a preference written when it
/// changes; a value never stored leaves the program's own choice (its command line) standing, and a
/// damaged one is skipped with a log line.
/// </summary>
public static class DesktopSettings
{
    /// <summary>The actions a player may rebind; Esc always opens the settings, so it cannot be lost.</summary>
    public static readonly InputAction[] Rebindable = [InputAction.Attack, InputAction.Eat, InputAction.Skill, InputAction.Sprint, InputAction.Evolve];

    /// <summary>What the settings call each action.</summary>
    public static string ActionName(InputAction action) => action switch
    {
        InputAction.Attack => "咬",
        InputAction.Eat => "吞噬",
        InputAction.Skill => "技能",
        InputAction.Sprint => "冲刺",
        InputAction.Evolve => "进化",
        _ => "暂停",
    };

    /// <summary>The window: once at start-up, so a scene load never undoes a window the player dragged to a new size.</summary>
    public static void ApplyWindow(Runtime runtime)
    {
        var display = runtime.GetSystem<DisplaySettings>();
        if (Prefs.HasKey(PrefKeys.WindowWidth) || Prefs.HasKey(PrefKeys.WindowHeight))
        {
            int w = Prefs.GetInt(PrefKeys.WindowWidth), h = Prefs.GetInt(PrefKeys.WindowHeight);
            if (w is >= 320 and <= 16384 && h is >= 240 and <= 16384) display.RequestSize(w, h);
            else Log.Info($"窗口大小设置无效 ({w} x {h}), 保持当前窗口");
        }
        if (Prefs.HasKey(PrefKeys.Fullscreen)) display.RequestFullscreen(Prefs.GetInt(PrefKeys.Fullscreen) == 1);
        if (Prefs.HasKey(PrefKeys.VSync)) display.RequestVSync(Prefs.GetInt(PrefKeys.VSync) == 1);
    }

    /// <summary>Everything else: at start-up and again after every scene load.</summary>
    public static void Apply(Runtime runtime)
    {
        runtime.GetSystem<AudioSystem>().MasterVolume = Prefs.GetFloat(PrefKeys.MasterVolume, 1f);
        runtime.GetSystem<UiScreen>().UiScale = Prefs.GetFloat(PrefKeys.UiScale, 1f);
        var input = runtime.GetSystem<InputSystem>();
        input.InvertLookY = Prefs.GetInt(PrefKeys.InvertLook) == 1;
        input.Bindings = LoadBindings();
    }

    /// <summary>The default table with every saved rebinding laid over it.</summary>
    public static InputBindings LoadBindings()
    {
        var bindings = InputBindings.Default();
        foreach (var action in Rebindable)
        {
            foreach (var kind in (ReadOnlySpan<BindingKind>)[BindingKind.Key, BindingKind.GamepadButton])
            {
                var key = PrefKeys.Binding(action, kind);
                if (!Prefs.HasKey(key)) continue;
                var saved = Prefs.GetString(key);
                if (!InputBinding.TryParse(saved, out var binding) || binding.Kind != kind || !bindings.TryRebind(action, binding, out _))
                    Log.Info($"按键设置 {key} 的值 '{saved}' 无效, 使用默认按键");
            }
        }
        return bindings;
    }

    /// <summary>
    /// Gives <paramref name="action"/> a new key or button and saves it, or refuses it with the reason a
    /// player reads (null message on success).
    /// </summary>
    public static string? Rebind(InputBindings bindings, InputAction action, InputBinding binding)
    {
        if (!bindings.TryRebind(action, binding, out var conflict))
        {
            string holder = conflict.Action is { } other ? ActionName(other) : ReservedName(conflict.Reserved);
            return LanguageManager.Format("{0} 已用于{1}, 请换一个", binding.DisplayName, holder);
        }
        Prefs.SetString(PrefKeys.Binding(action, binding.Kind), binding.ToString());
        Prefs.Save();
        return null;
    }

    private static string ReservedName(string? use) => use switch
    {
        "Move" => "移动",
        "Full screen" => "全屏",
        "Screenshot" => "截图",
        _ => "系统",
    };
}
