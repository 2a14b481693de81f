/*
 * Drives the settings panel through a running game, mostly with a scripted keyboard in place of a
 * real one. A typical test enters a field scene, attaches the device, taps keys, steps frames, and
 * then checks the panel, the stored prefs and the system each setting controls. Much of it is
 * about who receives Esc: a popup or open panel takes it first, a choice that must be answered
 * swallows it, and only otherwise do the settings open. Opening and closing take several frames,
 * so tests step between a tap and the state it leads to.
 */
namespace Marrowvale.Game.Tests.Ui;

public sealed class SettingPanelTests : InGameFixture
{
    private readonly ScriptedInputDevice _device = new();

    private SettingPanel Panel => LevelMgr.Instance.settingPanel!;
    private InputSystem Input => Rt.GetSystem<InputSystem>();

    /// <summary>
    /// Spends one frame with the key down and one with it up. The release frame matters: without
    /// it, a second tap of the same key would look like one long hold instead of a new press.
    /// </summary>
    private void Tap(Key key)
    {
        _device.SetKey(key, true);
        Steps(1);
        _device.SetKey(key, false);
        Steps(1);
    }

    /// <summary>
    /// The device is attached only after the field has been entered, so getting there never depends
    /// on scripted keys.
    /// </summary>
    private void EnterWithKeys()
    {
        EnterField();
        Input.Device = _device;
    }

    [Fact]
    public void Saved_settings_come_back_after_a_scene_load_whatever_changed_them_in_between()
    {
        EnterWithKeys();
        // The prefs are written directly, while the live volume and bindings are set to something
        // else below. Only a read of the prefs during the scene load can make the assertions hold.
        Prefs.SetFloat(PrefKeys.MasterVolume, 0.4f);
        Prefs.SetInt(PrefKeys.InvertLook, 1);
        Prefs.SetFloat(PrefKeys.UiScale, 1.1f);
        Prefs.SetString(PrefKeys.Binding(InputAction.Attack, BindingKind.Key), "Key.K");
        Prefs.SetInt(PrefKeys.Quality, 1);
        Rt.GetSystem<AudioSystem>().MasterVolume = 1f;
        Input.Bindings = InputBindings.Default();

        LevelMgr.Instance.LoadScene((int)SceneId.黄金沙漠);
        // LoadScene only starts the load, so frames are stepped until the scene is entered and the
        // player can move.
        Assert.True(StepUntil(() => Entered(SceneId.黄金沙漠) && PlayerCtrl.Instance?.canMove == true));

        Assert.Equal(0.4f, Rt.GetSystem<AudioSystem>().MasterVolume, 3);
        Assert.True(Input.InvertLookY);
        Assert.Equal(1.1f, Rt.GetSystem<UiScreen>().UiScale, 3);
        Assert.Equal(InputBinding.Of(Key.K), Input.Bindings.First(InputAction.Attack, BindingKind.Key));
        // The stored number is not the level itself: a saved 1 comes back as level 0.
        Assert.Equal(0, Rt.GetSystem<Marrowvale.Engine.Effects.QualitySettings>().Level);
    }

