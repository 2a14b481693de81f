/*
 * Tests input scripts from text to effect. InputScript.Parse turns lines into actions sorted by
 * time and collects errors by line instead of stopping at the first; Load refuses a file it cannot
 * read with an exception of its own. The last test gives a parsed script to InputScriptPlayer and
 * steps a headless UI scene, checking that clicks, a held key and a drag reach the button, the
 * input state and the joystick.
 */
using System.Numerics;
using Marrowvale.Engine.Input;
using Marrowvale.Engine.Tests.UI;
using Marrowvale.Engine.UI;

namespace Marrowvale.Engine.Tests.Input;

public class InputScriptTests
{
    [Fact]
    public void Valid_lines_become_timed_actions_in_order()
    {
        var script = InputScript.Parse("""
            # warm up
            at 1.5 hold W 2.0
            at 3 move 0.6 0.8 for 1.0   # forward right
            at 4 click Canvas/PlayPanel/AttackBtn
            at 4.5 click 800,400
            at 5 drag 100,200 300,200 0.5
            key E
            wait 2
            look -1 0 for 0.25
            pointer 10,20
            at 0 key Space
            """);
        Assert.Empty(script.Errors);
        var a = script.Actions;
        // A line without "at" takes the time reached so far, and only "wait" adds to it: "key E"
        // stays at 5 despite the 0.5 s drag, then 5 + 2 puts look and pointer at 7. The late "at
        // 0" line sorts to the front.
        Assert.Equal(
            ["0:Key", "1.5:Hold", "3:Move", "4:ClickObject", "4.5:ClickPoint", "5:Drag", "5:Key", "7:Look", "7:Pointer"],
            a.Select(x => $"{x.At}:{x.Verb}"));
        Assert.Equal((Key.W, 2f), (a[1].Key, a[1].Duration));
        Assert.Equal(new Vector2(0.6f, 0.8f), a[2].Vector);
        Assert.Equal("Canvas/PlayPanel/AttackBtn", a[3].Path);
        Assert.Equal(new Vector2(800, 400), a[4].Vector);
        Assert.Equal((new Vector2(100, 200), new Vector2(300, 200), 0.5f), (a[5].Vector, a[5].To, a[5].Duration));
        Assert.Equal(Key.E, a[6].Key);
    }

    /// <summary>
    /// Blank and comment lines count towards the line number. "move 1 1" fails on the vector's
    /// length, about 1.41, while 0.6 0.8 in the test above has length 1 and passes.
    /// </summary>
    [Theory]
    [InlineData("jump 3", 1, "未知的动作 \"jump\"")]
    [InlineData("\n\nat x key E", 3, "不是数字: \"x\"")]
    [InlineData("at 1 hold W", 1, "hold KEY SECONDS")]
    [InlineData("at 1 hold Banana 2", 1, "未知的按键 \"Banana\"")]
    [InlineData("# fine\nat 1 move 1 1 for 2", 2, "至多为 1")]
    [InlineData("move 0 1 during 2", 1, "move X Y for SECONDS")]
    [InlineData("drag 1,2 3 0.5", 1, "X,Y")]
    [InlineData("wait -1", 1, "不能为负")]
    [InlineData("at 2", 1, "要有时间和动作")]
    [InlineData("key 12", 1, "未知的按键")]
    public void Malformed_lines_are_reported_with_their_line_numbers_and_the_rest_still_runs(string text, int line, string message)
    {
        // The valid line added at the end shows that parsing goes on after an error.
        var script = InputScript.Parse(text + "\nat 9 key E");
        var error = Assert.Single(script.Errors);
        Assert.Equal(line, error.Line);
        Assert.Contains(message, error.Message);
        Assert.StartsWith($"输入脚本第 {line} 行: ", error.ToString());
        Assert.Contains(script.Actions, x => x is { Verb: ScriptVerb.Key, At: 9 });
    }

    [Fact]
    public void An_unreadable_script_file_is_refused_with_its_path_and_reason_not_a_crash()
    {
        var path = Path.Combine(Path.GetTempPath(), "no-such-dir", "script.txt");
        var refused = Assert.Throws<InputScriptRefusedException>(() => InputScript.Load(path));
        Assert.StartsWith($"cannot read {path}: ", refused.Message);
    }

    [Fact]
    public void A_scripted_run_clicks_buttons_holds_keys_and_drags_headless()
    {
        using var scene = new UiScene(1600, 720);
        var panel = UiScene.Image("PlayPanel", scene.Canvas.Transform, Vector2.Zero, new Vector2(2400, 1080));
        var attack = UiScene.Button("AttackBtn", panel.Transform, new Vector2(900, -350), new Vector2(200, 200));
        int clicks = 0;
        attack.OnClick.AddListener(() => clicks++);
        var stick = UiScene.Image("Joystick", panel.Transform, new Vector2(-900, -350), new Vector2(300, 300)).GameObject.AddComponent<VirtualJoystick>();
        stick.Range = 100f;
        // Scripts give points in screen pixels, whereas the layout uses canvas units, so the
        // stick's centre has to be converted.
        var joystickCentre = scene.ScreenPoint(new Vector2(-900, -350));
        var moves = new List<Vector2>();
        stick.OnValueChanged.AddListener(moves.Add);

        var player = scene.Rt.GetSystem<InputScriptPlayer>();
        // The 1600 × 720 screen shows a 2400 × 1080 layout at a scale of 2/3, so the stick's range
        // of 100 units is a drag of 100 × 2/3 pixels. Buttons are addressed once by full path and
        // once by bare name, and the last click names an object that does not exist, which must
        // not keep the script from finishing.
        player.Play(InputScript.Parse($"""
            at 0.1 click Canvas/PlayPanel/AttackBtn
            at 0.2 click AttackBtn
            at 0.3 hold W 0.2
            at 0.6 drag {joystickCentre.X},{joystickCentre.Y} {joystickCentre.X + 100 * 2 / 3f},{joystickCentre.Y} 0.1
            at 0.9 click Canvas/PlayPanel/Nothing
            """));
        var input = scene.Rt.GetSystem<InputSystem>();
        var moveByFrame = new List<Vector2>();
        // At 0.05 s a frame the limit is 3 s, ample for a script whose last action comes at 0.9 s.
        for (int frame = 0; frame < 60 && !player.IsFinished; frame++)
        {
            scene.Frames(1, 0.05f);
            moveByFrame.Add(input.State.Move);
        }
        Assert.True(player.IsFinished);
        Assert.Equal(2, clicks);
        Assert.Equal(4, moveByFrame.Count(m => m == Vector2.UnitY)); // 0.3 s to 0.5 s of W at 0.05 s a frame
        Assert.Equal(1f, moves.Max(m => m.X), 3); // the drag reached the stick's full range
        // Letting go at the end of the drag must send the stick back to the centre.
        Assert.Equal(Vector2.Zero, moves[^1]);
    }
}
