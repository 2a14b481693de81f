using Marrowvale.Engine.Audio;

namespace Marrowvale.Engine.Raylib.Audio;

/// <summary>
/// Joins the window loop to give the runtime real sound: it opens the device and installs its backend
/// on open, feeds the streams before every frame, and hands the runtime back to the silent recorder on close.
/// With no device the runtime keeps its headless backend and the game runs silent.
/// </summary>
public sealed class RaylibAudioLayer : IRaylibLayer
{
    private RaylibAudioBackend? _backend;
    private Runtime? _runtime;

    public void Open(Runtime runtime)
    {
        _runtime = runtime;
        _backend = RaylibAudioBackend.TryOpen();
        if (_backend is not null) runtime.GetSystem<AudioSystem>().Backend = _backend;
    }

    public void BeforeStep(Runtime runtime) => _backend?.Pump();

    public void Close()
    {
        if (_backend is null) return;
        _backend.Dispose();
        _backend = null;
        if (_runtime is not null) _runtime.GetSystem<AudioSystem>().Backend = new HeadlessAudioBackend(_runtime.Time);
    }
}
