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
                _ => Set(store, request.Key!, request.Value!, options.Hold, output, error),
            };
        }
    }

    /// <summary>Rows the game cannot read are listed after the rest, so a damaged save can be looked at and mended.</summary>
    private static int List(SqlitePreferenceStore store, TextWriter output)
    {
        foreach (var entry in store.Entries()) output.WriteLine($"{entry.Key}\t{PreferenceTypeName.Of(entry.Type)}\t{entry.Value}");
        foreach (var row in store.Unreadable) output.WriteLine($"{row.Key}\tunreadable\t{row.Reason}");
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

    private static int Set(SqlitePreferenceStore store, string key, object value, bool hold, TextWriter output, TextWriter error)
    {
        switch (value)
        {
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            default: store.SetString(key, (string)value); break;
        }
        // "ok" means committed: the writer thread must be done before we say so.
        if (!store.Flush(SqlitePreferenceStore.FinalFlushTimeout))
            return DesktopProgram.Fail(error, $"the preferences in {store.DatabasePath} stay locked; '{key}' was not stored");
        output.WriteLine("ok");
        output.Flush();
        // Crash tests kill the process here, before the database is closed.
        if (hold) Console.In.ReadToEnd();
        return DesktopProgram.ExitOk;
    }
}
