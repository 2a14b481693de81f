/*
 * Times one engine step over components whose callback is a single addition, so the figure is
 * mostly what the runtime spends on dispatching them.
 */
using BenchmarkDotNet.Attributes;

namespace Marrowvale.Bench;

/// <summary>One frame of a world holding 10,000 active components with per-frame callbacks.</summary>
[MemoryDiagnoser]
public class FrameBench
{
    private sealed class Spinner : Component
    {
        public float Angle;
        public override void Update() => Angle += Time.DeltaTime;
    }

    private Runtime _rt = null!;

    [GlobalSetup]
    public void Setup()
    {
        _rt = new Runtime(seed: 1);
        for (int i = 0; i < 10_000; i++) new GameObject("s" + i).AddComponent<Spinner>();
        // Three frames run first, keeping their one-off start-up work out of the timings.
        for (int i = 0; i < 3; i++) _rt.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _rt.Dispose();

    [Benchmark]
    public void Frame() => _rt.Step(1f / 60f);
}
