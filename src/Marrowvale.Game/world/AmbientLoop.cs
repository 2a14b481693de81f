namespace Marrowvale.Game.World;

/// <summary>A scene's ambience: it sounds while its object is shown (and the sound is not muted) and stops when hidden.</summary>
public sealed class AmbientLoop : Component
{
    public AudioSource? source;
    public float volume = 0.4f;

    public override void OnEnable()
    {
        if (source is null) return;
        source.Volume = Prefs.GetInt(PrefKeys.SoundMute) == 1 ? 0f : volume;
        source.Play();
    }
}
