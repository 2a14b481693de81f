/*
 * Drives buttons, toggles and sliders through UiClicker and raw pointer input, and checks the
 * events, values and looks that result. The constructor builds a panel with one button whose
 * clicks add to _clicks, and the tests attach further widgets to the same scene. Most checks need
 * no frame step, because the widgets answer during the call that sends the input.
 */
using System.Numerics;
using Marrowvale.Engine.UI;

namespace Marrowvale.Engine.Tests.UI;

public class WidgetTests : IDisposable
{
    private readonly UiScene _scene = new();
    private readonly Button _button;
    private int _clicks;

    /// <summary>
    /// xUnit creates a new instance for each test case, so the scene and the count start fresh. The
    /// panel sits at the canvas centre, so the button covers x 100..300 and y -200..0 from there;
    /// the pointer tests rely on those numbers.
    /// </summary>
    public WidgetTests()
    {
        var panel = UiScene.Image("PlayPanel", _scene.Canvas.Transform, Vector2.Zero, new Vector2(800, 600));
        _button = UiScene.Button("AttackBtn", panel.Transform, new Vector2(200, -100), new Vector2(200, 200));
        _button.OnClick.AddListener(() => _clicks++);
    }

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_button_is_clicked_by_path_by_name_and_by_object()
    {
        Assert.True(UiClicker.Click("Canvas/PlayPanel/AttackBtn"));
        Assert.True(UiClicker.Click("AttackBtn"));
        Assert.True(UiClicker.Click(_button.GameObject));
        Assert.Equal(3, _clicks);
        // A path that finds nothing is reported as false rather than thrown.
        Assert.False(UiClicker.Click("Canvas/PlayPanel/Missing"));
    }

    /// <summary>
    /// Each entry changes one condition on an otherwise clickable button, through the button
    /// itself, its parent panel, a cover over the whole canvas, or the event system.
    /// </summary>
    public static TheoryData<string, Action<Button>> Blockers => new()
    {
        { "not interactable", b => b.Interactable = false },
        { "group not interactable", b => b.Transform.Parent!.GameObject.AddComponent<CanvasGroup>().Interactable = false },
        { "covered by a later panel", b => UiScene.Image("Cover", b.Transform.Root, Vector2.Zero, new Vector2(2400, 1080)) },
        { "panel hidden", b => b.Transform.Parent!.GameObject.SetActive(false) },
        { "event system off", b => EventSystem.Instance.Enabled = false },
    };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void A_click_does_not_reach_a_button_that_cannot_take_it(string why, Action<Button> block)
    {
        block(_button);
        // The returned value is ignored on purpose of the check: only the listener count tells
        // whether the click arrived.
        UiClicker.Click(_button.GameObject);
        // Pairing the count with the reason makes a failure name its case.
        Assert.Equal((why, 0), (why, _clicks));
    }

    [Fact]
    public void A_copied_button_starts_with_its_originals_listeners_and_keeps_later_ones_to_itself()
    {
        var copy = EngineObject.Instantiate(_button.GameObject, _button.Transform.Parent, "AttackBtn2").GetComponent<Button>()!;
        copy.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(500, -100); // beside the original, not over it
        int copyClicks = 0;
        copy.OnClick.AddListener(() => copyClicks++);
        UiClicker.Click(copy.GameObject);
        // The copied listener still adds to _clicks, so one click on the copy raises both counts.
        // Clicking the original then raises only _clicks, since the later listener belongs to the
        // copy.
        Assert.Equal((1, 1), (_clicks, copyClicks));
        UiClicker.Click(_button.GameObject);
        Assert.Equal((2, 1), (_clicks, copyClicks));
    }

    [Fact]
    public void Listeners_added_and_removed_at_run_time()
    {
        int other = 0;
        // Both uses of this local function make equal delegates, which lets the removal find the
        // one that was added.
        void Listener() => other++;
        _button.OnClick.AddListener(Listener);
        UiClicker.Click(_button.GameObject);
        _button.OnClick.RemoveListener(Listener);
        UiClicker.Click(_button.GameObject);
        Assert.Equal((2, 1), (_clicks, other));
    }

    [Fact]
    public void Releasing_elsewhere_or_after_a_drag_is_not_a_click_but_down_and_up_still_arrive()
    {
        int downs = 0, ups = 0;
        _button.OnDown.AddListener(() => downs++);
        _button.OnUp.AddListener(() => ups++);
        var at = new Vector2(200, -100);
        _scene.Pointer(at, true);
        Assert.True(_button.IsPressed);
        // This point is outside the button, so the press ends without a click, yet OnUp still
        // reaches the button that was pressed.
        _scene.Pointer(new Vector2(-300, 200), false);
        Assert.False(_button.IsPressed);

        var slider = _button.GameObject.AddComponent<Slider>(); // anything draggable on the button
        _scene.Pointer(at, true);
        _scene.Pointer(at + new Vector2(30, 0), true);
        // The release at x 230 is still over the button, so the drag alone must cancel the click.
        _scene.Pointer(at + new Vector2(30, 0), false);
        Assert.Equal((0, 2, 2), (_clicks, downs, ups));
        Assert.NotNull(slider);
    }

