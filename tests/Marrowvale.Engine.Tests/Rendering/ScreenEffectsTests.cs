/*
 * Steps a runtime and checks how the screen effects rise, fade and end, then how quality levels
 * size the picture. ScreenEffects is a system of the runtime, so runtime.Step moves it forward and
 * its properties can be read after each step. Apply takes a camera view and returns the one to
 * draw, leaving the camera alone. Tests for timed effects run a little past the duration before
 * they expect an exact zero.
 */
using System.Numerics;
using Marrowvale.Engine;
using Marrowvale.Engine.Effects;
using Marrowvale.Engine.Rendering;

namespace Marrowvale.Engine.Tests.Rendering;

public class ScreenEffectsTests : IDisposable
{
    private const float Dt = 0.02f;
    private readonly Runtime _runtime = new(5) { RethrowErrors = true };
    private readonly ScreenEffects _fx;

    public ScreenEffectsTests() => _fx = _runtime.GetSystem<ScreenEffects>();

    public void Dispose() => _runtime.Dispose();

    private void Run(float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / Dt); i++) _runtime.Step(Dt);
    }

    [Fact]
    public void Shake_moves_the_drawn_view_then_decays_to_rest()
    {
        _fx.Shake(0.5f, 0.5f, 15f);
        // The shake lasts 25 steps. The test compares the largest offset in the first 8 with that
        // in the last 9 rather than single values, since an oscillating offset can pass near zero
        // at any moment.
        var peaks = new List<float>();
        for (int i = 0; i < 25; i++)
        {
            _runtime.Step(Dt);
            peaks.Add(_fx.ShakeOffset.Length());
        }
        Assert.True(peaks.Take(8).Max() > 0.1f, "the shake is felt");
        Assert.True(peaks.Take(8).Max() > peaks.Skip(16).Max() * 2f, "and fades");
        // One step past the end makes sure the summed time has crossed 0.5 s despite rounding.
        // Rest must then be exactly zero, so no drift is left in the view.
        _runtime.Step(Dt);
        Assert.False(_fx.IsShaking);
        Assert.Equal(Vector3.Zero, _fx.ShakeOffset);
        Assert.Equal(0f, _fx.ShakeRoll);
    }

    [Fact]
    public void Shake_touches_only_the_drawn_pose_not_the_camera_transform()
    {
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(1, 2, 3);
        _fx.Shake(1f, 1f);
        Run(0.1f);
        // The view is read from the camera, shaken and returned as a new value. If the offset went
        // into the transform it would add up from frame to frame.
        var drawn = _fx.Apply(cam.View);
        Assert.Equal(new Vector3(1, 2, 3), cam.Transform.Position);
        Assert.NotEqual(cam.View.Position, drawn.Position);
    }

    [Fact]
    public void Flash_fades_from_its_colour_to_nothing()
    {
        _fx.Flash(new Color(0.14f, 0.5f, 0.14f, 0.8f), 0.5f);
        _runtime.Step(Dt);
        var early = _fx.FlashOverlay;
        // Only alpha fades, so green keeps its 0.5. The later checks fall at 0.32 s, still inside
        // the flash, and at 0.52 s, just after it.
        Assert.Equal(0.5f, early.G, 3);
        Assert.True(early.A > 0.7f);
        Run(0.3f);
        Assert.InRange(_fx.FlashOverlay.A, 0.01f, early.A - 0.2f);
        Run(0.2f);
        Assert.Equal(0f, _fx.FlashOverlay.A);
    }

    [Fact]
    public void Zoom_and_radial_blur_rise_and_return_to_zero()
    {
        _fx.Zoom(-10f, 0.5f);
        _fx.RadialBlur(0.3f, 0.5f, new Vector2(0.25f, 0.5f));
        Run(0.1f);
        Assert.True(_fx.FieldOfViewOffset < -5f);
        Assert.True(_fx.RadialBlurStrength > 0.1f);
        Assert.Equal(new Vector2(0.25f, 0.5f), _fx.RadialBlurCentre);
        var view = new CameraView(Vector3.Zero, Quaternion.Identity, 60f, 0.3f, 100f, 2f);
        Assert.True(_fx.Apply(view).FieldOfView < 55f);
        // This brings the total to 0.52 s, one step beyond both durations of 0.5.
        Run(0.42f);
        Assert.Equal(0f, _fx.FieldOfViewOffset);
        Assert.Equal(0f, _fx.RadialBlurStrength);
    }

    [Fact]
    public void Bars_slide_in_and_out()
    {
        _fx.ShowBars(0.4f);
        Run(0.2f);
        // Halfway through a 0.4 s slide the bars must be strictly between hidden and full height.
        Assert.InRange(_fx.BarsHeight, 0.01f, _fx.BarsFullHeight - 0.01f);
        Run(0.3f);
        Assert.Equal(_fx.BarsFullHeight, _fx.BarsHeight, 4);
        _fx.HideBars(0.2f);
        Run(0.3f);
        Assert.Equal(0f, _fx.BarsHeight);
    }

    [Fact]
    public void Effects_follow_game_time_unless_told_otherwise()
    {
        // With a time scale of 0 the steps still run but game time stands still, so a 0.1 s flash
        // is unfaded after 0.2 s. Once UnscaledTime is set, the same number of steps finishes it.
        _runtime.Time.TimeScale = 0f;
        _fx.Flash(Color.White, 0.1f);
        Run(0.2f);
        Assert.True(_fx.FlashOverlay.A > 0.99f, "frozen with the game");
        _fx.UnscaledTime = true;
        Run(0.2f);
        Assert.Equal(0f, _fx.FlashOverlay.A);
    }

    [Theory]
    [InlineData(0, 720, 1.5f, 2400, 1080)]  // high quality supersamples a small window
    [InlineData(0, 1080, 1f, 2400, 1080)]
    [InlineData(1, 720, 0.6667f, 1067, 480)]  // low quality draws two thirds of a small window's lines
    [InlineData(1, 1080, 0.6667f, 1600, 720)] // and its own 720 on a big one
    [InlineData(1, 1440, 0.5f, 1600, 720)]
    public void Quality_levels_set_the_render_size(int level, int windowHeight, float scale, int width, int height)
    {
        var q = _runtime.GetSystem<QualitySettings>();
        q.Level = level;
        // Multiplying first keeps the integer division exact: 720 * 20 / 9 is 1600, whereas 20 / 9
        // alone would be cut to 2. Two thirds of 1600 is 1066.67, which the expected 1067 shows is
        // rounded.
        int windowWidth = windowHeight * 20 / 9;
        Assert.Equal(scale, q.RenderScale(windowHeight), 3);
        Assert.Equal((width, height), q.RenderSize(windowWidth, windowHeight));
    }
}
