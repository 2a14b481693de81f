using Marrowvale.Engine.Audio;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Marrowvale.Engine.Raylib.Audio;

/// <summary>
/// Plays voices on the audio device. Every voice is a float stream fed from its clip in chunks, so a
/// looping clip wraps around inside a chunk and repeats without a gap; <see cref="Pump"/> tops the
/// streams up once a frame. Two chunks of a little under 0.2 s each stay queued, enough for slow frames.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const int ChunkFrames = 4096;

    private readonly Dictionary<int, StreamVoice> _voices = [];
    private readonly float[] _chunk = new float[ChunkFrames * 2];

    private RaylibAudioBackend() { }

    /// <summary>
    /// Opens the default audio device; without one, logs one line and returns null so the game runs
    /// silent. The sound libraries underneath report a missing device in dozens of lines of their own,
    /// so their output is held back while the device opens.
    /// </summary>
    public static RaylibAudioBackend? TryOpen()
    {
        using (QuietNativeOutput.Begin())
        {
            var level = TraceLogLevel.Warning;
            SetTraceLogLevel(TraceLogLevel.None);
            InitAudioDevice();
            SetTraceLogLevel(level);
        }
        if (IsAudioDeviceReady()) return new RaylibAudioBackend();
        Log.Info("没有可用的音频设备，游戏将静音运行");
        return null;
    }

    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop)
    {
        Stop(voice);
        SetAudioStreamBufferSizeDefault(ChunkFrames);
        var stream = LoadAudioStream((uint)clip.SampleRate, 32, (uint)clip.Channels);
        SetAudioStreamBufferSizeDefault(0);
        if (!IsAudioStreamValid(stream)) return;
        SetAudioStreamVolume(stream, volume);
        SetAudioStreamPitch(stream, pitch);
        var v = new StreamVoice(clip, stream, loop);
        _voices[voice] = v;
        Feed(v);
        PlayAudioStream(stream);
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        StopAudioStream(v.Stream);
        UnloadAudioStream(v.Stream);
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) SetAudioStreamVolume(v.Stream, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v)) SetAudioStreamPitch(v.Stream, pitch);
    }

    /// <summary>Refills every stream whose queued chunk has been played.</summary>
    public void Pump()
    {
        foreach (var v in _voices.Values) Feed(v);
    }

    public void Dispose()
    {
        foreach (var voice in _voices.Keys.ToArray()) Stop(voice);
        CloseAudioDevice();
    }

    private void Feed(StreamVoice v)
    {
        while (!v.Drained && IsAudioStreamProcessed(v.Stream))
        {
            int frames = v.Read(_chunk, ChunkFrames);
            if (frames == 0)
            {
                v.Drained = true;
                return;
            }
            Upload(v.Stream, frames);
        }
    }

    private unsafe void Upload(AudioStream stream, int frames)
    {
        fixed (float* data = _chunk) UpdateAudioStream(stream, data, frames);
    }

    /// <summary>A clip being streamed, and how far into it the stream has been fed.</summary>
    private sealed class StreamVoice(AudioClip clip, AudioStream stream, bool loop)
    {
        private int _cursor; // next frame of the clip to feed

        public AudioStream Stream { get; } = stream;
        public bool Drained { get; set; }

        /// <summary>Copies up to <paramref name="maxFrames"/> frames into <paramref name="into"/>, wrapping when looping.</summary>
        public int Read(float[] into, int maxFrames)
        {
            var samples = clip.Samples;
            int channels = clip.Channels, total = clip.FrameCount, written = 0;
            while (written < maxFrames && total > 0)
            {
                if (_cursor >= total)
                {
                    if (!loop) break;
                    _cursor = 0;
                }
                int frames = Math.Min(maxFrames - written, total - _cursor);
                samples.Slice(_cursor * channels, frames * channels).CopyTo(into.AsSpan(written * channels));
                _cursor += frames;
                written += frames;
            }
            return written;
        }
    }
}
