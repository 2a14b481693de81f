using System.Net;

namespace Marrowvale.Engine.Net;

/// <summary>
/// A small HTTP server on the loopback address that serves content archives:
/// GET /Marrowvale/&lt;folder&gt;/AssetBundles.zip answers the file &lt;root&gt;/&lt;folder&gt;/AssetBundles.zip.
/// Folder names are single path segments of letters and digits, so no request reaches outside the root.
/// </summary>
public sealed class ContentServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly string _root;
    private readonly Task _loop;

    public ContentServer(string root, int port)
    {
        _root = Path.GetFullPath(root);
        Port = port;
        _listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        _listener.Start();
        _loop = Task.Run(LoopAsync);
    }

    public int Port { get; }

    /// <summary>Answer without "Content-Length" (chunked), as some servers and proxies do.</summary>
    public bool Chunked { get; set; }
    public string BaseUrl => $"http://127.0.0.1:{Port}/";

    public void Dispose()
    {
        try { _listener.Stop(); } catch (ObjectDisposedException) { }
        _listener.Close();
        try { _loop.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
    }

    /// <summary>The file a request path maps to, or null when it is not an archive path we serve.</summary>
    public static string? MapPath(string root, string requestPath)
    {
        var parts = requestPath.Trim('/').Split('/');
        if (parts.Length != 3 || parts[0] != "Marrowvale" || parts[2] != "AssetBundles.zip") return null;
        if (parts[1].Length == 0 || !parts[1].All(char.IsAsciiLetterOrDigit)) return null;
        return Path.Combine(root, parts[1], "AssetBundles.zip");
    }

    private async Task LoopAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext ctx;
            try { ctx = await _listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            _ = Task.Run(() => Answer(ctx));
        }
    }

    private void Answer(HttpListenerContext ctx)
    {
        try
        {
            var path = ctx.Request.HttpMethod == "GET" ? MapPath(_root, ctx.Request.Url?.AbsolutePath ?? "") : null;
            if (path is null || !File.Exists(path))
            {
                ctx.Response.StatusCode = 404;
                Log.Info($"内容服务: 404 {ctx.Request.Url?.AbsolutePath}");
                return;
            }
            var bytes = File.ReadAllBytes(path);
            ctx.Response.ContentType = "application/zip";
            if (Chunked) ctx.Response.SendChunked = true;
            else ctx.Response.ContentLength64 = bytes.Length;
            ctx.Response.OutputStream.Write(bytes);
            Log.Info($"内容服务: 200 {ctx.Request.Url?.AbsolutePath} ({bytes.Length} 字节)");
        }
        catch (Exception e) when (e is IOException or HttpListenerException or UnauthorizedAccessException)
        {
            Log.Info("内容服务出错: " + e.Message);
        }
        finally
        {
            try { ctx.Response.Close(); } catch (Exception e) when (e is HttpListenerException or ObjectDisposedException) { }
        }
    }
}
