namespace Marrowvale.Engine.Audio;

/// <summary>
/// A plain wave held for <see cref="Duration"/> seconds under an envelope; with <see cref="SweepTo"/>
/// its pitch glides exponentially to that frequency over the note (a falling kick, a rising chirp).
/// </summary>
public sealed record ToneVoice(Waveform Wave, float Frequency, float Duration, Envelope Envelope) : ISynthVoice
{
    public float Volume { get; init; } = 1f;
    public float? SweepTo { get; init; }

    public float Length => Duration + Envelope.Release;

    public void Render(Span<float> into, int sampleRate, float gain)
    {
        int n = Math.Min(into.Length, (int)MathF.Round(Length * sampleRate));
        double phase = 0;
        float ratio = SweepTo is { } end && Frequency > 0f ? end / Frequency : 1f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)sampleRate;
            into[i] += Oscillator.Sample(Wave, phase) * Envelope.Level(t, Duration) * Volume * gain;
            float progress = Length > 0f ? Math.Min(1f, t / Length) : 1f;
            phase += Frequency * MathF.Pow(ratio, progress) / sampleRate;
        }
    }
}
