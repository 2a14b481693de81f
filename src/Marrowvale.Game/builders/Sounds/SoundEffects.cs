/*
 * Composes the effects in code: Build calls a recipe method for each filled slot and stores the
 * clip at that slot's index. A recipe lists notes from the Instruments helpers, with the start
 * time as first argument, and Mix hands the list to Synth.Mix to become one AudioClip. Helpers
 * that give a single note stand as plain elements, while those that give several, such as Bell,
 * Drum, Gong, Wood and Crackle, are spread in with "..". Pitches come through P as scale degrees,
 * or directly as frequencies or Synth.Midi numbers.
 */
using static Marrowvale.Game.Builders.Instruments;

namespace Marrowvale.Game.Builders;

/// <summary>
/// The numbered sound effects, each a short mix of the game's instruments. Slot numbers are the ones the
/// game plays; slots 5, 6, 8, 10 and 21 hold extras for components with their own sources (a footstep,
/// a hit thud, a coin clink, an attack whoosh and an egg crack); 32, 34 and 35 stay empty.
/// </summary>
internal static class SoundEffects
{
    /// <summary>
    /// One more than the highest slot, 40. A slot 41 needs this raised first, or its assignment in
    /// Build throws IndexOutOfRangeException.
    /// </summary>
    public const int Count = 41;

    /// <summary>
    /// Changing this moves only the notes that go through P. Notes given as frequencies or
    /// Synth.Midi numbers, as in LoseSting and CoinPickup, stay put and could then clash with the
    /// rest.
    /// </summary>
    private const int Root = 62; // D: the effects share the music's pentatonic key

    /// <summary>
    /// Runs the recipes again on each call, so a caller should keep the array. Slots without an
    /// assignment stay null, hence the nullable element type: check an entry before playing it.
    /// </summary>
    public static AudioClip?[] Build()
    {
        var s = new AudioClip?[Count];
        s[0] = FirstTap();
        s[1] = RevivalRise();
        s[2] = LoseSting();
        s[3] = LevelUp();
        s[4] = Bite();
        s[5] = Footstep();
        s[6] = HitThud();
        s[7] = EvolutionStart();
        s[8] = CoinClink();
        s[9] = EvolutionComplete();
        s[10] = AttackWhoosh();
        s[11] = StartGame();
        s[12] = Click();
        s[13] = EggShimmer();
        s[14] = DrawTick();
        s[15] = BossDoorEnter();
        s[16] = BossGong();
        s[17] = WarDrums();
        s[18] = StormGust();
        s[19] = Impact();
        s[20] = Alarm();
        s[21] = EggCrack();
        s[22] = LordGong();
        s[23] = BossPanelGongs();
        s[24] = RevivalChord();
        s[25] = BossDoorHum();
        s[26] = CarouselSwish();
        s[27] = SkillEquip();
        s[28] = PurchaseConfirm();
        s[29] = PanelPop();
        s[30] = ItemUse();
        s[31] = CoinPickup();
        s[33] = PortalWhoosh();
        // Steps count from 0 and raise the degrees by two each time: the plucks are 3 and 5 at
        // step 0 but 7 and 9 at step 2, and the first bell lengthens from 0.6 to 1.2. The clip
        // names count from 1.
        s[36] = HatchReveal(0);
        s[37] = HatchReveal(1);
        s[38] = HatchReveal(2);
        s[39] = TaskComplete();
        s[40] = TreeBossArrives();
        return s;
    }

    /// <summary>
    /// Turns a scale degree into a pitch above Root, so recipes can be written as small whole
    /// numbers that stay in key with each other.
    /// </summary>
    private static float P(int degree) => Synth.Pentatonic(Root, degree);

    /// <summary>
    /// Recipes that leave out the peak get 0.9; small, frequent sounds such as Click and Footstep
    /// pass 0.6 to sit lower beside the big ones.
    /// </summary>
    private static AudioClip Mix(string name, Note[] notes, float peak = 0.9f) => Synth.Mix(name, notes, peak: peak);

    /// <summary>
    /// Three plucks climb through degrees 3, 5 and 8, 0.07 apart. The bell starts at 0.16 together
    /// with the last pluck, so moving one means moving the other.
    /// </summary>
    private static AudioClip FirstTap() => Mix("first tap",
        [.. Wood(0f, 650f), Pluck(0.02f, P(3), 0.9f, 0.8f, 2), Pluck(0.09f, P(5), 0.9f, 0.8f, 3), Pluck(0.16f, P(8), 1f, 0.8f, 4),
         .. Bell(0.16f, P(10), 0.9f, 0.35f)]);

