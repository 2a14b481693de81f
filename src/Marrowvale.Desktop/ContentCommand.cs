/*
 * Carries out one content request and turns the outcome into an exit code. Packing writes archives
 * and prints their paths; serving without a root first packs into a temporary folder, and both
 * serving routes then meet in ServeFolder, which blocks its thread until Ctrl+C.
 */
using Marrowvale.Engine.Net;

namespace Marrowvale.Desktop;

/// <summary>Packs the shipped content into server archives, or serves archives on the loopback address.</summary>
public static class ContentCommand
{
    private static string Shipped => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// A pack needs Folder and a serve needs Port. The listed exception types become a message and
    /// a failure code; others pass through to the caller.
    /// </summary>
    public static int Run(ContentRequest request, DesktopOptions options, TextWriter output, TextWriter error)
    {
        try
        {
            return request.Action == ContentAction.Pack
                ? Pack(request.Folder!, output)
                : Serve(request.Folder, options.Port!.Value, output);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or System.Net.Sockets.SocketException)
        {
            return DesktopProgram.Fail(error, e.Message);
        }
    }

    private static int Pack(string folder, TextWriter output)
    {
        foreach (var name in ContentArchives.PackAll(Shipped, folder))
            output.WriteLine(Path.Combine(Path.GetFullPath(folder), name, ContentArchives.ArchiveName));
        return DesktopProgram.ExitOk;
    }

    /// <summary>Without a root the shipped content is packed into a folder of this run's own, removed when it ends.</summary>
    private static int Serve(string? root, int port, TextWriter output)
    {
        if (root is not null) return ServeFolder(root, port, output);
        var own = Directory.CreateTempSubdirectory("marrowvale-archives-");
        try
        {
            ContentArchives.PackAll(Shipped, own.FullName);
            return ServeFolder(own.FullName, port, output);
        }
        finally
        {
            // Runs after ServeFolder has returned or thrown, by which time its using has disposed
            // the server reading from this folder.
            own.Delete(recursive: true);
        }
    }

    private static int ServeFolder(string root, int port, TextWriter output)
    {
        using var server = new ContentServer(root, port);
        using var stop = new ManualResetEventSlim();
        // Setting Cancel keeps the runtime from ending the process on Ctrl+C, so the wait returns
        // and the server and temporary folder get cleaned up.
        ConsoleCancelEventHandler onCancel = (_, e) => { e.Cancel = true; stop.Set(); };
        Console.CancelKeyPress += onCancel;
        output.WriteLine($"serving {Path.GetFullPath(root)} on {server.BaseUrl} (Ctrl+C stops)");
        output.Flush();
        stop.Wait();
        Console.CancelKeyPress -= onCancel;
        return DesktopProgram.ExitOk;
    }
}
