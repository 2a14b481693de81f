using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Marrowvale.Engine.Storage;

/// <summary>
/// Preferences kept in a SQLite file. Reads come from an in-memory copy loaded at open and updated by
/// every write, so a read is a dictionary lookup. Writes go to a writer thread that commits them in
/// order, one transaction each, so the game thread never waits for the disk or for another process
/// holding the database's write lock. A write that cannot be committed (locked, disk full) is retried
/// until it is, and reported once per stall; <see cref="Dispose"/> waits for the queue to drain.
///
/// The journal is WAL with synchronous=NORMAL: once a commit is done it is in the WAL file, so it
/// survives the process being killed. A power cut may lose the last commits but cannot corrupt the
/// file; FULL would close that gap at the price of a disk flush per write.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    public const string FileName = "prefs.db";
    /// <summary>Beside the database: writes that could not be committed before exit, replayed at the next open.</summary>
    public const string PendingSuffix = ".pending";

    /// <summary>How long the exit waits for writes held back by a lock or a full disk before giving them up.</summary>
    public static readonly TimeSpan FinalFlushTimeout = TimeSpan.FromSeconds(10);

    private const string UpsertSql =
        "INSERT INTO prefs (key, type, value) VALUES ($key, $type, $value) " +
        "ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value";

    // SQLite result codes that mean the file itself is unusable, as opposed to busy or locked.
    private const int SqliteCorrupt = 11, SqliteCantOpen = 14, SqliteNotADatabase = 26;

    // Each attempt waits this long on a lock before the writer backs off and tries again.
    private const int BusyTimeoutSeconds = 1;
    private static readonly TimeSpan MaxRetryDelay = TimeSpan.FromSeconds(1);

    private readonly MemoryPreferenceStore _cache = new();
    private readonly List<UnreadableRow> _unreadable = [];
    private readonly SqliteConnection _connection;
    private readonly Upsert _setInt, _setFloat, _setString;
    private readonly SqliteCommand _delete, _deleteAll;
    private readonly SqliteParameter _deleteKey;

    // The queue of writes: _pending[_head..] in order; the head stays in place while it is being committed.
    // Room for a long stall up front: the game thread never grows the queue when the writer falls behind.
    private readonly List<PendingWrite> _pending = new(1024);
    private int _head;
    private readonly object _gate = new();
    private readonly Thread _writer;
    private bool _stopping;
    private bool _writing;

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
        _writer = new Thread(WriteLoop) { IsBackground = true, Name = "prefs writer" };
        _writer.Start();
        ReplayPending();
    }

    public string DatabasePath { get; }

    /// <summary>How long <see cref="Dispose"/> waits for held-back writes before keeping them for the next open.</summary>
    public TimeSpan ExitFlushTimeout { get; set; } = FinalFlushTimeout;

    /// <summary>Rows found at open that hold no valid value; they are left in the file untouched.</summary>
    public IReadOnlyList<UnreadableRow> Unreadable => _unreadable;

    /// <summary>Writes accepted but not yet committed.</summary>
    public int PendingWrites
    {
        get { lock (_gate) return _pending.Count - _head; }
    }

    /// <summary>
    /// Opens "prefs.db" in <paramref name="dataDir"/>. A database that is corrupt or cannot be opened is
    /// renamed aside with a timestamp suffix (one log line) and a fresh one is created in its place; a
    /// side file that is not a file (a folder named like the WAL) is moved aside instead, so a sound
    /// database is never judged by it. Throws only when even a fresh database cannot be made.
    /// </summary>
    public static SqlitePreferenceStore Open(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        var path = Path.Combine(dataDir, FileName);
        foreach (var side in new[] { path + "-wal", path + "-shm" })
            if (Directory.Exists(side))
            {
                var aside = Unused(side, DateTime.Now);
                Directory.Move(side, aside);
                Log.Info($"偏好数据库旁的 {Path.GetFileName(side)} 不是文件，已改名为 {Path.GetFileName(aside)}");
            }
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
            DefaultTimeout = BusyTimeoutSeconds,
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
        ArgumentNullException.ThrowIfNull(key);
        _cache.SetInt(key, value);
        Enqueue(new PendingWrite(WriteKind.Int, key, value, 0, null));
    }

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _cache.SetFloat(key, value);
        Enqueue(new PendingWrite(WriteKind.Float, key, 0, value, null));
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value ??= "";
        _cache.SetString(key, value);
        Enqueue(new PendingWrite(WriteKind.String, key, 0, 0, value));
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        _cache.DeleteKey(key);
        Enqueue(new PendingWrite(WriteKind.Delete, key, 0, 0, null));
    }

    public void DeleteAll()
    {
        _cache.DeleteAll();
        Enqueue(new PendingWrite(WriteKind.DeleteAll, "*", 0, 0, null));
    }

    /// <summary>Nothing to wait for on the game thread: the writer commits on its own.</summary>
    public void Save() { }

    /// <summary>Waits until every accepted write is committed; false when <paramref name="timeout"/> ran out first.</summary>
    public bool Flush(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            while (_pending.Count > _head)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(_gate, left);
            }
        }
        return true;
    }

    /// <summary>
    /// The final flush: waits up to <see cref="ExitFlushTimeout"/>; writes still held back (the database
    /// locked by another process, the disk full) are kept in a file beside it for the next open.
    /// </summary>
    public void Dispose()
    {
        bool flushed = Flush(ExitFlushTimeout);
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        _writer.Join();
        if (!flushed) KeepPending();
        _setInt.Dispose();
        _setFloat.Dispose();
        _setString.Dispose();
        _delete.Dispose();
        _deleteAll.Dispose();
        _connection.Dispose();
    }

    private void Enqueue(in PendingWrite write)
    {
        lock (_gate)
        {
            if (_stopping) throw new ObjectDisposedException(nameof(SqlitePreferenceStore));
            // A value write replaces a queued, not yet started write of the same key: only the last one matters.
            int last = _pending.Count - 1;
            if (write.Kind <= WriteKind.String && last >= _head + (_writing ? 1 : 0)
                && _pending[last].Kind <= WriteKind.String && _pending[last].Key == write.Key)
                _pending[last] = write;
            else
                _pending.Add(write);
            Monitor.PulseAll(_gate);
        }
    }

    private void WriteLoop()
    {
        var delay = TimeSpan.FromMilliseconds(20);
        bool stalled = false;
        while (true)
        {
            PendingWrite write;
            lock (_gate)
            {
                while (_pending.Count == _head && !_stopping) Monitor.Wait(_gate);
                if (_pending.Count == _head || (_stopping && stalled)) return;
                write = _pending[_head];
                _writing = true;
            }
            var error = TryCommit(write);
            lock (_gate)
            {
                if (error is null && ++_head == _pending.Count)
                {
                    _pending.Clear();
                    _head = 0;
                }
                _writing = false;
                Monitor.PulseAll(_gate);
            }
            if (error is null)
            {
                if (stalled) Log.Info("偏好数据库恢复写入");
                stalled = false;
                delay = TimeSpan.FromMilliseconds(20);
                continue;
            }
            if (!stalled) Log.Info($"偏好写入受阻 ({write.Key}): {error}，稍后重试");
            stalled = true;
            lock (_gate)
            {
                if (_stopping) return;
                Monitor.Wait(_gate, delay);
            }
            delay = delay * 2 < MaxRetryDelay ? delay * 2 : MaxRetryDelay;
        }
    }

    /// <summary>Commits one write; null when done, else the reason it must be tried again.</summary>
    private string? TryCommit(in PendingWrite write)
    {
        try
        {
            switch (write.Kind)
            {
                case WriteKind.Int: _setInt.Run(write.Key, write.I); break;
                case WriteKind.Float: _setFloat.Run(write.Key, (double)write.F); break;
                case WriteKind.String: _setString.Run(write.Key, write.S!); break;
                case WriteKind.Delete:
                    _deleteKey.Value = write.Key;
                    _delete.ExecuteNonQuery();
                    break;
                default: _deleteAll.ExecuteNonQuery(); break;
            }
            return null;
        }
        catch (SqliteException e)
        {
            return e.Message;
        }
    }

    private string PendingPath => DatabasePath + PendingSuffix;

    /// <summary>Writes the uncommitted queue, in order, one tab-separated line each.</summary>
    private void KeepPending()
    {
        PendingWrite[] left;
        lock (_gate) left = [.. _pending.GetRange(_head, _pending.Count - _head)];
        try
        {
            using (var file = new StreamWriter(PendingPath + ".new"))
                foreach (var w in left)
                {
                    string value = w.Kind switch
                    {
                        WriteKind.Int => w.I.ToString(CultureInfo.InvariantCulture),
                        WriteKind.Float => w.F.ToString("R", CultureInfo.InvariantCulture),
                        _ => w.S ?? "",
                    };
                    file.WriteLine($"{(int)w.Kind}\t{Escape(w.Key)}\t{Escape(value)}");
                }
            File.Move(PendingPath + ".new", PendingPath, overwrite: true);
            Log.Info($"偏好数据库仍被占用或无法写入，{left.Length} 项设置暂存于 {Path.GetFileName(PendingPath)}，下次启动时写入");
        }
        catch (IOException e)
        {
            Log.Info($"偏好数据库仍被占用或无法写入，{left.Length} 项设置未能保存: {e.Message}");
        }
    }

    /// <summary>Applies and queues the writes an earlier run could not commit; the file goes once they are committed.</summary>
    private void ReplayPending()
    {
        if (!File.Exists(PendingPath)) return;
        string[] lines;
        try
        {
            lines = File.ReadAllLines(PendingPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"无法读取 {Path.GetFileName(PendingPath)}: {e.Message}");
            return;
        }
        int count = 0;
        foreach (var line in lines)
        {
            var parts = line.Split('\t');
            if (parts.Length != 3 || !int.TryParse(parts[0], CultureInfo.InvariantCulture, out int kind)) continue;
            string key = Unescape(parts[1]), value = Unescape(parts[2]);
            switch ((WriteKind)kind)
            {
                case WriteKind.Int when int.TryParse(value, CultureInfo.InvariantCulture, out var i): SetInt(key, i); break;
                case WriteKind.Float when float.TryParse(value, CultureInfo.InvariantCulture, out var f): SetFloat(key, f); break;
                case WriteKind.String: SetString(key, value); break;
                case WriteKind.Delete: DeleteKey(key); break;
                case WriteKind.DeleteAll: DeleteAll(); break;
                default: continue;
            }
            count++;
        }
        Log.Info($"写入上次未能保存的 {count} 项设置");
        if (Flush(TimeSpan.FromSeconds(2))) File.Delete(PendingPath);
    }

    private static string Escape(string s) => s.Replace("\\", "\\\\").Replace("\t", "\\t").Replace("\n", "\\n").Replace("\r", "\\r");

    private static string Unescape(string s)
    {
        var sb = new System.Text.StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i] != '\\' || i + 1 == s.Length) { sb.Append(s[i]); continue; }
            sb.Append(s[++i] switch { 't' => '\t', 'n' => '\n', 'r' => '\r', var c => c });
        }
        return sb.ToString();
    }

    /// <summary>Renames the database and its WAL side files to "name.corrupt-yyyyMMdd-HHmmss"; returns the database's new path.</summary>
    private static string SetAside(string path, DateTime now)
    {
        var aside = Unused(path, now);
        var suffix = aside[path.Length..];
        // The WAL goes too: left behind, it would be replayed into the fresh database.
        foreach (var file in new[] { path, path + "-wal", path + "-shm" })
            if (File.Exists(file)) File.Move(file, file + suffix);
        return aside;
    }

    private static string Unused(string path, DateTime now)
    {
        var stamp = $".corrupt-{now:yyyyMMdd-HHmmss}";
        string suffix = stamp;
        for (int n = 2; File.Exists(path + suffix) || Directory.Exists(path + suffix); n++) suffix = $"{stamp}-{n}";
        return path + suffix;
    }

    private void CheckIntegrity()
    {
        using var check = _connection.CreateCommand();
        check.CommandText = "PRAGMA quick_check";
        var result = check.ExecuteScalar() as string;
        if (result != "ok") throw new SqliteException("integrity check failed: " + result, SqliteCorrupt);
    }

    /// <summary>Loads every row; a row no write of ours could have made is skipped with one log line and kept in the file.</summary>
    private void LoadAll()
    {
        using var select = _connection.CreateCommand();
        select.CommandText = "SELECT key, type, value FROM prefs";
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetValue(0);
            var type = reader.GetValue(1);
            var value = reader.GetValue(2);
            var problem = Load(key, type, value);
            if (problem is null) continue;
            var row = new UnreadableRow(Describe(key), problem);
            _unreadable.Add(row);
            Log.Info($"偏好记录无法读取，已跳过: {row.Key} ({row.Reason})");
        }
    }

    /// <summary>Puts one row into the cache; returns why it cannot be, or null.</summary>
    private string? Load(object key, object type, object value)
    {
        if (key is not string k || k.Length == 0) return "the key is empty or not text";
        if (type is not long t || t is < (long)PreferenceType.Int or > (long)PreferenceType.String) return $"unknown type {Describe(type)}";
        switch ((PreferenceType)t)
        {
            case PreferenceType.Int:
                if (value is not long i || i is < int.MinValue or > int.MaxValue) return $"{Describe(value)} is not a 32-bit whole number";
                _cache.SetInt(k, (int)i);
                return null;
            case PreferenceType.Float:
                double d = value switch { double x => x, long x => x, _ => double.NaN };
                if (!float.IsFinite((float)d)) return $"{Describe(value)} is not a finite number";
                _cache.SetFloat(k, (float)d);
                return null;
            default:
                if (value is not string s) return $"{Describe(value)} is not text";
                _cache.SetString(k, s);
                return null;
        }
    }

    private static string Describe(object value) => value switch
    {
        DBNull => "NULL",
        byte[] b => $"<{b.Length} bytes>",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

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

    private enum WriteKind { Int, Float, String, Delete, DeleteAll }

    private readonly record struct PendingWrite(WriteKind Kind, string Key, int I, float F, string? S);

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
            _key.Value = key;
            _value.Value = value;
            _command.ExecuteNonQuery();
        }

        public void Dispose() => _command.Dispose();
    }
}

/// <summary>A stored row that holds no valid preference: its key as stored (or "NULL") and why.</summary>
public readonly record struct UnreadableRow(string Key, string Reason);
