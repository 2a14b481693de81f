/*
 * Checks the synthesizer by measuring the samples it renders rather than comparing them with
 * stored audio. Loudness is read from the RMS, pitch from zero crossings or from the lag at which
 * a wave best matches itself, and repeatability from rendering twice. Tests that compare samples
 * between clips pass a peak of 0, which leaves levels unscaled. The remaining tests check the pure
 * helpers: envelope levels, note frequencies and PCM conversion.
 */
using Marrowvale.Engine.Audio;
using static Marrowvale.Tests.Signal;

namespace Marrowvale.Engine.Tests.Audio;

public class SynthTests
{
    private const int Rate = Synth.DefaultSampleRate;

    /// <summary>
    /// The last value is the expected length in seconds. Envelopes with a release ring on after the
    /// note, so the sine lasts 0.3 + 0.1 = 0.4 s and the wind 1 + 0.5 = 1.5 s, while percussive
    /// ones and the pluck end with the note.
    /// </summary>
    public static TheoryData<string, ISynthVoice, float> Recipes() => new()
    {
        { "sine", new ToneVoice(Waveform.Sine, 440f, 0.3f, new Envelope(0.01f, 0.1f, 0.6f, 0.1f)), 0.4f },
        { "square", new ToneVoice(Waveform.Square, 220f, 0.2f, Envelope.Percussive(0.2f)), 0.2f },
        { "triangle", new ToneVoice(Waveform.Triangle, 330f, 0.25f, Envelope.Swell(0.05f, 0.05f)), 0.3f },
        { "saw sweep", new ToneVoice(Waveform.Saw, 150f, 0.3f, Envelope.Percussive(0.3f)) { SweepTo = 50f }, 0.3f },
        { "white noise", new NoiseVoice(0.2f, Envelope.Percussive(0.2f), Seed: 4), 0.2f },
        { "wind", new NoiseVoice(1f, Envelope.Swell(0.3f, 0.5f)) { Filter = FilterMode.BandPass, Cutoff = 400f, CutoffTo = 1200f }, 1.5f },
        { "pluck", new PluckVoice(261.6f, 0.8f, Seed: 2), 0.8f },
        { "pad", new PadVoice(196f, 1f, Envelope.Swell(0.3f, 0.4f)), 1.4f },
    };

    [Theory]
    [MemberData(nameof(Recipes))]
    public void Every_recipe_renders_to_its_length_at_the_asked_peak_and_repeats_exactly(string name, ISynthVoice voice, float seconds)
    {
        var clip = Synth.Render(name, voice, peak: 0.8f);
        var again = Synth.Render(name, voice, peak: 0.8f);

        Assert.Equal((int)MathF.Round(seconds * Rate), clip.FrameCount);
        Assert.Equal(seconds, clip.Length, 3);
        Assert.Equal(0.8f, clip.Peak, 4);
        // Guards against a clip that meets the peak with one lone spike and is otherwise silent.
        Assert.True(Rms(clip.Samples) > 0.05f, "the clip is all but silent");
        Assert.Equal(clip.Samples, again.Samples);
    }

    [Fact]
    public void Noise_and_plucks_follow_their_seed()
    {
        // Swell(0, 0) has neither attack nor release, so the two clips can differ only through
        // their seeds.
        var a = Synth.Render("a", new NoiseVoice(0.1f, Envelope.Swell(0f, 0f), Seed: 1));
        var b = Synth.Render("b", new NoiseVoice(0.1f, Envelope.Swell(0f, 0f), Seed: 2));
        var c = Synth.Render("c", new PluckVoice(440f, 0.1f, Seed: 1));
        var d = Synth.Render("d", new PluckVoice(440f, 0.1f, Seed: 2));
        Assert.NotEqual(a.Samples.ToArray(), b.Samples.ToArray());
        Assert.NotEqual(c.Samples.ToArray(), d.Samples.ToArray());
    }

