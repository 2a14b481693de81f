/*
 * Holds preferences in one dictionary, each value tagged with its type; getters check the tag
 * before they return anything. Prefs falls back to this store until another is set, and
 * SqlitePreferenceStore answers its reads from one. Nothing here locks, so an instance must stay
 * with one thread at a time.
 */
namespace Marrowvale.Engine.Storage;

/// <summary>A preference store that lives in memory only: for unit tests, and as the cache of the database store.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    /// <summary>
    /// Only the slot named by Type has meaning; the setters fill the others with zero or empty
    /// text. Ordinal comparison keeps "Volume" and "volume" apart.
    /// </summary>
    private readonly Dictionary<string, (PreferenceType Type, int I, float F, string S)> _values = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Type == PreferenceType.Int ? v.I : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Type == PreferenceType.Float ? v.F : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Type == PreferenceType.String ? v.S : defaultValue;

    /// <summary>
    /// Replaces the whole entry, whatever its type: after SetFloat("a", 2f) and SetInt("a", 3),
    /// GetFloat("a", 1f) gives 1.
    /// </summary>
    public void SetInt(string key, int value) => _values[key] = (PreferenceType.Int, value, 0f, "");
    public void SetFloat(string key, float value) => _values[key] = (PreferenceType.Float, 0, value, "");
    public void SetString(string key, string value) => _values[key] = (PreferenceType.String, 0, 0f, value ?? "");
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();
    public void Save() { }

    /// <summary>
    /// Builds a new list, so later writes don't alter it. Invariant culture keeps 1.5 as "1.5" on
    /// every machine, and "R" gives text that parses back to the same float.
    /// </summary>
    public IReadOnlyList<PreferenceEntry> Entries() =>
        _values.OrderBy(kv => kv.Key, StringComparer.Ordinal)
            .Select(kv => new PreferenceEntry(kv.Key, kv.Value.Type, kv.Value.Type switch
            {
                PreferenceType.Int => kv.Value.I.ToString(System.Globalization.CultureInfo.InvariantCulture),
                PreferenceType.Float => kv.Value.F.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
                _ => kv.Value.S,
            }))
            .ToList();
}