    /// <summary>
    /// Six bells climb degrees 5 to 10, starting 0.09 apart, the last at 0.45 and at 0.9 against
    /// the first one's 0.5. The two pads enter at 0.3, under the later bells, and hold degrees 5
    /// and 7 of the same run.
    /// </summary>
    private static AudioClip RevivalRise() => Mix("revival rise",
        [.. Enumerable.Range(0, 6).SelectMany(i => Bell(i * 0.09f, P(5 + i), 0.9f, 0.5f + i * 0.08f)),
         Pad(0.3f, P(5), 0.6f, 0.5f, attack: 0.3f, release: 0.6f, brightness: 1800f, wave: Waveform.Triangle),
         Pad(0.3f, P(7), 0.6f, 0.4f, attack: 0.3f, release: 0.6f, brightness: 1800f, wave: Waveform.Triangle)]);

    // A minor third falling to a drooping low note: the game is lost.
    private static AudioClip LoseSting() => Mix("lose sting",
        [Tone(0f, Waveform.Triangle, Synth.Midi(69), 0.22f, Envelope.Swell(0.01f, 0.08f), 0.8f),
         Tone(0.28f, Waveform.Triangle, Synth.Midi(65), 0.22f, Envelope.Swell(0.01f, 0.08f), 0.8f),
         Tone(0.56f, Waveform.Triangle, Synth.Midi(62), 0.5f, Envelope.Swell(0.01f, 0.45f), 0.9f, Synth.Midi(60.5f)),
         Bowed(0.56f, Synth.Midi(50), 0.5f, 0.35f, release: 0.45f),
         .. Drum(0.56f, 60f, 0.35f, 0.7f, 5)]);

    /// <summary>
    /// A run on 5, 7, 8, 10 starts at 0, 0.07, 0.14 and 0.21, the chord lands at 0.3, and a faint
    /// echo five degrees above the chord follows from 0.45. The chord's lambda takes no index, so
    /// its three bells start together.
    /// </summary>
    private static AudioClip LevelUp() => Mix("level up",
        [.. new[] { 5, 7, 8, 10 }.SelectMany((d, i) => Bell(i * 0.07f, P(d), 0.6f, 0.6f)),
         .. new[] { 10, 12, 13 }.SelectMany(d => Bell(0.3f, P(d), 1.2f, 0.5f)),
         .. new[] { 15, 17, 18 }.SelectMany((d, i) => Bell(0.45f + i * 0.06f, P(d), 0.4f, 0.15f))]);

    // Teeth through flesh and bone: a wet thump and a few cracks.
    private static AudioClip Bite() => Mix("bite",
        [Tone(0f, Waveform.Sine, 190f, 0.12f, Envelope.Percussive(0.12f), 1f, 55f),
         Burst(0f, 0.09f, 0.7f, 7, FilterMode.LowPass, 1300f),
         Burst(0.01f, 0.16f, 0.4f, 8, FilterMode.LowPass, 380f),
         .. Crackle([0.02f, 0.05f, 0.085f, 0.12f], 0.022f, 0.55f, 0.1f, 2600f, -300f, 2f, 10)]);

    /// <summary>
    /// A muffled scuff under 260 and a sine falling from 95 to 60 start together and are over
    /// within 0.07, which keeps quick steps from running into each other.
    /// </summary>
    private static AudioClip Footstep() => Mix("footstep",
        [Burst(0f, 0.07f, 0.8f, 12, FilterMode.LowPass, 260f),
         Tone(0f, Waveform.Sine, 95f, 0.05f, Envelope.Percussive(0.05f), 0.6f, 60f)], 0.6f);

    private static AudioClip HitThud() => Mix("hit thud",
        [Tone(0f, Waveform.Sine, 170f, 0.13f, Envelope.Percussive(0.13f), 1f, 70f),
         Burst(0f, 0.06f, 0.6f, 13, FilterMode.BandPass, 900f, 1.2f)]);

