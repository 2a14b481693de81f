namespace Marrowvale.Engine.Audio;

/// <summary>
/// Keeps the runtime's sounding voices and routes them to the <see cref="Backend"/>. A voice that does not
/// loop ends when its clip's length (at its pitch) has passed in real time, whatever the time scale, so
/// <see cref="AudioSource.IsPlaying"/> turns false without asking the device.
/// </summary>
public sealed class AudioSystem : RuntimeSystem
{
    private const float MinPitch = 0.01f;

    private readonly List<Voice> _voices = [];
    private IAudioBackend? _backend;
    private int _lastVoice;

    /// <summary>Where sound goes; a <see cref="HeadlessAudioBackend"/> until a device backend is installed.
    /// Install it before the first frame: voices already sounding stay with the old backend.</summary>
    public IAudioBackend Backend
    {
        get => _backend ??= new HeadlessAudioBackend(Runtime.Time);
        set => _backend = value;
    }

    public int SoundingCount => _voices.Count;

    private float _masterVolume = 1f;

    /// <summary>The player's overall volume, 0..1, over every source.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            value = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
            if (value == _masterVolume) return;
            _masterVolume = value;
            foreach (var voice in _voices) Backend.SetVolume(voice.Id, voice.Owner.OutputVolume(voice.Gain) * value);
        }
    }

    private double Now => Runtime.Time.RealtimeSinceStartup;

    internal int Start(AudioSource owner, AudioClip clip, float gain, bool loop)
    {
        float pitch = MathF.Max(MinPitch, owner.Pitch);
        var voice = new Voice(++_lastVoice, owner, gain, loop, Now + clip.Length / pitch, pitch);
        _voices.Add(voice);
        Backend.Play(voice.Id, clip, owner.OutputVolume(gain) * _masterVolume, pitch, loop);
        return voice.Id;
    }

    internal bool IsPlaying(AudioSource owner, int id)
    {
        var voice = Find(owner, id);
        return voice is not null && (voice.Loop || Now < voice.EndsAt);
    }

    internal void Stop(AudioSource owner, int id)
    {
        var voice = Find(owner, id);
        if (voice is null) return;
        _voices.Remove(voice);
        Backend.Stop(id);
    }

    internal void StopAll(AudioSource owner)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            if (_voices[i].Owner != owner) continue;
            int id = _voices[i].Id;
            _voices.RemoveAt(i);
            Backend.Stop(id);
        }
    }

    /// <summary>Passes a source's new volume, mute or pitch on to its voices.</summary>
    internal void Refresh(AudioSource owner)
    {
        float pitch = MathF.Max(MinPitch, owner.Pitch);
        foreach (var voice in _voices)
        {
            if (voice.Owner != owner) continue;
            Backend.SetVolume(voice.Id, owner.OutputVolume(voice.Gain) * _masterVolume);
            if (pitch == voice.Pitch) continue;
            voice.EndsAt = Now + (voice.EndsAt - Now) * voice.Pitch / pitch;
            voice.Pitch = pitch;
            Backend.SetPitch(voice.Id, pitch);
        }
    }

    protected internal override void OnEndOfFrame()
    {
        double now = Now;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var voice = _voices[i];
            if (voice.Loop || now < voice.EndsAt) continue;
            _voices.RemoveAt(i);
            Backend.Stop(voice.Id);
        }
    }

    /// <summary>Matches the owner too: a copied source carries its original's voice number.</summary>
    private Voice? Find(AudioSource owner, int id)
    {
        foreach (var voice in _voices) if (voice.Id == id && voice.Owner == owner) return voice;
        return null;
    }

    private sealed class Voice(int id, AudioSource owner, float gain, bool loop, double endsAt, float pitch)
    {
        public int Id { get; } = id;
        public AudioSource Owner { get; } = owner;
        public float Gain { get; } = gain;
        public bool Loop { get; } = loop;
        public double EndsAt { get; set; } = endsAt;
        public float Pitch { get; set; } = pitch;
    }
}
