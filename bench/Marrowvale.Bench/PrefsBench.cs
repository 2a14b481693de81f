using BenchmarkDotNet.Attributes;
using Microsoft.Data.Sqlite;

namespace Marrowvale.Bench;

/// <summary>
/// A committed preference write (queued on the game thread, committed by the store's writer, waited
/// for) against a bare prepared SQLite upsert on a connection with the same settings: the store's own
/// cost is the difference. The goal is a ratio of at most 1.2. <see cref="SetIntQueued"/> is what the
/// game thread itself pays.
/// </summary>
[MedianColumn]
public class PrefsWriteBench
{
    private string _dir = "";
    private SqlitePreferenceStore _store = null!;
    private SqliteConnection _raw = null!;
    private SqliteCommand _upsert = null!;
    private SqliteParameter _value = null!;
    private int _n;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("mv-bench-prefs-").FullName;
        _store = SqlitePreferenceStore.Open(Path.Combine(_dir, "store"));
        // The bare side writes the same table layout, made by the store itself.
        var rawDir = Path.Combine(_dir, "raw");
        SqlitePreferenceStore.Open(rawDir).Dispose();
        _raw = SqlitePreferenceStore.OpenConnection(Path.Combine(rawDir, SqlitePreferenceStore.FileName));
        _upsert = _raw.CreateCommand();
        _upsert.CommandText = "INSERT INTO prefs (key, type, value) VALUES ($key, 0, $value) ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value";
        _upsert.Parameters.Add("$key", SqliteType.Text).Value = "coin";
        _value = _upsert.Parameters.Add("$value", SqliteType.Integer);
        _upsert.Prepare();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _upsert.Dispose();
        _raw.Dispose();
        _store.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public int RawUpsert()
    {
        _value.Value = ++_n;
        return _upsert.ExecuteNonQuery();
    }

    [Benchmark]
    public bool SetInt()
    {
        _store.SetInt("coin", ++_n);
        return _store.Flush(TimeSpan.FromSeconds(10));
    }

    /// <summary>Repeated writes of one key fold into the one queued write, so this is the game thread's own cost.</summary>
    [Benchmark]
    public void SetIntQueued() => _store.SetInt("coin", ++_n);
}

/// <summary>Reads through the static facade, as game code does; the goal is at most 0.1 µs.</summary>
[MedianColumn]
public class PrefsReadBench
{
    private string _dir = "";
    private SqlitePreferenceStore _store = null!;
    private IPreferenceStore _previous = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("mv-bench-prefs-").FullName;
        _store = SqlitePreferenceStore.Open(_dir);
        // A store about the size of a real save: a few hundred keys.
        for (int i = 0; i < 300; i++) _store.SetInt("key" + i, i);
        _store.SetFloat("addCritRate", 0.15f);
        _store.SetString("CurrentSkillName", "火球");
        _previous = Prefs.Store;
        Prefs.Store = _store;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Prefs.Store = _previous;
        _store.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark]
    public int GetInt() => Prefs.GetInt("key150");

    [Benchmark]
    public float GetFloat() => Prefs.GetFloat("addCritRate");

    [Benchmark]
    public string GetString() => Prefs.GetString("CurrentSkillName");

    [Benchmark]
    public int GetIntMissing() => Prefs.GetInt("DragonFootCount", 10);
}
