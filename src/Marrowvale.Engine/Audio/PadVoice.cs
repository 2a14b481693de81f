namespace Marrowvale.Engine.Audio;

/// <summary>
/// A bowed or pad voice: a few slightly detuned oscillators with a slow vibrato, softened by a low-pass
/// filter, under an envelope that usually swells in (an erhu line, a held chord).
/// </summary>
public sealed record PadVoice(float Frequency, float Duration, Envelope Envelope) : ISynthVoice
{
    public float Volume { get; init; } = 1f;
    public Waveform Wave { get; init; } = Waveform.Saw;
    public int Voices { get; init; } = 3;
    public float DetuneCents { get; init; } = 8f;
    public float VibratoRate { get; init; } = 5f;
    public float VibratoCents { get; init; } = 12f;
    /// <summary>Low-pass cutoff in Hz; lower is darker.</summary>
    public float Brightness { get; init; } = 1800f;

    public float Length => Duration + Envelope.Release;

    public void Render(Span<float> into, int sampleRate, float gain)
    {
        int n = Math.Min(into.Length, (int)MathF.Round(Length * sampleRate));
        int voices = Math.Max(1, Voices);
        var phases = new double[voices];
        var detune = new float[voices];
        for (int v = 0; v < voices; v++)
        {
            float spread = voices == 1 ? 0f : v / (float)(voices - 1) * 2f - 1f;
            detune[v] = Cents(spread * DetuneCents);
            phases[v] = v / (double)voices; // staggered so the voices do not start in one spike
        }
        var filter = new StateVariableFilter(FilterMode.LowPass, 0.7f);
        filter.Tune(Brightness, sampleRate);
        float level = Volume * gain / MathF.Sqrt(voices);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)sampleRate;
            float vibrato = Cents(VibratoCents * MathF.Sin(MathF.Tau * VibratoRate * t));
            float sum = 0f;
            for (int v = 0; v < voices; v++)
            {
                sum += Oscillator.Sample(Wave, phases[v]);
                phases[v] += Frequency * detune[v] * vibrato / sampleRate;
            }
            into[i] += filter.Process(sum) * Envelope.Level(t, Duration) * level;
        }
    }

    private static float Cents(float cents) => MathF.Pow(2f, cents / 1200f);
}
