/*
 * Drives the player's controls as a user would, through a scripted input device and the panel's
 * buttons, and reads the outcome from the player, the animator and the panel. PlayerWorld supplies
 * the running world, and Run moves its clock on, so the expected states depend on the exact sum of
 * the times run before them. The first class covers keys, sprint, bites and looking around; the
 * second starts with a beast that has a skill and covers its button.
 */
namespace Marrowvale.Game.Tests.Player;

public class ControlsTests : PlayerWorld
{
    private readonly ScriptedInputDevice _device = new();

    /// <summary>
    /// The base constructor has already run when this assigns the device, so the world exists
    /// before the scripted input replaces its source.
    /// </summary>
    public ControlsTests() => InputSystem.Instance.Device = _device;

    /// <summary>
    /// The key is held over one Run and released over another, because input is seen only while the
    /// world runs; set and cleared at once, the press would go unnoticed. A tap therefore costs
    /// 0.04 s, which the timings below include.
    /// </summary>
    private void Tap(Key key)
    {
        _device.SetKey(key, true);
        Run(0.02f);
        _device.SetKey(key, false);
        Run(0.02f);
    }

    [Fact]
    public void Sprint_lasts_five_seconds_then_the_button_recharges_for_five_and_meanwhile_ignores_presses()
    {
        Run(DataManager.Instance.RecoverSpeed + 0.1f); // the run button charges once at the start
        Assert.True(Panel.RunBtn!.Interactable);
        Tap(Key.LeftShift);
        Assert.Equal(9f, Player.RunSpeed, 3);
        Assert.True(Player.RunEffect!.ActiveSelf);
        // With the tap this comes to 4.84 s, just inside the five-second sprint; the next 0.2 s
        // reach 5.04 s, just past it.
        Run(4.8f);
        Assert.Equal(9f, Player.RunSpeed, 3);
        Run(0.2f);
        Assert.Equal(6f, Player.RunSpeed);
        Assert.False(Player.RunEffect.ActiveSelf);
        Assert.False(Panel.RunBtn.Interactable);
        // Pressed while the button recharges. The speed must stay at 6, and the press must not
        // restart the recharge, which the check after the next 5 s would show.
        Tap(Key.LeftShift);
        Assert.Equal(6f, Player.RunSpeed);
        Run(5f);
        Assert.True(Panel.RunBtn.Interactable);
    }

    [Fact]
    public void A_bite_pressed_during_the_recovery_comes_once_the_recovery_ends_and_the_button_shows_the_wait()
    {
        Run(0.1f);
        float recovery = DataManager.Instance.AtkSpeed;
        var shade = Panel.AtkCD!;
        Tap(Key.J);
        // isAtkCD is true while a bite is ready and false during the recovery.
        Assert.False(Player.isAtkCD);
        Assert.True(shade.GameObject.ActiveInHierarchy);
        Assert.InRange(shade.FillAmount, 0.8f, 1f);
        Run(recovery * 0.5f);
        Assert.InRange(shade.FillAmount, 0.3f, 0.7f);
        Tap(Key.J); // remembered
        Tap(Key.J); // one press is remembered, not two
        // Together with the three taps this comes to the full recovery plus 0.12 s, so the first
        // recovery is over and only a remembered bite can explain that the player is still not
        // ready.
        Run(recovery * 0.5f);
        Assert.False(Player.isAtkCD); // the remembered bite started as soon as the first recovered
        Run(recovery + 0.1f);
        Assert.True(Player.isAtkCD);
        Assert.False(shade.GameObject.ActiveInHierarchy);
        // Waits one more recovery to show that the second of the two taps was not kept for later.
        Run(recovery);
        Assert.True(Player.isAtkCD); // nothing more was queued
    }

