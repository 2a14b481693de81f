namespace Marrowvale.Engine.Audio;

/// <summary>
/// Makes clips from voice recipes: renders one voice, or mixes timed notes into a longer clip (a jingle,
/// a music loop). Output is mono and deterministic: the same recipes give the same samples.
/// </summary>
public static class Synth
{
    public const int DefaultSampleRate = 22050;
    private const float DefaultPeak = 0.9f;

    private static readonly int[] PentatonicSteps = [0, 2, 4, 7, 9];

    /// <summary>Frequency of a MIDI note number (69 is A 440 Hz, 60 middle C).</summary>
    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>Frequency of step <paramref name="degree"/> of the major pentatonic scale on
    /// <paramref name="rootMidi"/>; degrees past 4 (or below 0) move into the octaves above (below).</summary>
    public static float Pentatonic(int rootMidi, int degree)
    {
        int octave = (int)Math.Floor(degree / 5.0);
        int step = degree - octave * 5;
        return Midi(rootMidi + octave * 12 + PentatonicSteps[step]);
    }

    /// <summary>One voice as a clip, as long as the voice.</summary>
    public static AudioClip Render(string name, ISynthVoice voice, float peak = DefaultPeak, int sampleRate = DefaultSampleRate) =>
        Mix(name, [new Note(0f, voice)], length: null, loop: false, peak, sampleRate);

    /// <summary>Tones struck together.</summary>
    public static AudioClip Chord(string name, Waveform wave, IEnumerable<float> frequencies, float duration, Envelope envelope,
        float peak = DefaultPeak, int sampleRate = DefaultSampleRate) =>
        Mix(name, frequencies.Select(f => new Note(0f, new ToneVoice(wave, f, duration, envelope))).ToList(), null, false, peak, sampleRate);

    /// <summary>
    /// Mixes <paramref name="notes"/> into one clip of <paramref name="length"/> seconds (null: until the last
    /// note has rung out). With <paramref name="loop"/> the tails that ring past the end are folded onto the
    /// start, so the clip repeats without a seam. The mix is scaled so its loudest sample is
    /// <paramref name="peak"/>; a peak of 0 keeps the level as mixed, clipped to -1..1.
    /// </summary>
    public static AudioClip Mix(string name, IReadOnlyList<Note> notes, float? length = null, bool loop = false,
        float peak = DefaultPeak, int sampleRate = DefaultSampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "the sample rate must be positive");
        float end = 0f;
        foreach (var note in notes) end = MathF.Max(end, note.At + note.Voice.Length);
        int frames = Frames(length ?? end, sampleRate);
        var mix = new float[Math.Max(frames, Frames(end, sampleRate))];
        foreach (var note in notes)
        {
            int start = Frames(note.At, sampleRate);
            if (start < mix.Length) note.Voice.Render(mix.AsSpan(start), sampleRate, note.Gain);
        }
        var samples = mix.AsSpan(0, frames).ToArray();
        if (loop && frames > 0)
            for (int i = frames; i < mix.Length; i++) samples[i % frames] += mix[i];
        Level(samples, peak);
        return new AudioClip(name, samples, 1, sampleRate);
    }

    private static int Frames(float seconds, int sampleRate) => Math.Max(0, (int)MathF.Round(seconds * sampleRate));

    private static void Level(float[] samples, float peak)
    {
        float loudest = AudioClip.PeakOf(samples);
        float scale = peak > 0f && loudest > 0f ? peak / loudest : 1f;
        for (int i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(samples[i] * scale, -1f, 1f);
    }
}
