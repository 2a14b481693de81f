namespace Marrowvale.Engine.Audio;

/// <summary>
/// Plays clips: one main clip (<see cref="Play"/>, replacing what it was playing) plus any number of
/// overlapping one-shots. Volume, mute and pitch apply to all of its voices at once, also while they
/// sound. Disabling or destroying the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    /// <summary>Read when <see cref="Play"/> starts the clip.</summary>
    public bool Loop;

    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _mute;
    private int _voice;

    public float Volume
    {
        get => _volume;
        set => Change(ref _volume, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Playback speed; 2 plays an octave up in half the time.</summary>
    public float Pitch
    {
        get => _pitch;
        set => Change(ref _pitch, value);
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            if (_mute == value) return;
            _mute = value;
            Audio.Refresh(this);
        }
    }

    /// <summary>The main clip is sounding: it loops, or its length has not yet passed in real time.</summary>
    public bool IsPlaying => _voice != 0 && Audio.IsPlaying(this, _voice);

    private static AudioSystem Audio => Runtime.Current.GetSystem<AudioSystem>();

    /// <summary>Starts <see cref="Clip"/> from the beginning; does nothing without a clip or while inactive.</summary>
    public void Play()
    {
        Audio.Stop(this, _voice);
        _voice = 0;
        if (Clip is null || !IsActiveAndEnabled) return;
        _voice = Audio.Start(this, Clip, 1f, Loop);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever else the source plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled) return;
        Audio.Start(this, clip, MathF.Max(0f, volumeScale), loop: false);
    }

    /// <summary>Silences the main clip and the one-shots.</summary>
    public void Stop()
    {
        Audio.StopAll(this);
        _voice = 0;
    }

    public override void OnDisable() => Stop();

    internal float OutputVolume(float gain) => _mute ? 0f : _volume * gain;

    private void Change(ref float field, float value)
    {
        if (field == value) return;
        field = value;
        Audio.Refresh(this);
    }
}