    /// <summary>
    /// Both tones glide up by the same proportion, 180 to 1400 and 270 to 2100, so they stay at a
    /// ratio of 3 to 2 the whole way; change one end and the interval drifts. The bells come in
    /// from 0.5 and grow from 0.08 to 0.22.
    /// </summary>
    private static AudioClip EvolutionStart() => Mix("evolution start",
        [Tone(0f, Waveform.Sine, 180f, 1.1f, Envelope.Swell(0.9f, 0.2f), 0.6f, 1400f),
         Tone(0f, Waveform.Triangle, 270f, 1.1f, Envelope.Swell(0.9f, 0.2f), 0.3f, 2100f),
         Noise(0f, 1.1f, Envelope.Swell(1f, 0.2f), 0.35f, 14, FilterMode.BandPass, 400f, 5000f, 2f),
         .. Enumerable.Range(0, 8).SelectMany(i => Bell(0.5f + i * 0.07f, P(8 + i), 0.35f, 0.08f + i * 0.02f))]);

    private static AudioClip CoinClink() => Mix("coin clink",
        [.. Bell(0f, 2600f, 0.25f, 0.6f), .. Bell(0.07f, 3150f, 0.3f, 0.5f), Burst(0f, 0.03f, 0.25f, 15, FilterMode.HighPass, 5000f)], 0.7f);

    /// <summary>
    /// The gong and a four-note chord strike at once, then seven quieter bells step down from
    /// degree 17 to 11 between 0.2 and 0.68.
    /// </summary>
    private static AudioClip EvolutionComplete() => Mix("evolution complete",
        [.. Gong(0f, 196f, 1.2f, 0.35f, 16),
         .. new[] { 10, 12, 13, 15 }.SelectMany(d => Bell(0f, P(d), 1.5f, 0.5f)),
         .. Enumerable.Range(0, 7).SelectMany(i => Bell(0.2f + i * 0.08f, P(17 - i), 0.5f, 0.2f))]);

    private static AudioClip AttackWhoosh() => Mix("attack whoosh", [Whoosh(0f, 0.24f, 600f, 2400f, 1f, 17)], 0.7f);

    private static AudioClip StartGame() => Mix("start game",
        [.. Drum(0f, 85f, 0.35f, 1f, 18), .. Wood(0f, 900f, 0.5f, 19),
         .. Bell(0.08f, P(8), 0.8f, 0.5f), .. Bell(0.16f, P(10), 1f, 0.6f), .. Bell(0.16f, P(13), 1f, 0.3f)]);

    private static AudioClip Click() => Mix("click", [.. Wood(0f, 1150f, 1f, 20)], 0.6f);

    // Twinkling glints over a breath of high air while an egg is drawn.
    private static readonly int[] Glints = [12, 15, 13, 16, 14, 17, 15, 18, 16, 19, 17, 20];

    /// <summary>
    /// The index sets both time and weight: bells start 0.065 apart, the last at 0.715, and i % 3
    /// repeats 0.25, 0.28, 0.31 so the stream doesn't sound even. Glints goes up three and down
    /// two, so it gains one degree every two notes.
    /// </summary>
    private static AudioClip EggShimmer() => Mix("egg shimmer",
        [.. Glints.SelectMany((d, i) => Bell(i * 0.065f, P(d), 0.4f, 0.25f + 0.03f * (i % 3))),
         Noise(0f, 0.45f, Envelope.Swell(0.45f, 0.45f), 0.12f, 21, FilterMode.HighPass, 5500f)], 0.7f);

    private static AudioClip DrawTick() => Mix("draw tick",
        [Pluck(0f, P(11), 0.12f, 1f, 22, brightness: 1f), .. Wood(0f, 1800f, 0.3f, 23)], 0.6f);

    /// <summary>
    /// The drum and gong share the start 0.5, so that they land together while the whoosh is still
    /// passing.
    /// </summary>
    private static AudioClip BossDoorEnter() => Mix("boss door enter",
        [Whoosh(0f, 0.75f, 180f, 1300f, 1f, 24), .. Drum(0.5f, 52f, 0.6f, 1f, 25), .. Gong(0.5f, 73f, 0.8f, 0.35f, 26)]);

    private static AudioClip BossGong() => Mix("boss gong", [.. Gong(0f, 110f, 2.2f, 1f, 27)]);

    /// <summary>
    /// Three hits 0.18 apart grow from 0.6 through 0.8 to 1. The hiss starts at 0.36 with the last
    /// and loudest hit, so it must follow any change to the hit times.
    /// </summary>
    private static AudioClip WarDrums() => Mix("war drums",
        [.. new[] { 0f, 0.18f, 0.36f }.SelectMany((t, i) => Drum(t, 70f, 0.32f, 0.6f + i * 0.2f, 28 + i)),
         Burst(0.36f, 0.5f, 0.25f, 31, FilterMode.HighPass, 4000f)]);

