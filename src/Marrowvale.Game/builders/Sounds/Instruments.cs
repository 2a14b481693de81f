namespace Marrowvale.Game.Builders;

/// <summary>
/// The game's instruments as timed notes, shared by the sound effects and the music: struck bells and
/// gongs, drums, wooden knocks, plucked strings, bowed lines, pads and filtered noise.
/// </summary>
internal static class Instruments
{
    // A struck metal body rings at inharmonic partials; the higher ones die sooner.
    private readonly record struct Partial(float Ratio, float Level, float Ring);

    private static readonly Partial[] BellPartials =
        [new(1f, 1f, 1f), new(2.76f, 0.45f, 0.55f), new(5.4f, 0.22f, 0.3f), new(8.93f, 0.1f, 0.18f)];

    private static readonly Partial[] GongPartials =
    [
        new(0.5f, 0.45f, 1f), new(1f, 1f, 0.9f), new(1.52f, 0.55f, 0.7f),
        new(2.03f, 0.4f, 0.55f), new(2.74f, 0.25f, 0.4f), new(3.46f, 0.15f, 0.3f),
    ];

    public static Note Tone(float at, Waveform wave, float frequency, float duration, Envelope envelope, float gain = 1f,
        float? sweepTo = null) =>
        new(at, new ToneVoice(wave, frequency, duration, envelope) { SweepTo = sweepTo }, gain);

    public static Note Pluck(float at, float frequency, float duration, float gain = 1f, int seed = 1,
        float brightness = 0.7f, float sustain = 0.996f) =>
        new(at, new PluckVoice(frequency, duration, seed) { Brightness = brightness, Sustain = sustain }, gain);

    /// <summary>A bowed string: one voice with a singing vibrato.</summary>
    public static Note Bowed(float at, float frequency, float duration, float gain = 1f, float attack = 0.12f, float release = 0.3f) =>
        new(at, new PadVoice(frequency, duration, Envelope.Swell(attack, release))
        {
            Voices = 1, Brightness = 1500f, VibratoRate = 5.5f, VibratoCents = 16f,
        }, gain);

    /// <summary>A bamboo flute: a soft hollow wave with a quick vibrato.</summary>
    public static Note Flute(float at, float frequency, float duration, float gain = 1f) =>
        new(at, new PadVoice(frequency, duration, Envelope.Swell(0.06f, 0.25f))
        {
            Wave = Waveform.Triangle, Voices = 1, Brightness = 4000f, VibratoRate = 5f, VibratoCents = 10f,
        }, gain);

    /// <summary>A soft held voice; lower <paramref name="brightness"/> is darker.</summary>
    public static Note Pad(float at, float frequency, float duration, float gain = 1f, float attack = 0.8f, float release = 1.2f,
        float brightness = 800f, Waveform wave = Waveform.Saw, int voices = 2) =>
        new(at, new PadVoice(frequency, duration, Envelope.Swell(attack, release))
        {
            Wave = wave, Voices = voices, Brightness = brightness, DetuneCents = 6f, VibratoRate = 0.7f, VibratoCents = 4f,
        }, gain);

    public static Note Noise(float at, float duration, Envelope envelope, float gain = 1f, int seed = 1,
        FilterMode? filter = null, float cutoff = 1000f, float? cutoffTo = null, float resonance = 0.7f) =>
        new(at, new NoiseVoice(duration, envelope, seed)
        {
            Filter = filter, Cutoff = cutoff, CutoffTo = cutoffTo, Resonance = resonance,
        }, gain);

    /// <summary>A struck burst of noise that dies over <paramref name="decay"/> seconds.</summary>
    public static Note Burst(float at, float decay, float gain = 1f, int seed = 1, FilterMode? filter = null, float cutoff = 1000f,
        float resonance = 0.7f) =>
        Noise(at, decay, Envelope.Percussive(decay), gain, seed, filter, cutoff, resonance: resonance);

    /// <summary>Snaps of bright noise at <paramref name="times"/> (a crack, a crunch, rattling coins), each
    /// <paramref name="fade"/> quieter and <paramref name="glide"/> Hz higher than the one before.</summary>
    public static IEnumerable<Note> Crackle(float[] times, float decay, float gain, float fade, float cutoff, float glide,
        float resonance, int seed) =>
        times.Select((t, i) => Burst(t, decay, gain - i * fade, seed + i, FilterMode.BandPass, cutoff + i * glide, resonance));

    /// <summary>Air rushing past: band-passed noise that swells in and out while its pitch sweeps.</summary>
    public static Note Whoosh(float at, float duration, float from, float to, float gain = 1f, int seed = 1) =>
        Noise(at, duration * 0.5f, Envelope.Swell(duration * 0.5f, duration * 0.5f), gain, seed, FilterMode.BandPass, from, to, 1.6f);

    public static IEnumerable<Note> Bell(float at, float frequency, float ring, float gain = 1f) =>
        Struck(at, frequency, ring, gain, BellPartials, sweep: 1f);

    /// <summary>A gong: low inharmonic partials that sag in pitch, and the mallet's thump.</summary>
    public static IEnumerable<Note> Gong(float at, float frequency, float ring, float gain = 1f, int seed = 1) =>
        Struck(at, frequency, ring, gain, GongPartials, sweep: 0.985f)
            .Append(Burst(at, 0.09f, gain * 0.5f, seed, FilterMode.LowPass, 700f));

    /// <summary>A skin drum: a falling thump with a short slap of noise.</summary>
    public static IEnumerable<Note> Drum(float at, float frequency, float decay, float gain = 1f, int seed = 1)
    {
        yield return Tone(at, Waveform.Sine, frequency * 2.4f, decay, Envelope.Percussive(decay), gain, sweepTo: frequency);
        yield return Burst(at, 0.045f, gain * 0.45f, seed, FilterMode.LowPass, 900f);
    }

    /// <summary>A knock on hard wood: a short hollow tone and its rattle.</summary>
    public static IEnumerable<Note> Wood(float at, float frequency, float gain = 1f, int seed = 1)
    {
        yield return Tone(at, Waveform.Triangle, frequency, 0.045f, Envelope.Percussive(0.045f), gain);
        yield return Burst(at, 0.018f, gain * 0.6f, seed, FilterMode.BandPass, frequency * 2.2f, 4f);
    }

    private static IEnumerable<Note> Struck(float at, float frequency, float ring, float gain, Partial[] partials, float sweep)
    {
        foreach (var p in partials)
        {
            float f = frequency * p.Ratio, decay = ring * p.Ring;
            // A quick fall over a long tail sounds struck rather than faded.
            yield return Tone(at, Waveform.Sine, f, decay * 0.3f, Envelope.Percussive(decay * 0.3f), gain * p.Level * 0.6f, f * sweep);
            yield return Tone(at, Waveform.Sine, f, decay, Envelope.Percussive(decay), gain * p.Level * 0.4f, f * sweep);
        }
    }
}