    [Theory]
    [InlineData(220f)]
    [InlineData(880f)]
    public void A_sine_sounds_at_its_frequency(float hz)
    {
        var clip = Synth.Render("tone", new ToneVoice(Waveform.Sine, hz, 1f, Envelope.Swell(0f, 0f)));
        // A sine crosses zero twice per cycle and the clip lasts one second, so half the count is
        // the frequency in hertz. The 2 % band for 220 Hz is 215.6 to 224.4.
        Assert.InRange(ZeroCrossings(clip.Samples) / 2f, hz * 0.98f, hz * 1.02f);
    }

    [Fact]
    public void A_falling_sweep_ends_lower_than_it_starts()
    {
        var clip = Synth.Render("kick", new ToneVoice(Waveform.Sine, 400f, 1f, Envelope.Swell(0f, 0f)) { SweepTo = 100f });
        int quarter = clip.FrameCount / 4;
        // Both slices have the same length, so their counts compare as frequencies. A straight
        // fall from 400 to 100 Hz would average 362.5 and 137.5 Hz in them, a ratio of about 2.6.
        Assert.True(ZeroCrossings(clip.Samples[..quarter]) > 2 * ZeroCrossings(clip.Samples[^quarter..]));
    }

    [Fact]
    public void A_pluck_rings_at_its_pitch_and_dies_away()
    {
        var clip = Synth.Render("string", new PluckVoice(220f, 1f, Seed: 3) { Sustain = 0.99f });
        var s = clip.Samples.ToArray();
        int expected = (int)MathF.Round(Rate / 220f);
        // Finds the period as the lag where the wave best matches itself. Lags run from half to
        // about one and a half periods, which keeps out lag 0, where any wave matches itself, and
        // the double period. The windows start at sample 2000, past the onset.
        int best = Enumerable.Range(expected / 2, expected).MaxBy(lag => Correlation(s.AsSpan(2000, 6000), s.AsSpan(2000 + lag, 6000)));
        Assert.InRange(best, expected - 1, expected + 1);
        Assert.True(Rms(s[..4000]) > 4 * Rms(s[^4000..]));
    }

    [Theory]
    [InlineData(FilterMode.LowPass, false)]
    [InlineData(FilterMode.HighPass, true)]
    public void Filters_darken_or_brighten_noise(FilterMode mode, bool brighter)
    {
        var env = Envelope.Swell(0f, 0f);
        var white = Synth.Render("w", new NoiseVoice(0.5f, env));
        // Both voices use the same default seed, so the filter is the only difference. More zero
        // crossings mean more high-frequency content.
        var filtered = Synth.Render("f", new NoiseVoice(0.5f, env) { Filter = mode, Cutoff = mode == FilterMode.LowPass ? 500f : 6000f });
        Assert.Equal(brighter, ZeroCrossings(filtered.Samples) > ZeroCrossings(white.Samples));
    }

    [Fact]
    public void A_looping_mix_folds_the_tails_that_ring_past_its_end_onto_its_start()
    {
        var bell = new ToneVoice(Waveform.Sine, 660f, 0.5f, Envelope.Percussive(0.5f));
        // The second note starts at 0.8 s and rings for 0.5 s, so 0.3 s of it passes the 1 s end.
        // The first begins only at 0.1 s, which leaves the opening samples silent unless a tail is
        // folded onto them.
        var notes = new List<Note> { new(0.1f, bell), new(0.8f, bell) };
        var plain = Synth.Mix("plain", notes, length: 1f, peak: 0f);
        // Scaling to a peak could change the two mixes by different factors and break the
        // sample-by-sample comparison below.
        var loop = Synth.Mix("loop", notes, length: 1f, loop: true, peak: 0f);

        Assert.Equal(Rate, loop.FrameCount);
        Assert.True(plain.Samples[..1000].ToArray().All(x => x == 0f));
        Assert.True(Rms(loop.Samples[..1000]) > 0.05f);
        Assert.Equal(plain.Samples[7000..], loop.Samples[7000..]); // past the folded 0.3 s tail nothing changes
    }

