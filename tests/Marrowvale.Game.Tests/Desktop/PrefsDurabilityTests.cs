using System.Diagnostics;

namespace Marrowvale.Game.Tests.Desktop;

/// <summary>
/// Runs the built program as a child process that writes one preference and is then killed before it
/// can close its database. The write must be readable afterwards. The WAL file still being there shows
/// that the database was never closed cleanly (a clean close folds the WAL into the database and deletes
/// it), so the value came back from what the commit itself put on disk. A process kill leaves the OS's
/// file cache intact; this test says nothing about power loss.
/// </summary>
public sealed class PrefsDurabilityTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("mv-kill-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private void WriteThenGetKilled(string key, string type, string value)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Marrowvale.Desktop.dll"), "prefs", "set", key, type, value, "--hold", "--data-dir", _dir })
            start.ArgumentList.Add(arg);
        using var child = Process.Start(start)!;
        try
        {
            var line = Task.Run(child.StandardOutput.ReadLine);
            Assert.True(line.Wait(TimeSpan.FromSeconds(30)), "the child never answered");
            Assert.Equal("ok", line.Result);
            Assert.False(child.HasExited);
        }
        finally
        {
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
        }
        Assert.True(File.Exists(Path.Combine(_dir, SqlitePreferenceStore.FileName + "-wal")), "the database was closed cleanly, not killed");
    }

    [Fact]
    public void Writes_of_a_killed_process_are_kept()
    {
        WriteThenGetKilled("TargetScene", "int", "9");
        WriteThenGetKilled("Sensitive", "float", "4.25");
        WriteThenGetKilled("TargetScene", "string", "炎热地狱");

        using var store = SqlitePreferenceStore.Open(_dir);
        Assert.Equal(4.25f, store.GetFloat("Sensitive"));
        Assert.Equal("炎热地狱", store.GetString("TargetScene"));
        Assert.Equal(2, store.Entries().Count);
    }
}
