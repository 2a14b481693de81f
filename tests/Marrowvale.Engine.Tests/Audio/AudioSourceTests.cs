/*
 * Checks when an audio source starts, replaces, rescales and ends its voices, without real sound
 * output. The constructor puts one source on an object and takes the runtime's headless backend as
 * a recorder. Its Played list keeps what was ever started, while Sounding holds the voices still
 * audible, so tests compare the two as Steps moves time on. Most expected values follow from the
 * lengths of the two silent clips.
 */
using Marrowvale.Engine.Audio;

namespace Marrowvale.Engine.Tests.Audio;

public class AudioSourceTests : IDisposable
{
    private readonly Runtime _rt = new(seed: 1) { RethrowErrors = true };
    private readonly AudioSource _source;
    private readonly HeadlessAudioBackend _recorder;
    /// <summary>
    /// 11025 samples at 22050 Hz last 0.5 s, five default steps; the 2205 samples of Click last 0.1
    /// s, one step.
    /// </summary>
    private static readonly AudioClip HalfSecond = new("half", new float[11025], 1, 22050);
    private static readonly AudioClip Click = new("click", new float[2205], 1, 22050);

    public AudioSourceTests()
    {
        _source = new GameObject("speaker").AddComponent<AudioSource>();
        // The cast fails the set-up at once if the runtime uses another backend, since the tests
        // rely on the recorder's lists.
        _recorder = (HeadlessAudioBackend)_rt.GetSystem<AudioSystem>().Backend;
    }

    public void Dispose() => _rt.Dispose();

    private void PlayLoop()
    {
        _source.Clip = HalfSecond;
        _source.Loop = true;
        _source.Play();
    }

    private void Steps(int n, float dt = 0.1f)
    {
        for (int i = 0; i < n; i++) _rt.Step(dt);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // a paused game still hears its sounds end
    public void A_clip_stops_playing_once_its_length_has_passed_in_real_time(float timeScale)
    {
        _rt.Time.TimeScale = timeScale;
        _source.Clip = HalfSecond;
        _source.Play();
        Assert.True(_source.IsPlaying);
        // 0.4 s of the 0.5 s clip has passed; the fifth step reaches its end. The unscaled step
        // counts, so a time scale of 0 gives the same result.
        Steps(4);
        Assert.True(_source.IsPlaying);
        Assert.Single(_recorder.Sounding);
        Steps(1);
        Assert.False(_source.IsPlaying);
        Assert.Empty(_recorder.Sounding);
    }

    [Fact]
    public void Pitch_scales_how_long_a_clip_plays()
    {
        _source.Clip = HalfSecond;
        _source.Pitch = 2f;
        _source.Play();
        // At double pitch the clip lasts 0.25 s, so it still plays at 0.2 s and is over at 0.3 s.
        Steps(2);
        Assert.True(_source.IsPlaying);
        Steps(1);
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_plays_until_stopped()
    {
        PlayLoop();
        Steps(30);
        Assert.True(_source.IsPlaying);
        _source.Stop();
        Assert.False(_source.IsPlaying);
        Assert.Empty(_recorder.Sounding);
        // Six lengths of the clip have gone by, yet there is one record: going round again does
        // not start a new voice.
        Assert.Equal([new PlayedSound(1, "half", 0, 1f, true)], _recorder.Played);
    }

    [Fact]
    public void Play_replaces_the_main_clip_while_one_shots_overlap_it()
    {
        _source.Clip = HalfSecond;
        _source.Volume = 0.5f;
        _source.Play();
        Steps(1);
        _source.PlayOneShot(Click, 0.5f);
        _source.PlayOneShot(Click);
        _source.Play();

        Assert.Equal(["half", "click", "click", "half"], _recorder.Played.Select(p => p.Clip));
        // A one-shot's own scale is multiplied by the source volume: 0.5 * 0.5 = 0.25, and 1 * 0.5
        // = 0.5 when no scale is given.
        Assert.Equal([0.5f, 0.25f, 0.5f, 0.5f], _recorder.Played.Select(p => p.Volume));
        Assert.Equal([0, 0.1, 0.1, 0.1], _recorder.Played.Select(p => Math.Round(p.Time, 6)));
        Assert.Equal(3, _recorder.Sounding.Count); // the first "half" was cut
        // Both clicks end by 0.2 s, while the second "half", begun at 0.1 s, runs until 0.6 s.
        Steps(2);
        Assert.Single(_recorder.Sounding);
        Assert.True(_source.IsPlaying);

        _source.PlayOneShot(Click);
        // Stop ends the one-shot as well as the main clip, unlike Play, which cut only the main
        // one.
        _source.Stop();
        Assert.Empty(_recorder.Sounding);
    }

    [Fact]
    public void A_one_shot_alone_does_not_count_as_playing()
    {
        _source.PlayOneShot(Click);
        Assert.False(_source.IsPlaying);
        Assert.Single(_recorder.Sounding);
    }

    [Fact]
    public void Volume_and_mute_reach_voices_that_are_already_sounding()
    {
        PlayLoop();
        _source.PlayOneShot(HalfSecond, 0.5f);
        _source.Volume = 0.6f;
        // The one-shot keeps its 0.5 scale under the new volume, 0.5 * 0.6 = 0.3. Sorting makes
        // the check independent of voice order.
        Assert.Equal([0.6f, 0.3f], _recorder.Sounding.Select(v => v.Volume).Order().Reverse());
        _source.Mute = true;
        // Assert.All also passes on an empty list; the check after unmuting shows that the voices
        // were kept, not dropped.
        Assert.All(_recorder.Sounding, v => Assert.Equal(0f, v.Volume));
        _source.Mute = false;
        Assert.Contains(_recorder.Sounding, v => v.Volume == 0.6f);
    }

    [Fact]
    public void Nothing_plays_without_a_clip_or_on_an_inactive_object()
    {
        _source.Play();
        _source.PlayOneShot(null);
        _source.Clip = Click;
        _source.GameObject.SetActive(false);
        _source.Play();
        // Played is checked rather than Sounding, so even a sound that started and was cut at once
        // would show.
        Assert.Empty(_recorder.Played);
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void Deactivating_or_destroying_the_source_silences_it()
    {
        PlayLoop();
        _source.GameObject.SetActive(false);
        Assert.Empty(_recorder.Sounding);

        _source.GameObject.SetActive(true);
        // A voice must be sounding again, or the check after the destroy would prove nothing. Clip
        // and Loop are still set from PlayLoop.
        _source.Play();
        EngineObject.DestroyImmediate(_source.GameObject);
        Assert.Empty(_recorder.Sounding);
    }

    [Fact]
    public void A_copied_source_does_not_control_its_originals_voice()
    {
        PlayLoop();
        var copy = EngineObject.Instantiate(_source);
        Assert.False(copy.IsPlaying);
        copy.Play();
        Assert.True(_source.IsPlaying);
        // Had the copy shared the original's voice, its Play would have replaced that voice and
        // left one sounding.
        Assert.Equal(2, _recorder.Sounding.Count);
    }
}
