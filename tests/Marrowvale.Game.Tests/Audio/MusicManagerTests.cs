/*
 * Checks how MusicManager shares out its two channels, music and effects, under the mute settings.
 * The constructor wires a manager to two sources and a few silent clips, and each test steps the
 * runtime before it plays anything, so that the start-up volumes are in place. Results are read
 * from the sources and from the headless backend: Played lists the clips that were started, in
 * order, and Sounding those still running. The clips hold only silence, so they are told apart by
 * name and length.
 */
namespace Marrowvale.Game.Tests.Audio;

public sealed class MusicManagerTests : IDisposable
{
    /// <summary>
    /// Ten seconds is longer than most runs here, so music stops early only when something stops
    /// it; the 12 s run goes past the end on purpose.
    /// </summary>
    private static readonly AudioClip Theme = Silent("theme", 10f), Field = Silent("field", 10f);
    private static readonly AudioClip Chime = Silent("chime", 1f), Knock = Silent("knock", 0.5f), Step = Silent("step", 0.3f);

    private readonly Runtime _rt;
    private readonly MusicManager _audio;
    private readonly AudioSource _music, _effects;
    private readonly HeadlessAudioBackend _recorder;

    /// <summary>
    /// The statics are reset before the runtime exists, so mute settings from an earlier test
    /// cannot reach this manager.
    /// </summary>
    public MusicManagerTests()
    {
        GameStatics.Reset();
        _rt = new Runtime(1) { RethrowErrors = true };
        var go = new GameObject("MusicManager");
        _audio = go.AddComponent<MusicManager>();
        _music = go.AddComponent<AudioSource>();
        _effects = go.AddComponent<AudioSource>();
        // The order matters: index 0 is the music channel and index 1 the effects channel.
        _audio.audioSource = [_music, _effects];
        _audio.bgMusics = [Theme, Field];
        // The null is the empty slot that the test for missing clips asks for as number 2.
        _audio.sounds = [Chime, Knock, null];
        _recorder = (HeadlessAudioBackend)_rt.GetSystem<AudioSystem>().Backend;
    }

    public void Dispose()
    {
        _rt.Dispose();
        GameStatics.Reset();
    }

    /// <summary>
    /// One channel at 22050 samples a second, so 0.5 s becomes 11025 zero samples.
    /// </summary>
    private static AudioClip Silent(string name, float seconds) => new(name, new float[(int)(seconds * 22050)], 1, 22050);

    private static void Mute(string key) => Prefs.SetInt(key, 1);

    /// <summary>
    /// Steps in slices of 0.05 s, so 0.5 s is ten steps. The small margin keeps rounding errors in
    /// the sum from adding an eleventh.
    /// </summary>
    private void Run(float seconds)
    {
        for (float t = 0f; t < seconds - 1e-4f; t += 0.05f) _rt.Step(0.05f);
    }

    /// <summary>
    /// Sorted by name, so that the checks do not depend on which clip started first.
    /// </summary>
    private string[] Sounding() => _recorder.Sounding.Select(v => v.Clip).Order().ToArray();

    [Theory]
    [InlineData(0, 0, 0.7f, 1f)]
    [InlineData(1, 0, 0f, 1f)]
    [InlineData(0, 1, 0.7f, 0f)]
    [InlineData(1, 1, 0f, 0f)]
    public void Channel_volumes_at_start_follow_the_mute_settings(int musicMute, int soundMute, float musicVolume, float soundVolume)
    {
        // Written before the first step, because the manager sets its volumes from these settings
        // when it starts.
        Prefs.SetInt(PrefKeys.MusicMute, musicMute);
        Prefs.SetInt(PrefKeys.SoundMute, soundMute);
        _rt.Step(0.05f);
        Assert.Equal(musicVolume, _music.Volume);
        Assert.Equal(soundVolume, _effects.Volume);
    }

    [Fact]
    public void Music_loops_at_its_own_volume_and_a_pause_silences_it()
    {
        _rt.Step(0.05f);
        // The volume passed here has no effect: the clip is recorded at the channel's 0.7.
        _audio.PlayMusic(0, volume: 0.2f);
        // Twelve seconds is past the end of the 10 s clip, so the music can only still be playing
        // because it loops; the loop does not count as a second start.
        Run(12f);
        Assert.True(_music.IsPlaying);
        var played = Assert.Single(_recorder.Played);
        Assert.Equal(("theme", 0.7f, true), (played.Clip, played.Volume, played.Loop));

        _audio.PauseMusic();
        // A pause clears the clip and the loop flag, so the music has to be started again with
        // PlayMusic.
        Assert.Null(_music.Clip);
        Assert.False(_music.Loop);
        Assert.Empty(Sounding());
    }

