using Marrowvale.Engine.Audio;

namespace Marrowvale.Game;

/// <summary>
/// The game's synthesised audio: the music loops and the numbered sound effects that
/// <see cref="MusicManager"/> plays by index. Clips are rendered when asked for, the same every time.
/// </summary>
public static class GameSounds
{
    /// <summary>[0] home theme, [1] field loop, [2] boss drum loop.</summary>
    public static AudioClip?[] BuildMusic() => MusicScores.Build();

    /// <summary>Indexed by sound number; empty slots are numbers the game never plays.</summary>
    public static AudioClip?[] BuildSounds() => SoundEffects.Build();

    public static void Install(MusicManager m)
    {
        ArgumentNullException.ThrowIfNull(m);
        m.bgMusics = BuildMusic();
        m.sounds = BuildSounds();
    }
}
