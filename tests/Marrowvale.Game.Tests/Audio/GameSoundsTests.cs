using Marrowvale.Tests;
using static Marrowvale.Tests.Signal;

namespace Marrowvale.Game.Tests.Audio;

/// <summary>One build of all clips, shared by the checks (rendering takes a moment).</summary>
public sealed class BuiltAudio
{
    public AudioClip?[] Music { get; } = GameSounds.BuildMusic();
    public AudioClip?[] Sounds { get; } = GameSounds.BuildSounds();
}

public class GameSoundsTests(BuiltAudio built) : IClassFixture<BuiltAudio>
{
    /// <summary>Every sound number the game plays.</summary>
    public static TheoryData<int> PlayedSounds() =>
        [0, 1, 2, 3, 4, 7, 9, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 22, 23, 24, 25, 26, 27, 28, 29, 30, 31, 33, 36, 37, 38, 39, 40];

    [Theory]
    [MemberData(nameof(PlayedSounds))]
    public void Every_sound_the_game_plays_is_short_audible_and_rings_out(int index)
    {
        Assert.True(index < built.Sounds.Length, $"no slot for sound {index}");
        var clip = built.Sounds[index];
        Assert.NotNull(clip);
        var x = clip.Samples;
        Assert.InRange(clip.Length, 0.03f, 3f);
        Assert.InRange(clip.Peak, 0.3f, 1f);
        Assert.True(Rms(x) > 0.02, $"{clip.Name} is nearly silent");
        // A tail cut while still sounding clicks; the last millisecond must already be quiet.
        int tail = clip.SampleRate / 1000;
        Assert.True(Peak(x[^tail..]) < 0.05f * clip.Peak, $"{clip.Name} is cut off while sounding");
    }

    // Where a sound's character is plain in numbers: its pitch (from how often it crosses zero) and length.
    [Theory]
    [InlineData(12, 500f, 3000f, 0.1f)]  // a wooden click
    [InlineData(14, 500f, 4000f, 0.15f)] // the draw's tick
    [InlineData(4, 0f, 2000f, 0.3f)]     // a crunch
    [InlineData(3, 1000f, 8000f, 2f)]    // bright bells
    [InlineData(9, 1000f, 8000f, 2f)]
    [InlineData(16, 0f, 150f, 3f)]       // low gongs
    [InlineData(22, 0f, 150f, 3f)]
    [InlineData(23, 0f, 150f, 3f)]
    [InlineData(40, 0f, 150f, 3f)]
    public void Sounds_have_their_character(int index, float minHz, float maxHz, float maxSeconds)
    {
        var clip = built.Sounds[index]!;
        float hz = Fingerprint.Of(clip).ZeroCrossings * clip.SampleRate / 2f;
        Assert.InRange(hz, minHz, maxHz);
        Assert.True(clip.Length <= maxSeconds, $"{clip.Name} lasts {clip.Length} s");
    }

    [Theory]
    [InlineData(0, 30f)]
    [InlineData(1, 20f)]
    [InlineData(2, 20f)]
    public void Music_is_long_enough_and_loops_without_a_seam(int index, float minSeconds)
    {
        var clip = built.Music[index];
        Assert.NotNull(clip);
        Assert.True(clip.Length >= minSeconds, $"{clip.Name} lasts {clip.Length} s");
        var x = clip.Samples;
        float overall = Rms(x);
        Assert.True(overall > 0.05, $"{clip.Name} is nearly silent");

        // The ringing at the end carries on past the seam: no swell from silence, no drop.
        int half = clip.SampleRate / 2;
        float before = Rms(x[^half..]), after = Rms(x[..half]);
        Assert.True(after > 0.5f * before && before > 0.5f * after, $"{clip.Name} changes level at its seam: {before} then {after}");

        // Wrapping from the last sample to the first jumps no further than neighbouring samples do inside.
        float largestStep = 0f;
        for (int i = 1; i < x.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(x[i] - x[i - 1]));
        Assert.True(MathF.Abs(x[0] - x[^1]) <= largestStep, $"{clip.Name} clicks at its seam");
    }

    [Fact]
    public void No_two_clips_sound_alike()
    {
        var clips = built.Music.Concat(built.Sounds).OfType<AudioClip>().ToList();
        var prints = clips.Select(c => (c.Name, Print: Fingerprint.Of(c))).ToList();
        for (int a = 0; a < prints.Count; a++)
            for (int b = a + 1; b < prints.Count; b++)
                Assert.False(prints[a].Print.Resembles(prints[b].Print), $"{prints[a].Name} and {prints[b].Name} sound alike");
        Assert.Equal(clips.Count, clips.Select(c => c.Name).Distinct().Count());
    }

    [Fact]
    public void Building_again_gives_the_same_samples()
    {
        AssertSame(built.Music, GameSounds.BuildMusic());
        AssertSame(built.Sounds, GameSounds.BuildSounds());
    }

    private static void AssertSame(AudioClip?[] expected, AudioClip?[] actual)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i] is null, actual[i] is null);
            if (expected[i] is not { } e) continue;
            Assert.Equal(e.Name, actual[i]!.Name);
            Assert.Equal(e.Samples, actual[i]!.Samples);
        }
    }

    /// <summary>A cheap description of a clip: its length, loudness and how often it crosses zero (roughly its pitch).</summary>
    private readonly record struct Fingerprint(int Frames, float Rms, float ZeroCrossings)
    {
        public static Fingerprint Of(AudioClip clip)
        {
            var x = clip.Samples;
            return new Fingerprint(clip.FrameCount, Signal.Rms(x), Signal.ZeroCrossings(x) / (float)x.Length);
        }

        public bool Resembles(Fingerprint other) =>
            Frames == other.Frames && Close(Rms, other.Rms) && Close(ZeroCrossings, other.ZeroCrossings);

        private static bool Close(float a, float b) => MathF.Abs(a - b) <= 0.01f * MathF.Max(a, b);
    }
}