    [Fact]
    public void Muted_music_leaves_the_channel_as_it_was()
    {
        _rt.Step(0.05f);
        _audio.PlayMusic(0);
        // Muted only after the theme has started. From here on a new track, a pause and a clip
        // sent to the music channel must all be ignored, and the theme plays on.
        Mute(PrefKeys.MusicMute);

        _audio.PlayMusic(1);
        _audio.PauseMusic();
        _audio.PlaySound(Step);
        Run(0.5f);

        Assert.Same(Theme, _music.Clip);
        Assert.True(_music.Loop);
        Assert.True(_music.IsPlaying);
        Assert.Equal(["theme"], _recorder.Played.Select(p => p.Clip));

        _audio.PlaySound(0); // effects are not music
        Assert.Equal(["chime", "theme"], Sounding());
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void A_second_effect_cuts_the_first(bool firstByNumber, bool secondByNumber)
    {
        _rt.Step(0.05f);
        _audio.PlayMusic(0);
        // PlaySound with a number and PlaySound1 with a clip both use the effects channel, so each
        // can cut off the other.
        if (firstByNumber) _audio.PlaySound(0); else _audio.PlaySound1(Chime);
        _rt.Step(0.05f);
        if (secondByNumber) _audio.PlaySound(1, volume: 0.3f); else _audio.PlaySound1(Knock);

        Assert.Equal(["knock", "theme"], Sounding());
        Assert.Same(Knock, _effects.Clip);
        var knock = _recorder.Played[^1];
        // The second effect sounds at the channel's full volume even when 0.3 was passed, and it
        // does not loop.
        Assert.Equal((1f, false), (knock.Volume, knock.Loop));
    }

    [Fact]
    public void A_clip_on_the_music_channel_replaces_the_music_and_does_not_bring_it_back()
    {
        _rt.Step(0.05f);
        _audio.PlayMusic(0);
        _audio.PlaySound(0);
        // Given a clip instead of a number, PlaySound uses the music channel: it replaces the
        // theme and leaves the chime on the effects channel alone.
        _audio.PlaySound(Step);

        Assert.Equal(["chime", "step"], Sounding());
        Assert.Same(Step, _music.Clip);
        var step = _recorder.Played[^1];
        Assert.Equal((0.7f, false), (step.Volume, step.Loop));

        // The step clip lasts 0.3 s, so after 0.4 s it has ended, and the theme does not come
        // back.
        Run(0.4f);
        Assert.False(_music.IsPlaying);
        Assert.DoesNotContain("theme", Sounding());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Muted_sound_plays_no_effects_but_the_music_goes_on(bool byNumber)
    {
        Mute(PrefKeys.SoundMute);
        _rt.Step(0.05f);
        if (byNumber) _audio.PlaySound(0); else _audio.PlaySound1(Chime);
        Assert.Empty(_recorder.Played);
        Assert.Null(_effects.Clip);

        _audio.PlayMusic(0);
        // This goes through the music channel, so the sound mute does not stop it.
        _audio.PlaySound(Step);
        Assert.Equal(["theme", "step"], _recorder.Played.Select(p => p.Clip));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)] // an empty slot
    [InlineData(3)]
    public void A_number_without_a_clip_plays_nothing(int index)
    {
        // The numbers lie below the range, on the null slot and past the end of sounds; in the
        // shorter bgMusics both 2 and 3 are past the end.
        _rt.Step(0.05f);
        _audio.PlaySound(index);
        _audio.PlayMusic(index);
        _audio.PlaySound((AudioClip?)null);
        _audio.PlaySound1(null);
        Assert.Empty(_recorder.Played);
    }

    [Fact]
    public void A_service_without_channels_plays_nothing()
    {
        // This manager has clips but no sources, so each call must return without playing and
        // without throwing.
        var bare = new GameObject("bare").AddComponent<MusicManager>();
        bare.bgMusics = [Theme];
        bare.sounds = [Chime];
        _rt.Step(0.05f);
        bare.PlayMusic(0);
        bare.PauseMusic();
        bare.PlaySound(0);
        bare.PlaySound(Step);
        bare.PlaySound1(Step);
        Assert.Empty(_recorder.Played);
    }
}
