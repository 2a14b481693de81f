namespace Marrowvale.Engine.Storage;

/// <summary>
/// Static access to the program's preference store, for game code. The store belongs to the thread
/// (as the current runtime does), so worlds on different threads keep their own.
/// </summary>
public static class Prefs
{
    [ThreadStatic] private static IPreferenceStore? _store;

    /// <summary>The store in use; an in-memory one until the program opens its database.</summary>
    public static IPreferenceStore Store
    {
        get => _store ??= new MemoryPreferenceStore();
        set => _store = value;
    }

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static void Save() => Store.Save();
}
