/*
 * Puts the preference store, the log and the trace writer into trouble and checks that the game
 * carries on and keeps its data. Each test works in a temporary folder of its own and gathers log
 * lines through Capture, because the number of warnings is part of what is checked. Sql writes
 * rows behind the store's back, and BadRows lists values the store cannot read. StuckStores names
 * four situations, which one theory hands to a helper each: two hold a write lock on the database,
 * two send writes to a device that is full.
 */
using Marrowvale.Engine.Diagnostics;
using Marrowvale.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Marrowvale.Engine.Tests.Storage;

/// <summary>Saves edited or damaged outside the game, and stores that a lock or a full disk holds back.</summary>
public sealed class HostileStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("mv-hostile-").FullName;
    private readonly List<string> _log = [];

    public HostileStoreTests() => Log.LineWritten += Capture;

    public void Dispose()
    {
        // LineWritten is static, so without this the finished test would stay subscribed and go on
        // collecting lines from later ones.
        Log.LineWritten -= Capture;
        Directory.Delete(_dir, recursive: true);
    }

    private void Capture(string line)
    {
        // Log lines can come from a thread other than the test's, and List is not made for
        // concurrent writes.
        lock (_log) _log.Add(line);
    }

    private string DbPath => Path.Combine(_dir, SqlitePreferenceStore.FileName);

    private void Sql(string sql)
    {
        using var c = SqlitePreferenceStore.OpenConnection(DbPath);
        using var command = c.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    // A table as another tool might leave it: no NOT NULL, so NULLs can be stored.
    private const string LooseTable = "CREATE TABLE prefs (key TEXT PRIMARY KEY, type INTEGER, value)";

    /// <summary>
    /// Each entry is a VALUES tuple of key, type and value; the good rows below show 0 for int, 1
    /// for float and 2 for string. The value column has no declared type, so SQLite keeps what it
    /// is given, and a TEXT primary key accepts NULL there.
    /// </summary>
    public static TheoryData<string, string> BadRows => new()
    {
        { "an int beyond 32 bits", "('bad', 0, 1099511627776)" },
        { "an int below 32 bits", "('bad', 0, -3000000000)" },
        { "an int stored as text", "('bad', 0, 'seven')" },
        { "an int stored as a real", "('bad', 0, 2.5)" },
        { "a float beyond single range", "('bad', 1, 1e300)" },
        { "a float stored as text", "('bad', 1, 'fast')" },
        { "a string stored as a blob", "('bad', 2, x'00ff')" },
        { "an unknown type", "('bad', 7, 1)" },
        { "a type stored as text", "('bad', 'int', 1)" },
        { "a NULL value", "('bad', 0, NULL)" },
        { "a NULL type", "('bad', NULL, 1)" },
        { "a NULL key", "(NULL, 0, 1)" },
        { "an empty key", "('', 0, 1)" },
    };

    [Theory]
    [MemberData(nameof(BadRows))]
    public void A_row_that_cannot_be_read_is_skipped_with_one_log_line_and_the_rest_loads(string feeds, string row)
    {
        Sql(LooseTable);
        // The three good rows go in with the bad one, so a loader that gave up at the first
        // failure would lose some of them.
        Sql("INSERT INTO prefs (key, type, value) VALUES ('coin', 0, 115), ('runSpeed', 1, 6.5), ('CurrentSkillName', 2, '火球'), " + row);

        using (var store = SqlitePreferenceStore.Open(_dir))
        {
            Assert.Equal(115, store.GetInt("coin"));
            Assert.Equal(6.5f, store.GetFloat("runSpeed"));
            Assert.Equal("火球", store.GetString("CurrentSkillName"));
            Assert.False(store.HasKey("bad"), feeds);
            // For the rows with a NULL or empty key, looking up 'bad' proves nothing; this count
            // is what shows they were noticed.
            Assert.Single(store.Unreadable);
            Assert.Equal(3, store.Entries().Count);
            store.SetInt("coin", 116);
        }
        lock (_log) Assert.Equal((feeds, 1), (feeds, _log.Count(l => l.StartsWith("偏好记录无法读取"))));
        // One bad row must not make the whole database count as corrupt, which would set the
        // player's good rows aside too.
        Assert.Empty(Directory.GetFiles(_dir, "prefs.db.corrupt-*"));
        // The unreadable row is left in the file for whoever mends it.
        using var c = SqlitePreferenceStore.OpenConnection(DbPath);
        using var count = c.CreateCommand();
        count.CommandText = "SELECT count(*) FROM prefs";
        // Coin was updated in place, so the three good rows and the bad one make 4.
        Assert.Equal(4L, count.ExecuteScalar());
    }

    [Fact]
    public void A_folder_where_the_wal_belongs_is_moved_aside_and_the_save_is_kept()
    {
        using (var store = SqlitePreferenceStore.Open(_dir)) store.SetInt("coin", 115);
        // SQLite keeps its write-ahead log at this path and cannot use a folder there. Only the
        // folder should be renamed; the database beside it is sound.
        Directory.CreateDirectory(DbPath + "-wal");

        using (var store = SqlitePreferenceStore.Open(_dir)) Assert.Equal(115, store.GetInt("coin"));
        Assert.Empty(Directory.GetFiles(_dir, "prefs.db.corrupt-*"));
        Assert.Single(Directory.GetDirectories(_dir, "prefs.db-wal.corrupt-*"));
    }

    public static TheoryData<string> StuckStores =>
    [
        "the preference database write-locked by another process", "the preference database locked past the exit",
        "a log file on a full disk", "a trace file on a full disk",
    ];

    [Theory]
    [MemberData(nameof(StuckStores))]
    public void A_store_that_cannot_take_a_write_never_stops_the_game_and_loses_nothing_it_can_keep(string feeds)
    {
        switch (feeds)
        {
            case "the preference database write-locked by another process": LockedDatabase(); break;
            case "the preference database locked past the exit": LockedPastExit(); break;
            case "a log file on a full disk": LogOnFullDisk(); break;
            default: TraceOnFullDisk(); break;
        }
    }

    private void LockedDatabase()
    {
        using (var first = SqlitePreferenceStore.Open(_dir)) first.SetInt("coin", 1);
        var store = SqlitePreferenceStore.Open(_dir);
        using var other = SqlitePreferenceStore.OpenConnection(DbPath);
        // A transaction that is not deferred takes the write lock at once, so the store's writer
        // is blocked from here until the rollback.
        using var hold = other.BeginTransaction(deferred: false);

        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 2; i <= 6; i++) store.SetInt("coin", i);
        store.SetString("CurrentSkillName", "火球");
        Assert.True(clock.ElapsedMilliseconds < 200, $"five writes held the game thread {clock.ElapsedMilliseconds} ms");
        // The database still holds 1, so the 6 must come from memory. Flush reports false because
        // nothing could be committed in time.
        Assert.Equal(6, store.GetInt("coin"));
        Assert.False(store.Flush(TimeSpan.FromMilliseconds(300)));

        // The lock goes while the exit is waiting for its final flush: every write still lands.
        var exit = Task.Run(store.Dispose);
        Thread.Sleep(1500); // past one busy wait of the writer, so the stall is reported
        hold.Rollback();
        Assert.True(exit.Wait(TimeSpan.FromSeconds(10)), "the exit never finished");
        using var reopened = SqlitePreferenceStore.Open(_dir);
        Assert.Equal(6, reopened.GetInt("coin"));
        Assert.Equal("火球", reopened.GetString("CurrentSkillName"));
        // Several writes were held up, but the stall is reported once.
        Assert.Single(_log, l => l.StartsWith("偏好写入受阻"));
    }

    private void LockedPastExit()
    {
        using (var first = SqlitePreferenceStore.Open(_dir)) first.SetInt("coin", 1);
        using (var other = SqlitePreferenceStore.OpenConnection(DbPath))
        using (var hold = other.BeginTransaction(deferred: false))
        {
            var store = SqlitePreferenceStore.Open(_dir);
            // The short limit makes Dispose give up while the lock is still held, so the unsaved
            // changes go to a file beside the database.
            store.ExitFlushTimeout = TimeSpan.FromMilliseconds(300);
            store.SetInt("coin", 7);
            // The tab and line break check that the pending file can carry characters a line-based
            // format would trip over.
            store.SetString("CurrentSkillName", "火\t球\n");
            store.DeleteKey("never-stored");
            store.Dispose();
            Assert.True(File.Exists(DbPath + SqlitePreferenceStore.PendingSuffix));
        }

        // The next start, with the lock gone, commits what the last one could not.
        using (var next = SqlitePreferenceStore.Open(_dir))
        {
            Assert.Equal(7, next.GetInt("coin"));
            Assert.Equal("火\t球\n", next.GetString("CurrentSkillName"));
        }
        Assert.False(File.Exists(DbPath + SqlitePreferenceStore.PendingSuffix));
        // A second start must not replay the changes. The log line for 3 items, two sets and a
        // delete, therefore appears once.
        using var again = SqlitePreferenceStore.Open(_dir);
        Assert.Equal(7, again.GetInt("coin"));
        Assert.Single(_log, l => l.StartsWith("写入上次未能保存的 3 项"));
    }

    private void LogOnFullDisk()
    {
        // Linux fails each write to /dev/full with a "no space" error, so the link stands in for a
        // full disk.
        File.CreateSymbolicLink(Path.Combine(_dir, "marrowvale.log"), "/dev/full");
        bool console = Log.ToConsole;
        Log.ToConsole = false;
        try
        {
            Log.OpenFile(_dir);
            for (int i = 0; i < 3; i++) Log.Info("一行 " + i);
            Log.CloseFile();
        }
        finally
        {
            // ToConsole is shared by the whole process, so it is put back even if a call above
            // throws.
            Log.ToConsole = console;
        }
        Assert.Equal(3, _log.Count(l => l.StartsWith("一行 ")));
    }

    private void TraceOnFullDisk()
    {
        using var runtime = new Runtime(seed: 1) { RethrowErrors = true };
        var trace = runtime.GetSystem<TraceWriter>();
        trace.Open(new FileStream("/dev/full", FileMode.Open, FileAccess.Write), every: 1);
        // RethrowErrors is on, so a write error escaping the trace writer would fail the test
        // here. Instead it must close itself and log once, and the later Close must cope with a
        // trace that is already closed.
        for (int i = 0; i < 5; i++) runtime.Step(0.02f);
        Assert.False(trace.IsOpen);
        Assert.Single(_log, l => l.StartsWith("跟踪文件写入失败"));
        trace.Close();
    }
}
