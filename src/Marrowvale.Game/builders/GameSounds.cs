namespace Marrowvale.Game.Builders;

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

    /// <summary>
    /// Every clip, synthesised once per process on a worker thread: the clips are plain sample data,
    /// so worlds share them, and the boot does not wait the second or so they take.
    /// </summary>
    public static readonly Lazy<Task<(AudioClip?[] Music, AudioClip?[] Sounds)>> Library =
        new(() => Task.Run(() => (BuildMusic(), BuildSounds())));

    /// <summary>Hands the clips to the audio service now if they are ready, else on the main thread once they are.</summary>
    public static void Install(MusicManager m)
    {
        ArgumentNullException.ThrowIfNull(m);
        var task = Library.Value;
        if (task.IsCompletedSuccessfully)
        {
            m.SetClips(task.Result.Music, task.Result.Sounds);
            return;
        }
        var runtime = m.GameObject.Runtime;
        task.ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully) runtime.Post(() => { if (!m.IsDestroyed) m.SetClips(t.Result.Music, t.Result.Sounds); });
            else Log.Info("音效合成失败: " + t.Exception?.GetBaseException().Message);
        }, TaskScheduler.Default);
    }

}
