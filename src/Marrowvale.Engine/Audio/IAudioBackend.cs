namespace Marrowvale.Engine.Audio;

/// <summary>
/// Where voices actually sound. The <see cref="AudioSystem"/> numbers each voice it starts and tells the
/// backend about it; it also decides when a voice has ended, so a backend only has to make noise.
/// </summary>
public interface IAudioBackend
{
    void Play(int voice, AudioClip clip, float volume, float pitch, bool loop);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
}
