using Microsoft.Data.Sqlite;

namespace Marrowvale.Engine.Storage;

/// <summary>
/// Preferences kept in a SQLite file. Every write is its own committed transaction; reads come from an
/// in-memory copy loaded at open and updated with every write, so a read is a dictionary lookup.
///
/// The journal is WAL with synchronous=NORMAL: when a write returns its commit is in the WAL file, so
/// it survives the process being killed. A power cut may lose the last commits but cannot corrupt the
/// file; FULL would close that gap at the price of a disk flush per write on the game thread.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    public const string FileName = "prefs.db";

    private const string UpsertSql =
        "INSERT INTO prefs (key, type, value) VALUES ($key, $type, $value) " +
        "ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value";

    // SQLite result codes that mean the file itself is unusable, as opposed to busy or locked.
    private const int SqliteCorrupt = 11, SqliteCantOpen = 14, SqliteNotADatabase = 26;

    private readonly MemoryPreferenceStore _cache = new();
    private readonly SqliteConnection _connection;
    private readonly Upsert _setInt, _setFloat, _setString;
    private readonly SqliteCommand _delete, _deleteAll;
    private readonly SqliteParameter _deleteKey;

    /// <summary>Opens (or creates) the database at <paramref name="path"/>; throws <see cref="SqliteException"/> when it is unusable.</summary>
    public SqlitePreferenceStore(string path)
    {
        DatabasePath = path;
        _connection = OpenConnection(path);
        try
        {
            Execute("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value NOT NULL) WITHOUT ROWID");
            CheckIntegrity();
            LoadAll();
            _setInt = new Upsert(_connection, PreferenceType.Int, SqliteType.Integer);
            _setFloat = new Upsert(_connection, PreferenceType.Float, SqliteType.Real);
            _setString = new Upsert(_connection, PreferenceType.String, SqliteType.Text);
            _delete = Prepare("DELETE FROM prefs WHERE key = $key");
            _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);
            _deleteAll = Prepare("DELETE FROM prefs");
        }
        catch
        {
            _connection.Dispose();
            throw;
        }
    }

    public string DatabasePath { get; }

    /// <summary>
    /// Opens "prefs.db" in <paramref name="dataDir"/>. A database that is corrupt or cannot be opened is
    /// renamed aside with a timestamp suffix (one log line) and a fresh one is created in its place.
    /// Throws only when even a fresh database cannot be made (the folder is not writable, say).
    /// </summary>
    public static SqlitePreferenceStore Open(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        var path = Path.Combine(dataDir, FileName);
        try
        {
            return new SqlitePreferenceStore(path);
        }
        catch (SqliteException e) when ((e.SqliteErrorCode is SqliteCorrupt or SqliteCantOpen or SqliteNotADatabase) && File.Exists(path))
        {
            var aside = SetAside(path, WallClock.Now);
            Log.Info($"偏好数据库无法使用 ({e.Message})，已改名为 {Path.GetFileName(aside)}，使用新的数据库");
            return new SqlitePreferenceStore(path);
        }
    }

    /// <summary>A connection with the store's settings (WAL, synchronous=NORMAL), for the store and for measuring it.</summary>
    public static SqliteConnection OpenConnection(string path)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Without pooling, disposing really closes the file, so it can be set aside or reopened.
            Pooling = false,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL;";
            command.ExecuteNonQuery();
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    public int GetInt(string key, int defaultValue = 0) => _cache.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => _cache.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => _cache.GetString(key, defaultValue);
    public bool HasKey(string key) => _cache.HasKey(key);
    public IReadOnlyList<PreferenceEntry> Entries() => _cache.Entries();

    public void SetInt(string key, int value)
    {
        _setInt.Run(key, value);
        _cache.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        _setFloat.Run(key, (double)value);
        _cache.SetFloat(key, value);
    }

    public void SetString(string key, string value)
    {
        value ??= "";
        _setString.Run(key, value);
        _cache.SetString(key, value);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        _deleteKey.Value = key;
        Commit(_delete, key);
        _cache.DeleteKey(key);
    }

    public void DeleteAll()
    {
        Commit(_deleteAll, "*");
        _cache.DeleteAll();
    }

    /// <summary>Nothing to do: every write is already committed.</summary>
    public void Save() { }

    public void Dispose()
    {
        _setInt.Dispose();
        _setFloat.Dispose();
        _setString.Dispose();
        _delete.Dispose();
        _deleteAll.Dispose();
        _connection.Dispose();
    }

    /// <summary>Renames the database and its WAL side files to "name.corrupt-yyyyMMdd-HHmmss"; returns the database's new path.</summary>
    private static string SetAside(string path, DateTime now)
    {
        var stamp = $".corrupt-{now:yyyyMMdd-HHmmss}";
        string suffix = stamp;
        for (int n = 2; File.Exists(path + suffix); n++) suffix = $"{stamp}-{n}";
        // The WAL goes too: left behind, it would be replayed into the fresh database.
        foreach (var file in new[] { path, path + "-wal", path + "-shm" })
            if (File.Exists(file)) File.Move(file, file + suffix);
        return path + suffix;
    }

    private void CheckIntegrity()
    {
        using var check = _connection.CreateCommand();
        check.CommandText = "PRAGMA quick_check";
        var result = check.ExecuteScalar() as string;
        if (result != "ok") throw new SqliteException("integrity check failed: " + result, SqliteCorrupt);
    }

    private void LoadAll()
    {
        using var select = _connection.CreateCommand();
        select.CommandText = "SELECT key, type, value FROM prefs";
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            switch ((PreferenceType)reader.GetInt32(1))
            {
                case PreferenceType.Int: _cache.SetInt(key, reader.GetInt32(2)); break;
                case PreferenceType.Float: _cache.SetFloat(key, (float)reader.GetDouble(2)); break;
                case PreferenceType.String: _cache.SetString(key, reader.GetString(2)); break;
            }
        }
    }

    private void Execute(string sql)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private SqliteCommand Prepare(string sql)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        command.Prepare();
        return command;
    }

    /// <summary>
    /// A failed write (disk full, file removed under us) is logged and the game goes on with the value
    /// in memory; it is lost at exit, but nothing stops.
    /// </summary>
    private static void Commit(SqliteCommand command, string key)
    {
        try
        {
            command.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            Log.Info($"偏好写入失败 ({key}): {e.Message}");
        }
    }

    /// <summary>The prepared upsert of one value type; only the key and value change between calls.</summary>
    private sealed class Upsert : IDisposable
    {
        private readonly SqliteCommand _command;
        private readonly SqliteParameter _key, _value;

        public Upsert(SqliteConnection connection, PreferenceType type, SqliteType valueType)
        {
            _command = connection.CreateCommand();
            _command.CommandText = UpsertSql;
            _key = _command.Parameters.Add("$key", SqliteType.Text);
            _command.Parameters.Add("$type", SqliteType.Integer).Value = (int)type;
            _value = _command.Parameters.Add("$value", valueType);
            _command.Prepare();
        }

        public void Run(string key, object value)
        {
            ArgumentNullException.ThrowIfNull(key);
            _key.Value = key;
            _value.Value = value;
            Commit(_command, key);
        }

        public void Dispose() => _command.Dispose();
    }
}
