using static Marrowvale.Game.Builders.Instruments;

namespace Marrowvale.Game.Builders;

/// <summary>
/// The music loops: [0] the home theme, a zither melody over a pad and a bowed drone; [1] a calm field
/// loop with a flute over a plucked ostinato; [2] a driving drum loop for boss rooms. Every loop folds its
/// ringing tails onto its start, so the seam sounds like any other bar line.
/// </summary>
internal static class MusicScores
{
    private const int BeatsPerBar = 4;
    private const float MusicPeak = 0.8f;

    public static AudioClip?[] Build() => [HomeTheme(), FieldLoop(), BossDrums()];

    // ---- Home theme: D pentatonic, a beat is 0.6 s (100 a minute), 16 bars: 38.4 s.

    private const float HomeBeat = 0.6f;
    private const int HomeRoot = 62;

    private const string HomeMelody =
        "4 5 7:2 | 6 5 4:2 | 2 4 5 4 | 2:3 r | " +
        "5 7 8:2 | 9 8 7:2 | 5 7 6 5 | 4:4 | " +
        "7 6 5:2 | 4 5 2:2 | 1 2 4 2 | 1:3 r | " +
        "2 4 5:2 | 7 5 4 2 | 1 2 1 -1 | 0:4";

    private static readonly int[] HomeI = [50, 57, 64], HomeVi = [47, 54, 62], HomeIi = [52, 59, 62], HomeV = [45, 52, 59];

    private static readonly int[][] HomeChords =
    [
        HomeI, HomeVi, HomeIi, HomeV,
        HomeI, HomeVi, HomeI, HomeV,
        HomeVi, HomeI, HomeIi, HomeV,
        HomeIi, HomeV, HomeVi, HomeI,
    ];

    private static AudioClip HomeTheme()
    {
        float bar = HomeBeat * BeatsPerBar, phrase = bar * 4;
        var notes = new List<Note>();
        foreach (var (n, at, i) in Line(HomeMelody, HomeBeat))
        {
            float f = Synth.Pentatonic(HomeRoot, n.Degree);
            notes.Add(Pluck(at, f, MathF.Max(1.4f, n.Beats * HomeBeat + 0.6f), 0.8f, 100 + i, brightness: 0.55f, sustain: 0.997f));
            if (n.Beats >= 3) notes.AddRange(Tremolo(at + HomeBeat, f, (n.Beats - 1.5f) * HomeBeat, 200 + i));
            // The bowed voice answers in the second and fourth phrases, an octave down.
            if ((int)(at / phrase) % 2 == 1) notes.Add(Bowed(at, f / 2f, n.Beats * HomeBeat, 0.3f));
        }
        for (int b = 0; b < HomeChords.Length; b++)
        {
            var chord = HomeChords[b];
            float at = b * bar;
            notes.AddRange(chord.Select(m => Pad(at, Synth.Midi(m), bar, 0.18f, brightness: 700f, voices: 1)));
            notes.Add(Pluck(at, Synth.Midi(chord[0] - 12), 2.4f, 0.5f, 300 + b, brightness: 0.3f, sustain: 0.998f));
            notes.Add(Pluck(at + 2 * HomeBeat, Synth.Midi(chord[1] - 12), 1.6f, 0.3f, 320 + b, brightness: 0.3f, sustain: 0.998f));
        }
        for (int p = 0; p < HomeChords.Length / 4; p++)
        {
            float at = p * phrase;
            notes.Add(Pad(at, Synth.Midi(38), phrase, 0.35f, attack: 2f, release: 2f, brightness: 350f));
            notes.Add(Pad(at, Synth.Midi(45), phrase, 0.2f, attack: 2f, release: 2f, brightness: 350f));
            notes.AddRange(Bell(at + bar, Synth.Pentatonic(HomeRoot, 15 - p), 1.5f, 0.06f));
        }
        return Synth.Mix("home theme", notes, HomeChords.Length * bar, loop: true, MusicPeak);
    }

    /// <summary>A long note played as a run of fast re-strikes that swell and fade, as on a pipa.</summary>
    private static IEnumerable<Note> Tremolo(float at, float frequency, float duration, int seed)
    {
        const float Gap = 0.1f;
        int count = (int)(duration / Gap);
        for (int k = 0; k < count; k++)
        {
            float shape = MathF.Sin(MathF.PI * (k + 0.5f) / count);
            yield return Pluck(at + k * Gap, frequency, 0.3f, 0.35f * shape, seed * 16 + k, brightness: 0.8f);
        }
    }

    // ---- Field loop: G pentatonic, a beat is 0.5 s, 12 bars; the flute enters after four bars.

    private const float FieldBeat = 0.5f;
    private const int FieldRoot = 67;

    private const string FieldMelody =
        "r:16 | " +
        "7 5 6:2 | 4 5 3:2 | 2 3 4 5 | 4:3 r | " +
        "5 7 8:2 | 7 5 4:2 | 3 4 2 1 | 0:3 r";

    private static readonly int[] FieldI = [55, 62, 69], FieldVi = [52, 59, 62], FieldIi = [57, 64, 67], FieldV = [50, 57, 64];

    private static readonly int[][] FieldChords =
    [
        FieldI, FieldVi, FieldIi, FieldV,
        FieldI, FieldVi, FieldV, FieldI,
        FieldVi, FieldIi, FieldV, FieldV,
    ];

    private static readonly int[] Arpeggio = [0, 1, 2, 1, 0, 1, 2, 1];

