namespace Marrowvale.Engine.Audio;

/// <summary>One voice started, as the headless backend saw it; <see cref="Time"/> is real seconds since start-up.</summary>
public sealed record PlayedSound(int Voice, string Clip, double Time, float Volume, bool Loop);

/// <summary>A voice the headless backend considers sounding, with its current volume and pitch.</summary>
public sealed class SoundingVoice(int voice, string clip, bool loop)
{
    public int Voice { get; } = voice;
    public string Clip { get; } = clip;
    public bool Loop { get; } = loop;
    public float Volume { get; internal set; }
    public float Pitch { get; internal set; } = 1f;
}

/// <summary>
/// The silent backend: it records what was played and what is sounding now. It is the default when no
/// audio device is open, and what tests read to see which sounds the game made.
/// </summary>
public sealed class HeadlessAudioBackend(GameTime time) : IAudioBackend
{
    private readonly List<PlayedSound> _played = [];
    private readonly Dictionary<int, SoundingVoice> _sounding = [];

    public IReadOnlyList<PlayedSound> Played => _played;

    public IReadOnlyCollection<SoundingVoice> Sounding => _sounding.Values;

    public void Clear() => _played.Clear();

    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop)
    {
        _played.Add(new PlayedSound(voice, clip.Name, time.RealtimeSinceStartup, volume, loop));
        _sounding[voice] = new SoundingVoice(voice, clip.Name, loop) { Volume = volume, Pitch = pitch };
    }

    public void Stop(int voice) => _sounding.Remove(voice);

    public void SetVolume(int voice, float volume)
    {
        if (_sounding.TryGetValue(voice, out var v)) v.Volume = volume;
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_sounding.TryGetValue(voice, out var v)) v.Pitch = pitch;
    }
}
