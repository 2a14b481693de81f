namespace Marrowvale.Engine.Audio;

/// <summary>
/// Attack-decay-sustain-release loudness of a note held for a gate time: it rises over
/// <see cref="Attack"/> seconds, falls over <see cref="Decay"/> to the <see cref="Sustain"/> level (0..1)
/// while held, and after the gate fades to silence over <see cref="Release"/> seconds.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A struck sound: an instant rise, then a fall to silence over <paramref name="decay"/> seconds.</summary>
    public static Envelope Percussive(float decay) => new(0.002f, decay, 0f, 0f);

    /// <summary>A held sound that swells in and fades out.</summary>
    public static Envelope Swell(float attack, float release) => new(attack, 0f, 1f, release);

    /// <summary>Level at <paramref name="t"/> seconds into a note held for <paramref name="gate"/> seconds.</summary>
    public float Level(float t, float gate)
    {
        if (t < 0f) return 0f;
        if (t < gate) return Held(t);
        if (Release <= 0f) return 0f;
        return Held(gate) * MathF.Max(0f, 1f - (t - gate) / Release);
    }

    private float Held(float t)
    {
        if (t < Attack) return t / Attack;
        t -= Attack;
        if (t < Decay) return 1f - (1f - Sustain) * (t / Decay);
        return Sustain;
    }
}