    private static AudioClip FieldLoop()
    {
        float bar = FieldBeat * BeatsPerBar, eighth = FieldBeat / 2f;
        var notes = new List<Note>();
        foreach (var (n, at, _) in Line(FieldMelody, FieldBeat))
            notes.Add(Flute(at, Synth.Pentatonic(FieldRoot, n.Degree), n.Beats * FieldBeat, 0.35f));
        for (int b = 0; b < FieldChords.Length; b++)
        {
            var chord = FieldChords[b];
            float at = b * bar;
            for (int k = 0; k < Arpeggio.Length; k++)
            {
                int m = chord[Arpeggio[k]] + (k >= 4 && Arpeggio[k] == 2 ? 12 : 0);
                notes.Add(Pluck(at + k * eighth, Synth.Midi(m), 0.9f, k % 4 == 0 ? 0.45f : 0.3f, 400 + b * 8 + k, brightness: 0.6f));
            }
            notes.AddRange(chord.Select(m => Pad(at, Synth.Midi(m), bar, 0.12f, attack: 0.6f, release: 1f, brightness: 900f,
                wave: Waveform.Triangle)));
            notes.Add(Pluck(at, Synth.Midi(chord[0] - 12), 1.8f, 0.45f, 500 + b, brightness: 0.35f, sustain: 0.998f));
            notes.AddRange(Wood(at + 2 * FieldBeat, 700f, 0.08f, 520 + b));
        }
        return Synth.Mix("field loop", notes, FieldChords.Length * bar, loop: true, MusicPeak);
    }

    // ---- Boss drums: E minor, a beat is 0.4 s, 16 bars of sixteenths; the third phrase climbs a fourth.

    private const float BossBeat = 0.4f;
    private const int BossBars = 16;
    private const int BossRoot = 67; // lead degrees count from G, so degree 4 is the E the loop stands on

    private const string BossLead =
        "r:16 | " +
        "4:2 3 2 | 1:2 2:2 | 3:2 4 5 | 4:4 | " +
        "r:16 | " +
        "6:2 5 4 | 3:2 4:2 | 2 3 2 1 | -1:4";

    private const string BigDrumSteps = "x..x..x.x.x.....";
    private static readonly int[] RiffA = [40, 40, 43, 40, 45, 40, 47, 45], RiffB = [40, 40, 43, 40, 50, 47, 45, 43];
    private static readonly int[][] BossPads = [[52, 59], [50, 57]];

    private static AudioClip BossDrums()
    {
        float step = BossBeat / 4f, bar = BossBeat * BeatsPerBar;
        var notes = new List<Note>();
        foreach (var (n, at, _) in Line(BossLead, BossBeat))
            notes.Add(Bowed(at, Synth.Pentatonic(BossRoot, n.Degree), n.Beats * BossBeat, 0.3f, attack: 0.05f, release: 0.15f));
        for (int b = 0; b < BossBars; b++)
        {
            float at = b * bar;
            int shift = b / 4 == 2 ? 5 : 0;
            for (int s = 0; s < 16; s++) notes.AddRange(BossPercussion(b, s, at + s * step));
            var riff = b % 2 == 0 ? RiffA : RiffB;
            for (int k = 0; k < riff.Length; k++)
                notes.Add(Pluck(at + k * 2 * step, Synth.Midi(riff[k] + shift), 0.35f, 0.6f, 1200 + b * 8 + k, brightness: 0.5f, sustain: 0.99f));
            if (b % 2 == 0)
                notes.AddRange(BossPads[b / 2 % 2].Select(m =>
                    Pad(at, Synth.Midi(m + shift), 2 * bar, 0.14f, attack: 0.3f, release: 0.5f, brightness: 1100f)));
            if (b % 4 == 0) notes.Add(Burst(at, 0.9f, 0.3f, 1400 + b, FilterMode.HighPass, 3500f)); // cymbal on each phrase
            if (b % 8 == 0) notes.AddRange(Gong(at, 82f, 1.8f, 0.5f, 1500 + b));
        }
        return Synth.Mix("boss drums", notes, BossBars * bar, loop: true, MusicPeak);
    }

    /// <summary>Sixteenth <paramref name="s"/> of bar <paramref name="b"/>: the big drum's pattern (rolling through the
    /// second half of each phrase's last bar), a snare on the back beats and a small cymbal on the eighths.</summary>
    private static IEnumerable<Note> BossPercussion(int b, int s, float t)
    {
        bool roll = b % 4 == 3 && s >= 8;
        if (roll || BigDrumSteps[s] == 'x')
            foreach (var n in Drum(t, 62f, 0.25f, roll ? 0.5f + (s - 8) * 0.06f : 0.9f, 600 + b * 16 + s)) yield return n;
        if (s is 4 or 12) yield return Burst(t, 0.12f, 0.5f, 900 + b * 2 + s / 8, FilterMode.BandPass, 1800f, 1f);
        if (s % 2 == 0) yield return Burst(t, 0.03f, s % 4 == 0 ? 0.18f : 0.1f, 1000 + b * 8 + s / 2, FilterMode.HighPass, 6000f);
    }

    /// <summary>The notes of a written line with their start in seconds and their number in the line.</summary>
    private static IEnumerable<(ScoreNote Note, float At, int Index)> Line(string score, float beat) =>
        Score.Read(score).Select((n, i) => (n, n.Beat * beat, i));
}
