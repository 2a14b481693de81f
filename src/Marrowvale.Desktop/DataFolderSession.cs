using Microsoft.Data.Sqlite;

namespace Marrowvale.Desktop;

/// <summary>
/// The data folder for one game run: the folder exists, the log appends to its file and its preference
/// database is <see cref="Prefs.Store"/>. Disposing closes both and puts back the store that was there.
/// </summary>
public sealed class DataFolderSession : IDisposable
{
    private readonly IPreferenceStore _previous;
    private readonly IPreferenceStore _store;

    private DataFolderSession(string folder, IPreferenceStore store)
    {
        Folder = folder;
        _store = store;
        _previous = Prefs.Store;
        Prefs.Store = store;
    }

    public string Folder { get; }

    /// <summary>Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the folder cannot be created.</summary>
    public static DataFolderSession Open(string folder)
    {
        Directory.CreateDirectory(folder);
        Log.OpenFile(folder);
        return new DataFolderSession(folder, OpenStore(folder));
    }

    /// <summary>When not even a fresh database can be made the game still runs, on preferences that last until exit.</summary>
    private static IPreferenceStore OpenStore(string folder)
    {
        try
        {
            return SqlitePreferenceStore.Open(folder);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            Log.Info($"无法打开偏好数据库 ({e.Message})，本次运行的设置不会保存");
            return new MemoryPreferenceStore();
        }
    }

    public void Dispose()
    {
        Prefs.Store = _previous;
        (_store as IDisposable)?.Dispose();
        Log.CloseFile();
    }
}
