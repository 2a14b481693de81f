/*
 * Checks that preferences written through SqlitePreferenceStore come back unchanged from disk, and
 * that a damaged database is replaced without losing its bytes. Write and Read each open a store
 * on the same directory and dispose it, so a Write followed by a Read compares what reached the
 * file, not what one instance held in memory. The damage tests write bytes directly to DbPath
 * while no store is open, then open a store to trigger the recovery. The directory is the only
 * state the helpers share, and Dispose removes it.
 */
using System.Collections.Concurrent;
using System.Text.RegularExpressions;
using Marrowvale.Engine.Storage;

namespace Marrowvale.Engine.Tests.Storage;

public sealed class SqlitePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees another's
    /// database.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("mv-prefs-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string DbPath => Path.Combine(_dir, SqlitePreferenceStore.FileName);

    /// <summary>
    /// The store is disposed before the result reaches the caller, so a lazy sequence must be
    /// turned into an array inside the delegate.
    /// </summary>
    private T Read<T>(Func<SqlitePreferenceStore, T> read)
    {
        using var store = SqlitePreferenceStore.Open(_dir);
        return read(store);
    }

    private void Write(Action<SqlitePreferenceStore> write)
    {
        using var store = SqlitePreferenceStore.Open(_dir);
        write(store);
    }

    [Fact]
    public void Values_survive_a_reopen_with_their_types()
    {
        Write(s =>
        {
            s.SetInt("TargetScene", 7);
            s.SetFloat("addCritRate", 0.15f);
            // The quote and the SQL text must come back literally, which fails if the value is
            // spliced into a statement.
            s.SetString("CurrentSkillName", "火球'); DROP TABLE prefs; --");
            s.SetString("巨蝎", "巨蝎");
            s.SetInt("Distance", 3);
            s.SetFloat("Distance", 12.5f); // the later type wins
            s.SetInt("min", int.MinValue);
            s.SetFloat("tiny", float.Epsilon);
            s.SetString("empty", "");
        });

        var entries = Read(s => s.Entries());

        // The order is by character code, not by culture: capitals come before lower case, so
        // TargetScene precedes addCritRate, and the Chinese key is last. Distance appears once,
        // with its second type and value.
        Assert.Equal(
        [
            new PreferenceEntry("CurrentSkillName", PreferenceType.String, "火球'); DROP TABLE prefs; --"),
            new PreferenceEntry("Distance", PreferenceType.Float, "12.5"),
            new PreferenceEntry("TargetScene", PreferenceType.Int, "7"),
            new PreferenceEntry("addCritRate", PreferenceType.Float, "0.15"),
            new PreferenceEntry("empty", PreferenceType.String, ""),
            new PreferenceEntry("min", PreferenceType.Int, "-2147483648"),
            new PreferenceEntry("tiny", PreferenceType.Float, "1E-45"),
            new PreferenceEntry("巨蝎", PreferenceType.String, "巨蝎"),
        ], entries);
        // The stored text 1E-45 must parse back to exactly the smallest positive float, not to
        // zero.
        Assert.Equal(float.Epsilon, Read(s => s.GetFloat("tiny")));
    }

    public static TheoryData<PreferenceType> AllTypes => [PreferenceType.Int, PreferenceType.Float, PreferenceType.String];

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void Reading_under_another_type_returns_the_default(PreferenceType stored)
    {
        Write(s =>
        {
            switch (stored)
            {
                case PreferenceType.Int: s.SetInt("k", 5); break;
                case PreferenceType.Float: s.SetFloat("k", 5f); break;
                default: s.SetString("k", "5"); break;
            }
        });

        // Check the in-memory copy loaded from disk, not only the one filled by the writes.
        using var store = SqlitePreferenceStore.Open(_dir);
        // The key exists whatever its type, so the defaults below come from a type mismatch, not
        // from a missing key. Each default differs from the stored 5, which keeps the two outcomes
        // apart.
        Assert.True(store.HasKey("k"));
        Assert.Equal(stored == PreferenceType.Int ? 5 : -1, store.GetInt("k", -1));
        Assert.Equal(stored == PreferenceType.Float ? 5f : -1f, store.GetFloat("k", -1f));
        Assert.Equal(stored == PreferenceType.String ? "5" : "none", store.GetString("k", "none"));
    }

    [Fact]
    public void Deleting_one_key_and_then_all_keys_is_persistent()
    {
        Write(s =>
        {
            s.SetInt("a", 1);
            s.SetInt("b", 2);
            s.SetString("c", "3");
            s.DeleteKey("b");
            // Deleting an absent key must neither throw nor disturb the others.
            s.DeleteKey("never-stored");
        });
        Assert.Equal(["a", "c"], Read(s => s.Entries().Select(e => e.Key).ToArray()));
        Assert.Equal(0, Read(s => s.GetInt("b")));

        Write(s => s.DeleteAll());
        Assert.Empty(Read(s => s.Entries()));
        Assert.False(Read(s => s.HasKey("a")));
    }

    public static TheoryData<string> Damage => ["garbage file", "damaged page"];

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_corrupt_database_is_set_aside_with_one_log_line_and_a_fresh_one_works(string damage)
    {
        if (damage == "garbage file")
        {
            // A fixed pattern keeps the case repeatable. The first byte is 11, so the file does
            // not begin with the SQLite header text.
            File.WriteAllBytes(DbPath, Enumerable.Range(0, 5000).Select(i => (byte)(i * 37 + 11)).ToArray());
        }
        else
        {
            Write(s =>
            {
                // 500 values of 100 characters need about 50,000 bytes, which guarantees that
                // there is a second page to damage.
                for (int i = 0; i < 500; i++) s.SetString("key" + i, new string('x', 100));
            });
            using var file = File.Open(DbPath, FileMode.Open);
            file.Position = 4096; // the second page, header and cell pointers included
            // Overwriting in place leaves the first page intact, so the file still starts like a
            // database and the damage lies deeper.
            file.Write(Enumerable.Repeat((byte)0xA5, 2000).ToArray());
        }
        var damaged = File.ReadAllBytes(DbPath);
        // The queue tolerates lines logged from other threads, and the later check counts only
        // lines that name the set-aside file.
        var lines = new ConcurrentQueue<string>();
        void Capture(string line) => lines.Enqueue(line);
        Log.LineWritten += Capture;
        try
        {
            Write(s => s.SetInt("fresh", 42));
        }
        finally
        {
            Log.LineWritten -= Capture;
        }

        var aside = Directory.GetFiles(_dir, "prefs.db.corrupt-*").Select(Path.GetFileName).ToArray();
        var name = Assert.Single(aside)!;
        Assert.Matches(new Regex(@"^prefs\.db\.corrupt-\d{8}-\d{6}$"), name);
        // The set-aside file must hold the damaged bytes exactly as they were before the store was
        // opened.
        Assert.Equal(damaged, File.ReadAllBytes(Path.Combine(_dir, name)));
        Assert.Single(lines, l => l.Contains(name));
        Assert.Equal(42, Read(s => s.GetInt("fresh")));
        // Only the new key is present: none of the 500 old ones were carried over.
        Assert.Single(Read(s => s.Entries()));
    }

    [Fact]
    public void Setting_aside_twice_in_one_second_keeps_both_copies()
    {
        for (int i = 0; i < 2; i++)
        {
            // On the second pass this overwrites the fresh database that the first pass left, so
            // there is again something to set aside.
            File.WriteAllText(DbPath, "not a database " + i);
            // The empty action is enough, because opening the store is what triggers the recovery.
            Write(_ => { });
        }
        Assert.Equal(2, Directory.GetFiles(_dir, "prefs.db.corrupt-*").Length);
    }
}
