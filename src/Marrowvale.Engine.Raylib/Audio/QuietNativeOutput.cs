using System.Runtime.InteropServices;

namespace Marrowvale.Engine.Raylib.Audio;

/// <summary>
/// Points the process's standard error at the null device for a while and then back, so chatter that
/// native libraries print straight to it does not reach the console. Where that cannot be done (another
/// system, no null device) it does nothing and the chatter shows as before.
/// </summary>
internal sealed partial class QuietNativeOutput : IDisposable
{
    private const int StandardError = 2;
    private readonly int _saved;

    private QuietNativeOutput(int saved) => _saved = saved;

    public static IDisposable Begin()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return new QuietNativeOutput(-1);
        try
        {
            int saved = Dup(StandardError);
            if (saved < 0) return new QuietNativeOutput(-1);
            int devNull = Open("/dev/null", 1);
            if (devNull < 0 || Dup2(devNull, StandardError) < 0)
            {
                if (devNull >= 0) Close(devNull);
                Close(saved);
                return new QuietNativeOutput(-1);
            }
            Close(devNull);
            return new QuietNativeOutput(saved);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new QuietNativeOutput(-1);
        }
    }

    public void Dispose()
    {
        if (_saved < 0) return;
        Dup2(_saved, StandardError);
        Close(_saved);
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int target);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
