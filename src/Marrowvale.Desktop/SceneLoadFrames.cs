namespace Marrowvale.Desktop;

/// <summary>
/// Tells which frames belong to a scene load: those that began or ended with a load pending, the one in
/// which a load finished (it draws the new scene for the first time) and the one after it (which starts
/// the new scene's components).
/// </summary>
public sealed class SceneLoadFrames
{
    private readonly SceneManager _scenes;
    private int _finished;
    private bool _pendingAtStart, _finishedLastFrame;

    public SceneLoadFrames(SceneManager scenes)
    {
        _scenes = scenes;
        scenes.SceneLoaded += (_, _) => _finished++;
    }

    /// <summary>Called at every frame boundary: whether the frame that just ended was part of a load.</summary>
    public bool FrameEnded()
    {
        bool finished = _finished > 0;
        _finished = 0;
        bool load = _pendingAtStart || _scenes.IsLoading || finished || _finishedLastFrame;
        _pendingAtStart = _scenes.IsLoading;
        _finishedLastFrame = finished;
        return load;
    }
}
