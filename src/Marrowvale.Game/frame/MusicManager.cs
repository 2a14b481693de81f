namespace Marrowvale.Game.Frame;

/// <summary>
/// The game's two audio channels: [0] music, [1] sound effects; a new clip replaces the one playing on
/// its channel. The mute settings are honoured when a clip starts; later changes set the channel volume.
/// </summary>
public sealed class MusicManager : MonoSigleton<MusicManager>
{
    public const float MusicVolume = 0.7f;
    public const float SoundVolume = 1f;

    public AudioClip?[] bgMusics = [];
    public AudioClip?[] sounds = [];
    public AudioSource?[] audioSource = [];

    // Music asked for while the clips were still being made starts when they arrive.
    private (int Index, bool Loop)? _waitingMusic;

    private AudioSource? Music => audioSource.Length > 0 ? audioSource[0] : null;
    private AudioSource? Effects => audioSource.Length > 1 ? audioSource[1] : null;
    private static bool MusicMuted => Prefs.GetInt(PrefKeys.MusicMute) == 1;
    private static bool SoundMuted => Prefs.GetInt(PrefKeys.SoundMute) == 1;

    /// <summary>The music channel's volume now (0 while the music is muted).</summary>
    public float MusicChannelVolume
    {
        get => Music?.Volume ?? 0f;
        set
        {
            if (Music is { } music) music.Volume = value;
        }
    }

    public override void Start()
    {
        if (Music is { } music) music.Volume = MusicMuted ? 0f : MusicVolume;
        if (Effects is { } effects) effects.Volume = SoundMuted ? 0f : SoundVolume;
    }

    /// <summary>Installs the clip lists; music asked for before they existed starts now.</summary>
    public void SetClips(AudioClip?[] music, AudioClip?[] effects)
    {
        bgMusics = music;
        sounds = effects;
        if (_waitingMusic is { } wanted)
        {
            _waitingMusic = null;
            PlayMusic(wanted.Index, MusicVolume, wanted.Loop);
        }
    }

    public void PlayMusic(int index, float volume = MusicVolume, bool IsLoop = true)
    {
        if (bgMusics.Length == 0)
        {
            _waitingMusic = (index, IsLoop);
            return;
        }
        if (Music is not { } music || Clip(bgMusics, index) is not { } clip || MusicMuted) return;
        music.Clip = clip;
        music.Loop = IsLoop;
        music.Volume = MusicVolume;
        music.Play();
    }

    public void PauseMusic()
    {
        _waitingMusic = null;
        if (MusicMuted || Music is not { } music) return;
        music.Clip = null;
        music.Loop = false;
        music.Stop();
    }

    public void PlaySound(int index, float volume = SoundVolume, bool IsLoop = false)
    {
        if (Effects is not { } effects || Clip(sounds, index) is not { } clip || SoundMuted) return;
        effects.Clip = clip;
        effects.Loop = IsLoop;
        effects.Volume = SoundVolume;
        effects.Play();
    }

    /// <summary>Plays a clip once on the music channel, replacing the music.</summary>
    public void PlaySound(AudioClip? clip) => PlayOn(Music, clip, MusicMuted, MusicVolume);

    /// <summary>Plays a clip once on the effect channel.</summary>
    public void PlaySound1(AudioClip? clip) => PlayOn(Effects, clip, SoundMuted, SoundVolume);

    private static void PlayOn(AudioSource? channel, AudioClip? clip, bool muted, float volume)
    {
        if (muted || channel is null || clip is null) return;
        channel.Clip = clip;
        channel.Loop = false;
        channel.Volume = volume;
        channel.Play();
    }

    private static AudioClip? Clip(AudioClip?[] list, int index) => index >= 0 && index < list.Length ? list[index] : null;
}