    [Fact]
    public void A_chord_sums_its_tones()
    {
        var chord = Synth.Chord("fifth", Waveform.Sine, [220f, 330f], 0.5f, Envelope.Swell(0f, 0f), peak: 0f);
        var low = Synth.Render("a", new ToneVoice(Waveform.Sine, 220f, 0.5f, Envelope.Swell(0f, 0f)), peak: 0f);
        var high = Synth.Render("b", new ToneVoice(Waveform.Sine, 330f, 0.5f, Envelope.Swell(0f, 0f)), peak: 0f);
        // Sums beyond full scale are clamped, so the expected value is too. A stride of 97 samples
        // spreads the checks over the whole clip.
        for (int i = 0; i < chord.FrameCount; i += 97)
            Assert.Equal(Math.Clamp(low.Samples[i] + high.Samples[i], -1f, 1f), chord.Samples[i], 5);
    }

    [Theory]
    [InlineData(0f, 0.5f, 0f)]     // attack starts at silence
    [InlineData(0.05f, 0.5f, 0.5f)] // half way up the attack
    [InlineData(0.15f, 0.5f, 0.7f)] // half way down the decay to 0.4
    [InlineData(0.3f, 0.5f, 0.4f)]  // sustaining
    [InlineData(0.6f, 0.5f, 0.2f)]  // half way through the release
    [InlineData(0.8f, 0.5f, 0f)]    // released
    [InlineData(0.1f, 0.05f, 0.375f)] // let go half way up the attack: releases from 0.5
    public void The_envelope_rises_decays_sustains_and_releases(float t, float gate, float level)
    {
        var env = new Envelope(Attack: 0.1f, Decay: 0.1f, Sustain: 0.4f, Release: 0.2f);
        // Release fades from the level reached when the gate closes, not from the sustain level.
        // With the gate at 0.05 the attack has reached 0.5; at t = 0.1 a quarter of the 0.2 s
        // release is gone, so 0.5 * 0.75 = 0.375.
        Assert.Equal(level, env.Level(t, gate), 4);
    }

    [Theory]
    [InlineData(0, 60f)]
    [InlineData(3, 67f)]
    [InlineData(5, 72f)]
    [InlineData(-1, 57f)]
    public void Pentatonic_degrees_climb_through_the_octaves(int degree, float midi)
    {
        // Five degrees make an octave, so degree 5 is 60 + 12. Negative degrees step down into the
        // octave below: -1 is its last note, 57.
        Assert.Equal(Synth.Midi(midi), Synth.Pentatonic(60, degree), 3);
        Assert.Equal(440f, Synth.Midi(69f));
    }

    [Fact]
    public void Pcm16_clips_convert_to_floats_and_bad_formats_are_refused()
    {
        // Samples are interleaved, so four of them in two channels are two frames. Each is divided
        // by 32768, which puts the lowest value at exactly -1 and the highest just under 1.
        var clip = AudioClip.FromPcm16("pcm", [0, 16384, -32768, 32767], channels: 2, sampleRate: 8000);
        Assert.Equal((2, 2), (clip.Channels, clip.FrameCount));
        Assert.Equal([0f, 0.5f, -1f, 32767f / 32768f], clip.Samples.ToArray());
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("x", new float[4], 3, 8000));
        // Three samples cannot fill whole stereo frames. Assert.Throws wants the exact type, so
        // the out-of-range exception of the line above would not pass here.
        Assert.Throws<ArgumentException>(() => new AudioClip("x", new float[3], 2, 8000));
    }

    /// <summary>
    /// Sums the products without normalising, so results compare only between windows of equal
    /// length; b must be at least as long as a.
    /// </summary>
    private static double Correlation(ReadOnlySpan<float> a, ReadOnlySpan<float> b)
    {
        double sum = 0;
        for (int i = 0; i < a.Length; i++) sum += a[i] * b[i];
        return sum;
    }
}
