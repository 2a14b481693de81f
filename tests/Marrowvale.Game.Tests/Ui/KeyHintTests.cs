/*
 * Presses R and Q through a scripted input device in a booted field and reads the floating
 * messages that follow. Enter sets level and form, puts the device in place and waits for the
 * arrival messages to go; Tap then makes a press.
 */
namespace Marrowvale.Game.Tests.Ui;

/// <summary>A key that cannot act now says why, once per press, instead of doing nothing.</summary>
public sealed class KeyHintTests : InGameFixture
{
    private readonly ScriptedInputDevice _device = new();

    /// <summary>
    /// Holds the key for one frame and releases it for one, so the next Tap counts as a new press.
    /// </summary>
    private void Tap(Key key)
    {
        _device.SetKey(key, true);
        Steps(1);
        _device.SetKey(key, false);
        Steps(1);
    }

    private void Enter(int level, StateType state = StateType.幼兽)
    {
        EnterField(level: level, state: state);
        InputSystem.Instance.Device = _device;
        StepSeconds(6f); // the arrival messages have gone
    }

    [Theory]
    [InlineData(Key.R, 3, StateType.幼兽, "10级可以进化")]
    [InlineData(Key.R, 15, StateType.猛兽, "20级可以进化")]
    [InlineData(Key.R, 66, StateType.幼兽, "已是最高形态")]
    [InlineData(Key.Q, 3, StateType.幼兽, "还没有技能")]
    public void A_key_that_cannot_act_shows_a_short_hint(Key key, int level, StateType state, string hint)
    {
        Enter(level, state);
        // The highest form is set once the field is running; the entry itself still used the form
        // from the row.
        if (level == 66) Record.stateType = StateType.真灵;
        Tap(key);
        StepSeconds(0.3f);
        Assert.Contains(hint, FloatingMessages());
    }

    [Fact]
    public void A_skill_cooling_down_says_so_and_a_ready_one_casts_without_a_hint()
    {
        Enter(3);
        var controls = InGameUi.PlayControls!;
        Messenger.Broadcast(GameEvents.EnableSkill, true, "火焰吐息", null);
        // Ten seconds outlast the roughly 2.3 s until the second press, which therefore falls
        // within the cooldown.
        Record.skillCd = 10f;
        Tap(Key.Q);
        StepSeconds(0.3f);
        Assert.DoesNotContain(FloatingMessages(), m => m.Contains("技能"));
        Assert.False(controls.SkillBtn!.Interactable);
        StepSeconds(2f);
        Tap(Key.Q);
        StepSeconds(0.3f);
        Assert.Contains(FloatingMessages(), m => m.StartsWith("技能冷却中"));
    }
}
