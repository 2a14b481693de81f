namespace Marrowvale.Engine.Audio;

/// <summary>
/// A burst of noise under an envelope: white, or through a filter at <see cref="Cutoff"/> Hz that can
/// sweep to <see cref="CutoffTo"/> (a gust of wind, a whoosh). The same <see cref="Seed"/> gives the same samples.
/// </summary>
public sealed record NoiseVoice(float Duration, Envelope Envelope, int Seed = 1) : ISynthVoice
{
    public float Volume { get; init; } = 1f;
    /// <summary>Null leaves the noise white.</summary>
    public FilterMode? Filter { get; init; }
    public float Cutoff { get; init; } = 1000f;
    public float? CutoffTo { get; init; }
    /// <summary>Filter sharpness; above 1 rings at the cutoff.</summary>
    public float Resonance { get; init; } = 0.7f;

    public float Length => Duration + Envelope.Release;

    public void Render(Span<float> into, int sampleRate, float gain)
    {
        int n = Math.Min(into.Length, (int)MathF.Round(Length * sampleRate));
        var random = new Random(Seed);
        var filter = new StateVariableFilter(Filter ?? FilterMode.LowPass, Resonance);
        float endCutoff = CutoffTo ?? Cutoff;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)sampleRate;
            float x = (float)(random.NextDouble() * 2.0 - 1.0);
            if (Filter is not null)
            {
                // Retuning is costly; every 32 samples is smooth enough for a sweep.
                if ((i & 31) == 0) filter.Tune(Cutoff + (endCutoff - Cutoff) * (Length > 0f ? t / Length : 0f), sampleRate);
                x = filter.Process(x);
            }
            into[i] += x * Envelope.Level(t, Duration) * Volume * gain;
        }
    }
}
