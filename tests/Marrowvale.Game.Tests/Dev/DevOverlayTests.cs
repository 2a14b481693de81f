/*
 * Builds the developer overlay on a runtime with scripted keys, steps it and reads its text, bars
 * and visibility.
 */
using Marrowvale.Game.Dev;

namespace Marrowvale.Game.Tests.Dev;

public sealed class DevOverlayTests : IDisposable
{
    private readonly Runtime _rt = new(seed: 1) { RethrowErrors = true };
    private readonly ScriptedInputDevice _keys = new();

    public DevOverlayTests()
    {
        // The game's static state outlives a test, so it is reset both before and after each one.
        GameStatics.Reset();
        _rt.GetSystem<InputSystem>().Device = _keys;
        _rt.GetSystem<UiScreen>().Size = new System.Numerics.Vector2(1600, 720);
    }

    public void Dispose()
    {
        _rt.Dispose();
        GameStatics.Reset();
    }

    private void Press(Key key)
    {
        // One frame with the key down and one with it up, so the next call is a new press and not
        // a held key.
        _keys.SetKey(key, true);
        _rt.Step(0.02f);
        _keys.SetKey(key, false);
        _rt.Step(0.02f);
    }

    [Fact]
    public void It_reads_frame_rate_draws_and_the_last_load_time_and_F3_hides_and_shows_it()
    {
        var overlay = DevOverlay.Build(_rt);
        overlay.DrawCalls = () => 212;
        LevelMgr.LoadTime = "加载: 17 ms";
        // Steps of 0.02 s make 1 / 0.02 = 50 fps, so the figure follows the game's step and not
        // the speed of the machine.
        for (int i = 0; i < 20; i++) _rt.Step(0.02f);

        var text = overlay.Readout!.Value;
        Assert.Contains("50 fps", text);
        Assert.Contains("draws 212", text);
        Assert.Contains("加载: 17 ms", text);
        Assert.Equal(DevOverlay.GraphBars, overlay.Bars.Length);
        Assert.Contains(overlay.Bars, b => b.SizeDelta.Y > 2f);

        Press(Key.F3);
        Assert.False(overlay.Body!.ActiveSelf);
        Press(Key.F3);
        Assert.True(overlay.Body.ActiveSelf);
        Assert.Null(_rt.GetSystem<EventSystem>().RaycastAt(new System.Numerics.Vector2(100, 100))); // it never takes a click
    }
}