    [Fact]
    public void Colour_tint_follows_hover_press_and_disabled_states()
    {
        var image = _button.GetComponent<Image>()!;
        // A pointer that is not down only hovers.
        _scene.Pointer(new Vector2(200, -100), false);
        Assert.Equal(_button.Colors.Highlighted, image.Tint);
        _scene.Pointer(new Vector2(200, -100), true);
        Assert.Equal(_button.Colors.Pressed, image.Tint);
        _scene.Pointer(new Vector2(-1000, 0), false);
        Assert.Equal(_button.Colors.Normal, image.Tint);
        _button.Interactable = false;
        // The tint is read straight after the property is set, so the change may not wait for a
        // frame.
        Assert.Equal(_button.Colors.Disabled, image.Tint);
    }

    [Fact]
    public void Sprite_swap_shows_the_pressed_sprite_and_restores_the_normal_one()
    {
        var image = _button.GetComponent<Image>()!;
        var normal = Sprite.RoundedRect(10);
        var pressed = Sprite.RoundedRect(12);
        image.Sprite = normal;
        _button.Transition = SelectionTransition.SpriteSwap;
        _button.PressedSprite = pressed;
        _scene.Pointer(new Vector2(200, -100), true);
        // Compares references, since the swap must show the very sprite assigned.
        Assert.Same(pressed, image.Sprite);
        _scene.Pointer(new Vector2(200, -100), false);
        Assert.Same(normal, image.Sprite);
    }

    [Fact]
    public void A_toggle_reports_only_real_changes()
    {
        var toggle = UiScene.Image("Sound", _scene.Canvas.Transform, new Vector2(-600, 0), new Vector2(80, 80)).GameObject.AddComponent<Toggle>();
        var changes = new List<bool>();
        toggle.OnValueChanged.AddListener(changes.Add);
        // The toggle begins off, so this is silent. Turning it on reports true, repeating that is
        // silent, and SetIsOnWithoutNotify turns it off unheard. The click then reports the second
        // true.
        toggle.IsOn = false;
        toggle.IsOn = true;
        toggle.IsOn = true;
        toggle.SetIsOnWithoutNotify(false);
        UiClicker.Click(toggle.GameObject);
        Assert.Equal([true, true], changes);
        Assert.True(toggle.IsOn);
    }

    [Theory]
    [InlineData(false, new[] { true, false, false }, "b on, a off; clicking b again keeps it on")]
    [InlineData(true, new[] { false, false, false }, "b on, then clicked off")]
    public void A_toggle_group_keeps_at_most_one_on(bool allowSwitchOff, bool[] finalState, string story)
    {
        var group = _scene.Canvas.GameObject.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = allowSwitchOff;
        var toggles = new Toggle[3];
        var events = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            var t = UiScene.Image("T" + i, _scene.Canvas.Transform, new Vector2(-900 + i * 100, 400), new Vector2(80, 80)).GameObject.AddComponent<Toggle>();
            // A for loop shares one variable between its passes; without this copy the listeners
            // would all report index 3.
            int index = i;
            t.OnValueChanged.AddListener(v => events.Add($"{index}{(v ? "+" : "-")}"));
            t.Group = group;
            toggles[i] = t;
        }
        toggles[0].IsOn = true;
        UiClicker.Click(toggles[1].GameObject);
        // Clicking the toggle that is on turns it off only when AllowSwitchOff is set; otherwise
        // it stays on and no event is sent.
        UiClicker.Click(toggles[1].GameObject);
        // Taking over from toggle 1 adds "1-" and then "0+": the old one goes off before the new
        // one reports on.
        if (!allowSwitchOff) toggles[0].IsOn = true;

        Assert.Equal((story, string.Join(",", finalState)), (story, string.Join(",", toggles.Select(t => t.IsOn))));
        if (allowSwitchOff)
        {
            Assert.Equal(["0+", "0-", "1+", "1-"], events);
            Assert.False(group.AnyTogglesOn());
        }
        else
        {
            Assert.Equal(["0+", "0-", "1+", "1-", "0+"], events);
            Assert.Same(toggles[0], group.ActiveToggle);
        }
    }

    /// <summary>
    /// The slider is 200 wide and centred at x 0, so a press at 50 is 150 / 200 of the way along,
    /// or 7.5 out of 10. Whole numbers turn that into 8.
    /// </summary>
    [Theory]
    [InlineData(false, -100f, 0f)]
    [InlineData(false, 50f, 7.5f)]
    [InlineData(true, 50f, 8f)]
    [InlineData(false, 100f, 10f)]
    public void A_slider_takes_its_value_from_where_it_is_pressed(bool wholeNumbers, float pointerX, float expected)
    {
        var slider = UiScene.Image("Volume", _scene.Canvas.Transform, new Vector2(0, 450), new Vector2(200, 40)).GameObject.AddComponent<Slider>();
        slider.MaxValue = 10f;
        slider.WholeNumbers = wholeNumbers;
        var fill = UiScene.Element("Fill", slider.Transform, Vector2.Zero, Vector2.Zero);
        slider.FillRect = fill;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        _scene.Pointer(new Vector2(pointerX, 450), true);
        _scene.Pointer(new Vector2(pointerX, 450), false);
        Assert.Equal(expected, slider.Value, 3);
        // The fill's right anchor carries the value as a fraction of the maximum, 0.75 for 7.5.
        Assert.Equal(expected / 10f, fill.AnchorMax.X, 3);
        // The value starts at 0, so a press at the far left changes nothing and sends no event.
        // The release at the same point adds none either.
        Assert.Equal(expected == 0f ? 0 : 1, values.Count);
    }
}