    [Fact]
    public void A_key_whose_button_is_hidden_does_nothing_and_does_its_work_once_shown()
    {
        // The eat button is still hidden, so the animator must stay in its blend tree.
        Tap(Key.E);
        Assert.Equal("Blend Tree", Player._animator!.GetCurrentStateInfo().Name);
        Messenger.Broadcast(GameEvents.CanEat, true);
        Assert.True(Panel.EatBtn!.GameObject.ActiveSelf);
        Tap(Key.E);
        Assert.Equal("Atk_2", Player._animator.GetCurrentStateInfo().Name);
        Messenger.Broadcast(GameEvents.CanEat, false);
        Assert.False(Panel.EatBtn.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_evolve_offer_shows_its_button_only_when_there_is_a_choice_panel_and_R_opens_it()
    {
        // Without a panel to open, the offer must not leave a button that leads nowhere.
        Manager.selectPanel = null;
        Messenger.Broadcast(GameEvents.CanBigUp);
        Assert.False(Panel.EvolveBtn!.GameObject.ActiveSelf);

        var choice = new GameObject("SelectPanel");
        // Starts inactive, so the later check that it is active can only come from the key press.
        choice.SetActive(false);
        Manager.selectPanel = choice;
        Messenger.Broadcast(GameEvents.CanBigUp);
        Assert.True(Panel.EvolveBtn.GameObject.ActiveSelf);
        Tap(Key.R);
        Assert.True(choice.ActiveSelf);
        Assert.False(Panel.EvolveBtn.GameObject.ActiveSelf);
        Assert.True(Player.isGod);
        Assert.False(Player.canMove);
    }

    [Fact]
    public void J_and_a_click_on_the_open_screen_attack()
    {
        Tap(Key.J);
        Assert.Equal("Atk_1", Player._animator!.GetCurrentStateInfo().Name);
        // Lets the first bite and its recovery pass, so the click starts a bite of its own; the
        // attacks alternate, which is why Atk_2 is expected.
        Run(1.1f);
        Assert.True(UiClicker.Click(Panel.lookTap!.GameObject));
        Run(0.02f);
        Assert.Equal("Atk_2", Player._animator.GetCurrentStateInfo().Name);
    }

    /// <summary>
    /// The null row leaves the preference unset and so expects the default factor of 3; the other
    /// stores 6 and expects 6.
    /// </summary>
    [Theory]
    [InlineData(null, 3f)]
    [InlineData(6f, 6f)]
    public void The_look_output_carries_the_sensitivity(float? sensitive, float factor)
    {
        if (sensitive is { } s) Prefs.SetFloat(PrefKeys.Sensitive, s);
        Panel.VirtualLookInput(1f, -0.5f);
        Assert.Equal(new Vector2(1f, -0.5f) * factor, InputSystem.Instance.State.VirtualLook);
        float yaw = Camera._targetYaw;
        Camera.CameraRotationDrag();
        // The horizontal input is 1, so the yaw must grow by exactly the factor times the look
        // rate; with 6 stored that is 6 * LookRate.
        Assert.Equal(yaw + factor * CameraCtrl.LookRate, Camera._targetYaw, 4);
    }

    [Fact]
    public void Key_caps_hide_while_a_gamepad_is_in_use()
    {
        Run(0.04f);
        // Asserted first, so the hiding below is a change and not the starting state.
        Assert.All(Panel.KeyHints, h => Assert.True(h.ActiveSelf));
        _device.IsGamepadConnected = true;
        _device.SetGamepadButton(GamepadButton.FaceDown, true);
        Run(0.04f);
        Assert.All(Panel.KeyHints, h => Assert.False(h.ActiveSelf));
    }
}

/// <summary>
/// Hands the skill to PlayerWorld, so it is already announced when a test body begins; the tests
/// below find the button shown without doing anything for it.
/// </summary>
public class SkillButtonTests() : PlayerWorld(SkillType.震地)
{
    [Fact]
    public void A_beast_without_a_skill_never_shows_the_button()
    {
        // The surrounding world has a skill, so a second one is built without; the using disposes
        // it before the test's own world goes.
        using var plain = new NoSkillWorld();
        Assert.False(plain.SkillButton.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Derives from PlayerWorld to reach its Panel and passes on just the button the test looks at.
    /// </summary>
    private sealed class NoSkillWorld : PlayerWorld
    {
        public Button SkillButton => Panel.SkillBtn!;
    }

    [Fact]
    public void The_first_skill_announced_hides_the_cooldown_overlay_and_the_tip_is_hidden_by_a_press()
    {
        Assert.True(Panel.SkillBtn!.GameObject.ActiveSelf);
        Assert.Equal("震地", Panel.SkillName!.Value);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.FirstUse));
        Assert.False(Panel.SKillCD!.GameObject.ActiveSelf);
        Assert.Equal("震地", Prefs.GetString(PrefKeys.CurrentSkillName));
        Messenger.Broadcast(GameEvents.ShowSkillTip);
        Assert.True(Panel.SkillTip!.ActiveSelf);
        UICanvasControllerInput.Press(Panel.SkillBtn);
        Assert.False(Panel.SkillTip.ActiveSelf);
    }

    [Fact]
    public void The_skill_button_counts_its_cooldown_down_and_the_cast_keeps_the_player_invulnerable_until_it_ends()
    {
        UICanvasControllerInput.Press(Panel.SkillBtn);
        Assert.True(Player.isGod);
        Assert.False(Panel.SkillBtn!.Interactable);
        Assert.Equal("Skill_1", Player._animator!.GetCurrentStateInfo().Name);
        Run(2.05f);
        // The label drops the fraction: rounding 4.95 would have shown 5.
        Assert.Equal("4", Panel.CDText!.Value); // 7 s cooldown, 2 s in: 4.95 left
        Run(SkillTemplates.Of(SkillType.震地).Seconds + 0.1f); // released at the impact frame, the cast has ended
        Assert.False(Player.isGod);
        // The cooldown is still running, so this press must start no second cast and the animator
        // stays in its blend tree.
        UICanvasControllerInput.Press(Panel.SkillBtn);
        Assert.Equal("Blend Tree", Player._animator.GetCurrentStateInfo().Name);
        // Brings the total since the first press to 6.15 s plus the skill's own length, which has
        // to exceed the 7 s cooldown.
        Run(4f);
        Assert.True(Panel.SkillBtn.Interactable);
        Assert.False(Panel.CDText.GameObject.ActiveSelf);
        Assert.False(Panel.SKillCD!.GameObject.ActiveSelf);
    }
}
