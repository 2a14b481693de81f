namespace Marrowvale.Tests;

/// <summary>Measures of a run of samples that the audio checks of both test projects judge sounds by.</summary>
internal static class Signal
{
    /// <summary>Root mean square: how loud the run is on the whole (0 for an empty run).</summary>
    public static float Rms(ReadOnlySpan<float> x)
    {
        double sum = 0;
        foreach (var s in x) sum += s * s;
        return (float)Math.Sqrt(sum / Math.Max(1, x.Length));
    }

    /// <summary>The largest absolute sample.</summary>
    public static float Peak(ReadOnlySpan<float> x)
    {
        float peak = 0f;
        foreach (var s in x) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>How often the signal changes sign; a tone crosses twice a period, so this reads its pitch.</summary>
    public static int ZeroCrossings(ReadOnlySpan<float> x)
    {
        int n = 0;
        for (int i = 1; i < x.Length; i++) if ((x[i - 1] < 0f) != (x[i] < 0f)) n++;
        return n;
    }
}
