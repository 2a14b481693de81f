using Marrowvale.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Marrowvale.Desktop;

/// <summary>"prefs list", "prefs get KEY" and "prefs set KEY TYPE VALUE" on the data folder's preference database.</summary>
public static class PrefsCommand
{
    public static int Run(PrefsRequest request, DesktopOptions options, TextWriter output, TextWriter error)
    {
        var folder = DataFolder.Resolve(options.DataDir);
        SqlitePreferenceStore store;
        try
        {
            store = SqlitePreferenceStore.Open(folder);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            return DesktopProgram.Fail(error, $"cannot open the preferences in {folder}: {e.Message}");
        }
        using (store)
        {
            return request.Action switch
            {
                PrefsAction.List => List(store, output),
                PrefsAction.Get => Get(store, request.Key!, output, error),
                _ => Set(store, request.Key!, request.Value!, options.Hold, output),
            };
        }
    }

    private static int List(IPreferenceStore store, TextWriter output)
    {
        foreach (var entry in store.Entries()) output.WriteLine($"{entry.Key}\t{PreferenceTypeName.Of(entry.Type)}\t{entry.Value}");
        return DesktopProgram.ExitOk;
    }

    private static int Get(IPreferenceStore store, string key, TextWriter output, TextWriter error)
    {
        foreach (var entry in store.Entries())
            if (entry.Key == key)
            {
                output.WriteLine($"{PreferenceTypeName.Of(entry.Type)}\t{entry.Value}");
                return DesktopProgram.ExitOk;
            }
        return DesktopProgram.Fail(error, $"no preference named '{key}'");
    }

    private static int Set(IPreferenceStore store, string key, object value, bool hold, TextWriter output)
    {
        switch (value)
        {
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            default: store.SetString(key, (string)value); break;
        }
        output.WriteLine("ok");
        output.Flush();
        // Crash tests kill the process here, before the database is closed.
        if (hold) Console.In.ReadToEnd();
        return DesktopProgram.ExitOk;
    }
}
