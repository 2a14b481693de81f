namespace Marrowvale.Engine.Storage;

/// <summary>
/// The key-value preference store: ints, floats and strings by key. Reading a key stored under another
/// type returns the default, as a phone preference store does. Every write is durable when it returns.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    /// <summary>Writes are committed at once; kept for callers that save explicitly.</summary>
    void Save();
    /// <summary>Every stored entry, sorted by key (for the "prefs list" command and tests).</summary>
    IReadOnlyList<PreferenceEntry> Entries();
}

public enum PreferenceType { Int, Float, String }

public readonly record struct PreferenceEntry(string Key, PreferenceType Type, string Value);