    [Fact]
    public void Esc_stops_game_time_and_not_real_time_and_Esc_again_lets_it_run()
    {
        EnterWithKeys();
        Tap(Key.Escape);
        Assert.True(Panel.IsOpen);
        // Both clocks are read after the panel has opened, so game time must stay exactly equal
        // from here on. Fifty steps of 0.02 s add about 1 s of real time, and the 0.99 bound
        // leaves room for rounding. The 0.1 s callback runs on game time, so it stays pending
        // until the panel closes.
        double game = Rt.Time.Time, real = Rt.Time.RealtimeSinceStartup;
        int fired = 0;
        TimeManager.Instance!.DelayCallBack(0.1f, () => fired++);
        Steps(50);
        Assert.Equal(game, Rt.Time.Time);
        Assert.True(Rt.Time.RealtimeSinceStartup >= real + 0.99);
        Assert.Equal(0, fired);
        // An open panel also holds the player's God protection.
        Assert.True(PlayerCtrl.Instance!.God.IsHeld);

        Tap(Key.Escape);
        Steps(20);
        Assert.False(Panel.IsOpen);
        Assert.True(Rt.Time.Time > game);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void An_open_popup_keeps_Esc_for_itself()
    {
        // The first Esc closes only the popup. The second finds nothing in front of it and opens
        // the settings.
        EnterWithKeys();
        Tips.ShowPopup("提示", "测试", null, false, true);
        Steps(20);
        Tap(Key.Escape);
        Steps(20);
        Assert.False(Panel.IsOpen);
        Assert.False(Tips.Popup!.IsOpen);
        Tap(Key.Escape);
        Assert.True(Panel.IsOpen);
    }

    /// <summary>
    /// A refused key must leave three things as they were: the binding keeps its default, no pref
    /// is written, and listening ends. For Attack with E, Eat already owns E, so Attack stays on J
    /// and the message is not empty.
    /// </summary>
    [Theory]
    // action to rebind, key pressed, accepted, key the action ends up with
    [InlineData(InputAction.Attack, Key.K, true, Key.K)]
    [InlineData(InputAction.Attack, Key.E, false, Key.J)] // eat has it
    [InlineData(InputAction.Eat, Key.W, false, Key.E)] // movement keeps it
    [InlineData(InputAction.Skill, Key.F12, false, Key.Q)] // screenshots keep it
    public void A_rebinding_takes_the_next_key_and_a_conflict_is_refused_with_a_message(InputAction action, Key pressed, bool accepted, Key result)
    {
        EnterWithKeys();
        Tap(Key.Escape);
        Panel.StartRebind(action, BindingKind.Key);
        Tap(pressed);
        Assert.False(Panel.IsListening);
        Assert.Equal(InputBinding.Of(result), Input.Bindings.First(action, BindingKind.Key));
        // An empty message means the key was accepted, so both sides are true for K and both false
        // for the refused keys.
        Assert.Equal(accepted, Panel.BindingMessage!.Value.Length == 0);
        Assert.Equal(accepted, Prefs.HasKey(PrefKeys.Binding(action, BindingKind.Key)));
    }

    [Fact]
    public void A_rebound_key_presses_the_button_and_the_old_key_no_longer_does()
    {
        EnterWithKeys();
        Tap(Key.Escape);
        Panel.StartRebind(InputAction.Attack, BindingKind.Key);
        Tap(Key.K);
        // The settings must be closed first, because while they are open no key reaches the attack
        // button and both counts would stay 0.
        Tap(Key.Escape);
        Steps(20);
        int bites = 0;
        InGameUi.PlayControls!.AttackBtn!.OnClick.AddListener(() => bites++);
        Tap(Key.J);
        Assert.Equal(0, bites);
        Tap(Key.K);
        Assert.Equal(1, bites);
    }

    [Fact]
    public void Keys_pressed_while_the_settings_are_open_do_not_reach_the_beast()
    {
        EnterWithKeys();
        Tap(Key.Escape);
        int bites = 0;
        InGameUi.PlayControls!.AttackBtn!.OnClick.AddListener(() => bites++);
        // J is the default attack key, so a count of 0 comes from the open panel and not from an
        // unbound key.
        Tap(Key.J);
        Assert.Equal(0, bites);
    }

    [Theory]
    [InlineData("MusicmuteButton", PrefKeys.MusicMute, 0)]
    [InlineData("SoundmuteButton", PrefKeys.SoundMute, 1)]
    public void A_mute_button_flips_its_setting_and_silences_its_channel_at_once(string button, string key, int channel)
    {
        EnterWithKeys();
        Tap(Key.Escape);
        Steps(20);
        // Channel 0 is the music source and channel 1 the sound source.
        var source = MusicManager.Instance.audioSource[channel]!;
        Assert.True(Click(button));
        Steps(1);
        Assert.Equal(1, Prefs.GetInt(key));
        Assert.Equal(0f, source.Volume);
        Assert.True(Click(button));
        Steps(1);
        Assert.Equal(0, Prefs.GetInt(key));
        Assert.True(source.Volume > 0f);
    }

    [Fact]
    public void Saving_in_a_field_stores_the_sliders_puts_them_on_the_camera_and_says_so()
    {
        EnterWithKeys();
        Tap(Key.Escape);
        Steps(20);
        Panel.Distance!.Value = 12f;
        Panel.View!.Value = 600f;
        // Moving the sliders is not what is tested; the click has to store both values, pass them
        // to the camera and close the panel.
        Assert.True(Click("SaveSettingBtn"));
        Steps(5);
        Assert.False(Panel.IsOpen);
        Assert.Equal(12f, Prefs.GetFloat(PrefKeys.Distance), 3);
        Assert.Equal(12f, CameraCtrl.Instance!.Follow!.CameraDistance, 3);
        Assert.Equal(600f, CameraCtrl.Instance.VirtualCamera!.FarClipPlane, 3);
        Assert.Contains(SettingPanel.SavedMessage, FloatingMessages());
    }

    [Fact]
    public void On_the_home_screen_home_and_return_are_hidden()
    {
        Boot();
        Assert.True(StepUntil(() => Entered(SceneId.首页场景)));
        Panel.Open();
        Steps(20);
        Assert.False(Panel.HomeBtn!.GameObject.ActiveSelf);
        Assert.False(Panel.TranslateBtn!.GameObject.ActiveSelf);
        // ActiveInHierarchy also needs every parent to be active, which proves the panel is up and
        // the two buttons are hidden by their own flags.
        Assert.True(Panel.SaveSettingBtn!.GameObject.ActiveInHierarchy);
    }

    /// <summary>Opens one of the in-game panels the way its HUD button does and waits for it to stand still.</summary>
    private GameObject OpenPanel(Func<GameManager, GameObject?> panel)
    {
        var go = panel(Root)!;
        ModalHoldWhileActive.Open(go);
        Steps(30);
        Assert.True(go.ActiveSelf);
        return go;
    }

    public static TheoryData<string> ClosablePanels => ["challenge", "task", "bag", "book", "hatch", "skills"];

    /// <summary>
    /// The last arm serves "skills" and also any unlisted name, so a name added to ClosablePanels
    /// needs its own arm or it will test the skill panel.
    /// </summary>
    private static Func<GameManager, GameObject?> PanelOf(string name) => name switch
    {
        "challenge" => m => m.challengePanel,
        "task" => m => m.taskPanel,
        "bag" => m => m.bagPanel,
        "book" => m => m.bookPanel,
        "hatch" => m => m.hatchPanel,
        _ => m => m.SkillselectPanel,
    };

    [Theory]
    [MemberData(nameof(ClosablePanels))]
    public void Esc_closes_an_open_panel_instead_of_opening_the_settings_over_it_and_only_then_opens_them(string name)
    {
        EnterField(level: 20, state: StateType.猛兽);
        Input.Device = _device;
        var panel = OpenPanel(PanelOf(name));
        Tap(Key.Escape);
        // Checked right after the tap, before the panel has had time to close. Thirty frames later
        // the panel and its cover must both be gone, and only then may Esc open the settings.
        Assert.False(Panel.IsOpen);
        Steps(30);
        Assert.False(panel.ActiveSelf);
        Assert.False(ModalCover.AnyOpen);
        Tap(Key.Escape);
        Assert.True(Panel.IsOpen);
    }

    [Fact]
    public void Esc_closes_the_lord_confirmation_first_and_the_lord_list_under_it_next()
    {
        EnterField(level: 20);
        Input.Device = _device;
        var list = OpenPanel(m => m.challengePanel);
        var lords = ChallengePanel.Current!;
        // The confirmation opens on top of the list, so two layers are up and each Esc may remove
        // just one.
        lords.ShowBossChallengePanel(0);
        Steps(5);
        Tap(Key.Escape);
        Steps(30);
        Assert.False(lords.BossPanel!.ActiveSelf);
        Assert.True(list.ActiveSelf);
        Assert.False(Panel.IsOpen);
        Tap(Key.Escape);
        Steps(30);
        Assert.False(list.ActiveSelf);
        Assert.False(Panel.IsOpen);
    }

    [Theory]
    [InlineData("cards")]
    [InlineData("evolution")]
    public void A_choice_that_must_be_answered_keeps_Esc_and_opens_no_settings(string name)
    {
        EnterWithKeys();
        GameObject choice;
        if (name == "cards")
        {
            // The cards are raised by a level-up instead of OpenPanel; both branches share the
            // wait below.
            Root.propSelectPanel!.LvUp(0);
            choice = Root.propSelectPanel.GameObject;
        }
        else choice = OpenPanel(m => m.selectPanel);
        Steps(30);
        Tap(Key.Escape);
        Steps(30);
        Assert.True(choice.ActiveSelf);
        Assert.False(Panel.IsOpen);
    }

    [Fact]
    public void Esc_closes_the_panel_drawn_in_front_whichever_opened_first()
    {
        EnterWithKeys();
        // The bag stands in front of the card choice (a later sibling), though the cards came up after it.
        var bag = OpenPanel(m => m.bagPanel);
        // Going by opening order would pick the cards, which ignore Esc, and the bag would stay
        // open.
        Root.propSelectPanel!.LvUp(0);
        Steps(30);
        Tap(Key.Escape);
        Steps(30);
        Assert.False(bag.ActiveSelf);
        Assert.True(Root.propSelectPanel.GameObject.ActiveSelf);
        Assert.False(Panel.IsOpen);
    }

    [Fact]
    public void While_a_panel_is_open_its_dim_takes_the_clicks_meant_for_the_HUD_buttons_under_it()
    {
        EnterWithKeys();
        var list = OpenPanel(m => m.challengePanel);
        var hud = Root.btnGroups!;
        // Click returns false when something else covers the button. The 30 frames afterwards give
        // a panel time to appear if a click had got through.
        Assert.False(UiClicker.Click(hud.SetBtn!.GameObject));
        Assert.False(UiClicker.Click(hud.BagBtn!.GameObject));
        Steps(30);
        Assert.False(Panel.IsOpen);
        Assert.False(Root.bagPanel!.ActiveSelf);
        Assert.True(list.ActiveSelf);
    }
}