    // A gust of wind rising and falling over a rolling drum.
    private static AudioClip StormGust() => Mix("storm gust",
        [Noise(0f, 0.7f, Envelope.Swell(0.7f, 0.8f), 0.9f, 32, FilterMode.LowPass, 250f, 1600f, 1.8f),
         Noise(0.3f, 0.5f, Envelope.Swell(0.5f, 0.6f), 0.5f, 33, FilterMode.BandPass, 1800f, 500f, 2.5f),
         .. Enumerable.Range(0, 8).SelectMany(i => Drum(i * 0.11f, 62f, 0.2f, 0.25f + i * 0.07f, 34 + i))]);

    private static AudioClip Impact() => Mix("impact",
        [Tone(0f, Waveform.Sine, 130f, 0.32f, Envelope.Percussive(0.32f), 1f, 38f),
         Burst(0f, 0.16f, 0.8f, 42, FilterMode.LowPass, 650f),
         .. Crackle([0.04f, 0.09f, 0.15f], 0.03f, 0.3f, 0f, 1900f, 500f, 2f, 43)]);

    /// <summary>
    /// Six tones alternate between 880 on even and 660 on odd indexes. Each lasts 0.13 but the next
    /// starts after 0.15, which keeps them apart as separate beeps.
    /// </summary>
    private static AudioClip Alarm() => Mix("alarm",
        [.. Enumerable.Range(0, 6).Select(i =>
            Tone(i * 0.15f, Waveform.Square, i % 2 == 0 ? 880f : 660f, 0.13f, new Envelope(0.005f, 0f, 1f, 0.03f), 1f))], 0.6f);

    private static AudioClip EggCrack() => Mix("egg crack",
        [Pluck(0f, 420f, 0.08f, 0.6f, 46, brightness: 0.4f),
         .. Crackle([0f, 0.035f, 0.06f, 0.11f, 0.13f, 0.2f], 0.02f, 0.9f, 0.1f, 3200f, -200f, 3f, 47)], 0.8f);

    private static AudioClip LordGong() => Mix("lord gong", [.. Gong(0f, 98f, 1.9f, 1f, 53), .. Drum(0f, 55f, 0.5f, 0.7f, 54)]);

    /// <summary>
    /// The second gong is lower, 82 against 123, and enters at 0.35 while the first, 1 long, still
    /// rings.
    /// </summary>
    private static AudioClip BossPanelGongs() => Mix("boss panel gongs", [.. Gong(0f, 123f, 1f, 0.7f, 55), .. Gong(0.35f, 82f, 1.8f, 1f, 56)]);

    /// <summary>
    /// The chord and pad start together; the five faint bells above them begin at 0.25 and cycle
    /// with i % 3 through degrees 14, 15, 16, 14, 15.
    /// </summary>
    private static AudioClip RevivalChord() => Mix("revival chord",
        [.. new[] { 8, 10, 12 }.SelectMany(d => Bell(0f, P(d), 1.6f, 0.5f)),
         Pad(0f, P(5), 0.9f, 0.6f, attack: 0.25f, release: 0.6f, brightness: 1400f, wave: Waveform.Triangle),
         .. Enumerable.Range(0, 5).SelectMany(i => Bell(0.25f + i * 0.12f, P(14 + i % 3), 0.3f, 0.1f))]);

    /// <summary>
    /// The low pad and noise swell slowly, and a faint high sine enters at 0.2 and sags from 1396
    /// to 1318, about a semitone.
    /// </summary>
    private static AudioClip BossDoorHum() => Mix("boss door hum",
        [Pad(0f, 55f, 0.9f, 1f, attack: 0.5f, release: 0.6f, brightness: 320f, voices: 3),
         Noise(0f, 0.8f, Envelope.Swell(0.6f, 0.6f), 0.45f, 57, FilterMode.BandPass, 480f, 260f, 3f),
         Tone(0.2f, Waveform.Sine, 1396f, 0.7f, Envelope.Swell(0.4f, 0.5f), 0.08f, 1318f)]);

    private static AudioClip CarouselSwish() => Mix("carousel swish",
        [Noise(0f, 0.05f, new Envelope(0.04f, 0.1f, 0f, 0f), 1f, 58, FilterMode.BandPass, 1500f, 4200f, 1.4f),
         .. Wood(0.13f, 1500f, 0.3f, 59)], 0.6f);

