namespace Marrowvale.Engine.Audio;

/// <summary>
/// A plucked string (Karplus-Strong): a burst of seeded noise circulating in a delay line one period
/// long, softened on every pass so it rings down like a zither or pipa string.
/// </summary>
public sealed record PluckVoice(float Frequency, float Duration, int Seed = 1) : ISynthVoice
{
    private const float FadeSeconds = 0.01f;

    public float Volume { get; init; } = 1f;
    /// <summary>How much of its energy the string keeps each pass (0.9..0.999); higher rings longer.</summary>
    public float Sustain { get; init; } = 0.996f;
    /// <summary>0 starts the string dull, 1 bright.</summary>
    public float Brightness { get; init; } = 0.7f;

    public float Length => Duration;

    public void Render(Span<float> into, int sampleRate, float gain)
    {
        int n = Math.Min(into.Length, (int)MathF.Round(Duration * sampleRate));
        int period = Math.Max(2, (int)MathF.Round(sampleRate / MathF.Max(1f, Frequency)));
        var line = new float[period];
        var random = new Random(Seed);
        float smooth = Math.Clamp(Brightness, 0f, 1f), previous = 0f;
        for (int i = 0; i < period; i++)
        {
            float x = (float)(random.NextDouble() * 2.0 - 1.0);
            previous = smooth * x + (1f - smooth) * previous;
            line[i] = previous;
        }
        int fade = (int)(FadeSeconds * sampleRate);
        for (int i = 0; i < n; i++)
        {
            int at = i % period;
            float y = line[at];
            line[at] = Sustain * 0.5f * (y + line[(at + 1) % period]);
            float edge = Math.Min(1f, (n - i) / (float)Math.Max(1, fade)); // no click where the note is cut
            into[i] += y * edge * Volume * gain;
        }
    }
}
