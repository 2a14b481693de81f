namespace Marrowvale.Game.Data;

/// <summary>Reads and saving writes of one preference, for the record views that cache nothing.</summary>
internal static class PrefView
{
    public static int GetInt(string key, int defaultValue = 0) => Prefs.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Prefs.GetFloat(key, defaultValue);

    public static void SetInt(string key, int value)
    {
        Prefs.SetInt(key, value);
        Prefs.Save();
    }

    public static void SetFloat(string key, float value)
    {
        Prefs.SetFloat(key, value);
        Prefs.Save();
    }
}
