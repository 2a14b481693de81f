using System.Collections.Concurrent;

namespace Marrowvale.Game.Tests;

/// <summary>
/// The log lines written while it lives. Other test classes run meanwhile and log too, so it keeps only
/// the lines of the thread that made it, unless <c>anyThread</c> asks for the lines of worker threads
/// (the content server) as well.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly ConcurrentQueue<string> _lines = new();
    private readonly int? _thread;

    public LogCapture(bool anyThread = false)
    {
        _thread = anyThread ? null : Environment.CurrentManagedThreadId;
        Log.LineWritten += Capture;
    }

    public IReadOnlyCollection<string> Lines => _lines;

    public void Clear() => _lines.Clear();

    public void Dispose() => Log.LineWritten -= Capture;

    private void Capture(string line)
    {
        if (_thread is null || _thread == Environment.CurrentManagedThreadId) _lines.Enqueue(line);
    }
}
