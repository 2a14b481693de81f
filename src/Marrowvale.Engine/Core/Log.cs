namespace Marrowvale.Engine;

/// <summary>
/// The program's one logger: plain text lines to the console and, once a data folder is known, to
/// "marrowvale.log" in it. Safe to call from any thread.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;

    /// <summary>Raised for every line; tests listen here instead of scraping the console.</summary>
    public static event Action<string>? LineWritten;

    public static bool ToConsole { get; set; } = true;

    public static void Info(string line)
    {
        lock (Gate)
        {
            if (ToConsole) Console.WriteLine(line);
            try
            {
                _file?.WriteLine($"{WallClock.Now:yyyy-MM-dd HH:mm:ss.fff} {line}");
            }
            catch (IOException e)
            {
                // A full disk must not stop the game: say so once, then keep to the console.
                if (ToConsole) Console.WriteLine("日志文件写入失败, 此后只写到控制台: " + e.Message);
                DropFile();
            }
        }
        LineWritten?.Invoke(line);
    }

    /// <summary>Starts appending to the log file in <paramref name="dataDir"/>; failures leave console-only logging.</summary>
    public static void OpenFile(string dataDir)
    {
        lock (Gate)
        {
            DropFile();
            try
            {
                Directory.CreateDirectory(dataDir);
                var stream = new FileStream(Path.Combine(dataDir, "marrowvale.log"), FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                _file = new StreamWriter(stream) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (ToConsole) Console.WriteLine("无法打开日志文件: " + e.Message);
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate) DropFile();
    }

    /// <summary>Closes the file; a flush that fails on a full disk loses only the unwritten tail.</summary>
    private static void DropFile()
    {
        var file = _file;
        _file = null;
        try
        {
            file?.Dispose();
        }
        catch (IOException)
        {
        }
    }
}
