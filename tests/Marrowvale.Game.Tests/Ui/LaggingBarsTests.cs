/*
 * Steps a bare runtime in 0.02 s frames and checks how LaggingBars moves an image's fill towards a
 * target, restarts from a new target, and lets go of stopped or destroyed bars. The constructor
 * makes the runtime current before a test creates bars.
 */
namespace Marrowvale.Game.Tests.Ui;

public sealed class LaggingBarsTests : IDisposable
{
    private const float Dt = 0.02f;
    private readonly Runtime _rt = new(seed: 1) { RethrowErrors = true };

    public LaggingBarsTests() => _rt.MakeCurrent();

    public void Dispose() => _rt.Dispose();

    private static Image Bar(float fill)
    {
        var bar = new GameObject("Bar").AddComponent<Image>();
        bar.FillAmount = fill;
        return bar;
    }

    private void Run(float seconds)
    {
        // The small slack absorbs float rounding in the sum, which could otherwise add a frame:
        // 0.5 s gives 25 steps.
        for (float t = 0; t < seconds - 1e-4f; t += Dt) _rt.Step(Dt);
    }

    [Fact]
    public void A_bar_eases_out_to_its_new_fill_and_a_second_hit_starts_from_where_it_stands()
    {
        var bars = LaggingBars.Current;
        var bar = Bar(1f);
        bars.Ease(bar, 0.4f, 1f);
        // At half time out-cubic progress is 1 - 0.5³ = 0.875, so the fill is near 1 - 0.6 × 0.875
        // = 0.475.
        Run(0.5f);
        // Out-cubic: past the linear half-way mark at half time, but not there yet.
        Assert.InRange(bar.FillAmount, 0.4f + 0.01f, 0.7f - 0.01f);
        float standing = bar.FillAmount;
        bars.Ease(bar, 0.1f, 1f);
        _rt.Step(Dt);
        Assert.InRange(bar.FillAmount, 0.1f, standing);
        Run(1f);
        Assert.Equal(0.1f, bar.FillAmount, 4);
        Assert.Equal(0, bars.Running);
    }

    [Fact]
    public void A_stopped_bar_stays_put_and_a_destroyed_one_is_dropped()
    {
        var bars = LaggingBars.Current;
        var (kept, gone) = (Bar(1f), Bar(1f));
        // Long easings: within the test only a stop or a drop ends them.
        bars.Ease(kept, 0f, 10f);
        bars.Ease(gone, 0f, 10f);
        Run(0.2f);
        bars.Stop(kept);
        float at = kept.FillAmount;
        EngineObject.Destroy(gone.GameObject);
        Run(1f);
        Assert.Equal(at, kept.FillAmount);
        Assert.Equal(0, bars.Running);
    }
}
