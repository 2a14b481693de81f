namespace Marrowvale.Engine.Audio;

/// <summary>A recipe for one sound that the <see cref="Synth"/> renders into a mix.</summary>
public interface ISynthVoice
{
    /// <summary>Seconds it sounds, release included.</summary>
    float Length { get; }

    /// <summary>Adds the voice, times <paramref name="gain"/>, into <paramref name="into"/> from its first sample;
    /// stops early if the span is shorter than the voice.</summary>
    void Render(Span<float> into, int sampleRate, float gain);
}

/// <summary>A voice placed at <paramref name="At"/> seconds in a mix.</summary>
public readonly record struct Note(float At, ISynthVoice Voice, float Gain = 1f);

public enum Waveform { Sine, Square, Triangle, Saw }

/// <summary>The basic wave shapes, on a phase measured in cycles.</summary>
internal static class Oscillator
{
    public static float Sample(Waveform wave, double phase)
    {
        float p = (float)(phase - Math.Floor(phase));
        return wave switch
        {
            Waveform.Sine => MathF.Sin(MathF.Tau * p),
            Waveform.Square => p < 0.5f ? 1f : -1f,
            Waveform.Triangle => 4f * MathF.Abs(p - 0.5f) - 1f,
            _ => 2f * p - 1f,
        };
    }
}

public enum FilterMode { LowPass, HighPass, BandPass }

/// <summary>A resonant two-pole filter that stays stable up to the Nyquist frequency.</summary>
internal struct StateVariableFilter(FilterMode mode, float resonance)
{
    private float _a1, _a2, _a3, _k, _ic1, _ic2;

    public void Tune(float cutoff, int sampleRate)
    {
        float g = MathF.Tan(MathF.PI * Math.Clamp(cutoff, 10f, sampleRate * 0.49f) / sampleRate);
        _k = 1f / MathF.Max(0.1f, resonance);
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    public float Process(float x)
    {
        float v3 = x - _ic2;
        float v1 = _a1 * _ic1 + _a2 * v3;
        float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        return mode switch
        {
            FilterMode.LowPass => v2,
            FilterMode.BandPass => v1,
            _ => x - _k * v1 - v2,
        };
    }
}
