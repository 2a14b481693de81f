using System.Diagnostics;

namespace Marrowvale.Desktop;

/// <summary>
/// Per-frame costs of a run, summed up in one line at exit: frames, frame rate, mean and 95th
/// percentile frame time, mesh draws, bytes allocated per frame on the main thread and peak memory.
/// The first frames (loading, first compiles) are left out. Frame times go into a buffer sized up
/// front, so taking them allocates nothing per frame. Scene loads are summed apart, warm-up or not:
/// how many, the longest load (its frames added up) and the longest single frame of any load.
/// </summary>
public sealed class FrameStats(int warmUpFrames = FrameStats.DefaultWarmUp, int capacity = 1 << 16)
{
    public const int DefaultWarmUp = 120;

    private readonly double[] _ms = new double[Math.Max(1, capacity)];
    private int _kept, _seen;
    private double _totalMs;
    private long _draws, _allocated;
    private int _drawsMax;
    private long _markTicks, _markAllocated;
    private bool _marked;
    private int _loads;
    private bool _inLoad;
    private double _loadMs, _longestLoadMs, _longestLoadFrameMs;

    public int Frames { get; private set; }

    /// <summary>Ends the frame begun at the previous call (the first call only starts one); <paramref name="loadFrame"/> when that frame was part of a scene load.</summary>
    public void Mark(int draws, bool loadFrame = false)
    {
        long now = Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        if (_marked) Add(Stopwatch.GetElapsedTime(_markTicks, now).TotalMilliseconds, draws, allocated - _markAllocated, loadFrame);
        _marked = true;
        _markTicks = Stopwatch.GetTimestamp();
        _markAllocated = GC.GetAllocatedBytesForCurrentThread();
    }

    public void Add(double frameMs, int draws, long allocatedBytes, bool loadFrame = false)
    {
        AddToLoad(frameMs, loadFrame);
        if (_seen++ < warmUpFrames) return;
        // Past the buffer the percentile is taken over the frames kept; the means still see every frame.
        if (_kept < _ms.Length) _ms[_kept++] = frameMs;
        Frames++;
        _totalMs += frameMs;
        _draws += draws;
        _drawsMax = Math.Max(_drawsMax, draws);
        _allocated += allocatedBytes;
    }

    /// <summary>Consecutive load frames make one load.</summary>
    private void AddToLoad(double frameMs, bool loadFrame)
    {
        if (!loadFrame)
        {
            _inLoad = false;
            return;
        }
        if (!_inLoad)
        {
            _loads++;
            _loadMs = 0;
            _inLoad = true;
        }
        _loadMs += frameMs;
        _longestLoadMs = Math.Max(_longestLoadMs, _loadMs);
        _longestLoadFrameMs = Math.Max(_longestLoadFrameMs, frameMs);
    }

    public string Line(long peakBytes)
    {
        var sorted = _ms[.._kept];
        Array.Sort(sorted);
        double p95 = _kept == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(_kept * 0.95) - 1, 0, _kept - 1)];
        double mean = Frames == 0 ? 0 : _totalMs / Frames;
        double fps = _totalMs <= 0 ? 0 : Frames * 1000.0 / _totalMs;
        long draws = Frames == 0 ? 0 : (long)Math.Round((double)_draws / Frames);
        long alloc = Frames == 0 ? 0 : _allocated / Frames;
        var line = string.Create(CultureInfo.InvariantCulture,
            $"stats: frames={Frames} fps={fps:F1} frame_ms={mean:F2} p95_ms={p95:F2} draws={draws} draws_max={_drawsMax} alloc_b={alloc} peak_mib={peakBytes / (1024 * 1024)}");
        return _loads == 0 ? line : line + string.Create(CultureInfo.InvariantCulture,
            $" loads={_loads} load_ms={_longestLoadMs:F1} load_frame_ms={_longestLoadFrameMs:F1}");
    }

    /// <summary>The most memory the process has held, as the system counts it.</summary>
    public static long PeakMemory()
    {
        using var self = Process.GetCurrentProcess();
        return self.PeakWorkingSet64;
    }
}