    private static AudioClip SkillEquip() => Mix("skill equip",
        [.. Bell(0f, 1800f, 0.3f, 0.6f), Burst(0f, 0.02f, 0.4f, 60, FilterMode.HighPass, 3000f),
         Pluck(0.08f, P(8), 0.6f, 0.7f, 61), Pluck(0.16f, P(11), 0.7f, 0.8f, 62)]);

    // Coins pour into the counter, then the deal rings.
    private static AudioClip PurchaseConfirm() => Mix("purchase confirm",
        [.. Crackle([0f, 0.035f, 0.07f, 0.105f, 0.14f], 0.025f, 0.35f, 0f, 4500f, 400f, 3f, 63),
         .. Bell(0.18f, P(9), 0.5f, 0.7f), .. Bell(0.27f, P(11), 0.8f, 0.8f)]);

    private static AudioClip PanelPop() => Mix("panel pop",
        [Tone(0f, Waveform.Sine, 320f, 0.09f, Envelope.Percussive(0.09f), 1f, 950f),
         Noise(0f, 0.05f, Envelope.Swell(0.05f, 0.06f), 0.15f, 68, FilterMode.HighPass, 2500f)], 0.6f);

    // Three gulps rising, then a glint as the item takes effect.
    private static AudioClip ItemUse() => Mix("item use",
        [.. Enumerable.Range(0, 3).Select(i =>
            Tone(i * 0.08f, Waveform.Sine, 380f + i * 110f, 0.07f, Envelope.Percussive(0.07f), 1f, 800f + i * 250f)),
         .. Bell(0.26f, P(12), 0.6f, 0.6f)]);

    /// <summary>
    /// Two square notes, MIDI 83 and then 88, make a jump of five semitones. The bell doubles the
    /// second note in pitch and in start time, 0.07.
    /// </summary>
    private static AudioClip CoinPickup() => Mix("coin pickup",
        [Tone(0f, Waveform.Square, Synth.Midi(83), 0.06f, new Envelope(0.002f, 0f, 1f, 0.01f), 0.5f),
         Tone(0.07f, Waveform.Square, Synth.Midi(88), 0.28f, Envelope.Percussive(0.28f), 0.5f),
         .. Bell(0.07f, Synth.Midi(88), 0.35f, 0.5f)], 0.7f);

    /// <summary>
    /// One whoosh sweeps up from 300 to 3500 while a quieter one, entering at 0.25, sweeps down
    /// from 2500 to 600, so the two cross.
    /// </summary>
    private static AudioClip PortalWhoosh() => Mix("portal whoosh",
        [Whoosh(0f, 1f, 300f, 3500f, 1f, 69),
         Whoosh(0.25f, 0.7f, 2500f, 600f, 0.4f, 70),
         Tone(0f, Waveform.Sine, 200f, 0.6f, Envelope.Swell(0.5f, 0.4f), 0.3f, 900f)]);

    // Each reveal step strikes higher and rings longer than the one before.
    private static AudioClip HatchReveal(int step) => Mix($"hatch reveal {step + 1}",
        [Pluck(0f, P(3 + step * 2), 0.9f, 0.7f, 71 + step), Pluck(0.05f, P(5 + step * 2), 0.9f, 0.7f, 74 + step),
         .. Bell(0.1f, P(8 + step * 2), 0.6f + step * 0.3f, 0.6f), .. Bell(0.1f, P(10 + step * 2), 0.5f + step * 0.3f, 0.3f + step * 0.1f)]);

    /// <summary>
    /// The plucks start at 0, 0.08, 0.16 and 0.24, and the closing bells at 0.32, the next step of
    /// the same rhythm. A fifth pluck would fall on top of them.
    /// </summary>
    private static AudioClip TaskComplete() => Mix("task complete",
        [.. Wood(0f, 800f, 0.5f, 77),
         .. new[] { 5, 6, 7, 8 }.Select((d, i) => Pluck(i * 0.08f, P(d), 0.7f, 0.8f, 78 + i)),
         .. Bell(0.32f, P(10), 1f, 0.7f), .. Bell(0.32f, P(12), 0.9f, 0.35f)]);

    // The ground groans and an old trunk creaks before the gong.
    private static AudioClip TreeBossArrives() => Mix("tree boss arrives",
        [.. Gong(0.25f, 55f, 2.4f, 1f, 82),
         Noise(0f, 1f, Envelope.Swell(0.8f, 1f), 0.6f, 83, FilterMode.LowPass, 140f, 90f, 1.5f),
         Tone(0f, Waveform.Saw, 82f, 0.7f, Envelope.Swell(0.3f, 0.3f), 0.12f, 68f)]);
}
