/*
 * Builds four background clips by passing lists of timed notes to Synth.Mix under a peak level.
 * Each recipe sits in a Lazy field, so synthesis runs on the first read of its property, not at
 * type load. Later reads return that same clip object, so its callers share it.
 */
using static Marrowvale.Game.Builders.Instruments;

namespace Marrowvale.Game.Builders;

/// <summary>
/// The hazard scenes' looping ambience, played by sources of their own: the swamp's owls and frogs, the
/// hiss of marsh gas, and the sandstorm's wind. Each loop is made once per process.
/// </summary>
public static class Ambience
{
    private static readonly Lazy<AudioClip> OwlClip = new(() => Synth.Mix("owl",
        [Flute(0.4f, 392f, 0.35f, 0.5f), Flute(0.9f, 349f, 0.6f, 0.45f), Flute(3.2f, 392f, 0.35f, 0.4f), Flute(3.7f, 330f, 0.7f, 0.35f),
         Noise(0f, 6f, Envelope.Swell(1f, 1f), 0.05f, 71, FilterMode.LowPass, 300f)], peak: 0.5f));

    /// <summary>
    /// The i % 3 term delays calls by 0, 0.05 or 0.1 s to break the even 0.37 s spacing; the last
    /// croak starts at 13 * 0.37 + 0.05 = 4.86 s, close to the last chirp at 4.93 s.
    /// </summary>
    private static readonly Lazy<AudioClip> FrogClip = new(() => Synth.Mix("frogs",
        [.. Enumerable.Range(0, 14).Select(i => Tone(i * 0.37f + (i % 3) * 0.05f, Waveform.Square, 140f + (i % 4) * 23f, 0.09f, Envelope.Percussive(0.09f), 0.35f, 95f)),
         .. Enumerable.Range(0, 30).Select(i => Tone(i * 0.17f, Waveform.Sine, 4200f + (i % 5) * 180f, 0.05f, Envelope.Percussive(0.05f), 0.08f))], peak: 0.5f));

    /// <summary>
    /// Bubbles start at 180, 240 or 300 Hz and sweep up to 420; the last starts at 4.38 s, inside
    /// the 5 s hiss.
    /// </summary>
    private static readonly Lazy<AudioClip> GasClip = new(() => Synth.Mix("marsh gas",
        [Noise(0f, 5f, Envelope.Swell(0.8f, 0.8f), 0.5f, 72, FilterMode.BandPass, 900f, 1400f, 1.5f),
         .. Enumerable.Range(0, 9).Select(i => Tone(0.3f + i * 0.51f, Waveform.Sine, 180f + (i % 3) * 60f, 0.12f, Envelope.Percussive(0.12f), 0.4f, 420f))], peak: 0.6f));

    private static readonly Lazy<AudioClip> WindClip = new(() => Synth.Mix("storm wind",
        [Noise(0f, 6f, Envelope.Swell(1.2f, 1.2f), 0.9f, 73, FilterMode.LowPass, 300f, 1400f, 1.6f),
         Noise(1f, 4f, Envelope.Swell(1.5f, 1.5f), 0.5f, 74, FilterMode.BandPass, 1600f, 700f, 2.5f)], peak: 0.7f));

    public static AudioClip Owl => OwlClip.Value;
    public static AudioClip Frogs => FrogClip.Value;
    public static AudioClip MarshGas => GasClip.Value;
    public static AudioClip Wind => WindClip.Value;
}
