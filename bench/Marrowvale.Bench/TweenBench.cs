using BenchmarkDotNet.Attributes;

namespace Marrowvale.Bench;

/// <summary>
/// One frame of a world with 1,000 endless tweens: a mix of yoyo scales, moves, punches and float
/// tweens with a per-step callback, the kinds the game's panels and effects run at once.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class TweenBench
{
    private const int Count = 1_000;

    private Runtime _rt = null!;
    private float[] _values = null!;
    private int _updates;

    [GlobalSetup]
    public void Setup()
    {
        _rt = new Runtime(seed: 1);
        _values = new float[Count];
        for (int i = 0; i < Count; i++)
        {
            var t = new GameObject("tween" + i).Transform;
            switch (i % 4)
            {
                case 0:
                    t.TweenScale(1.2f, 0.3f + i % 7 * 0.1f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 1:
                    t.TweenLocalMove(new Vector3(i, 1f, 2f), 0.5f).SetEase(Ease.InOutSine).SetLoops(-1);
                    break;
                case 2:
                    t.TweenPunchScale(new Vector3(0.2f), 0.6f, vibrato: 8).SetLoops(-1);
                    break;
                default:
                    int slot = i;
                    Tween.To(() => _values[slot], v => _values[slot] = v, 100f, 1f).SetTarget(t).SetLoops(-1, LoopType.Yoyo)
                        .OnUpdate(() => _updates++);
                    break;
            }
        }
        for (int i = 0; i < 3; i++) _rt.Step(1f / 60f);
        if (_rt.GetSystem<TweenSystem>().ActiveCount != Count) throw new InvalidOperationException("tweens did not start");
    }

    [GlobalCleanup]
    public void Cleanup() => _rt.Dispose();

    [Benchmark]
    public void Frame() => _rt.Step(1f / 60f);
}
