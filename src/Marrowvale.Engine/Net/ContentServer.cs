/*
 * Answers archive requests over raw sockets. The constructor binds the port and starts LoopAsync,
 * which gives each connection its own AnswerAsync task; that reads the head, maps the target to a
 * file and streams it. The loop and the answers share one cancellation source, so Dispose
 * interrupts them all, but it waits only for the loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Marrowvale.Engine.Net;

/// <summary>
/// A small HTTP/1.1 server on the loopback address that serves content archives:
/// GET /Marrowvale/&lt;folder&gt;/AssetBundles.zip answers the file &lt;root&gt;/&lt;folder&gt;/AssetBundles.zip,
/// streamed from the disk, one request per connection. Folder names are single path segments of
/// letters and digits, so no request reaches outside the root. Port 0 picks a free port;
/// <see cref="Port"/> tells which.
/// </summary>
public sealed class ContentServer : IDisposable
{
    private const int MaxRequestHead = 8 * 1024;
    /// <summary>
    /// Bounds the reading of the request head only; the body is sent under the stop token, so a
    /// large archive may take longer.
    /// </summary>
    private static readonly TimeSpan RequestDeadline = TimeSpan.FromSeconds(10);

    private readonly TcpListener _listener;
    private readonly string _root;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    public ContentServer(string root, int port)
    {
        _root = Path.GetFullPath(root);
        _listener = new TcpListener(IPAddress.Loopback, port);
        _listener.Start();
        // Read after Start, because a requested port 0 becomes a real number only once the socket
        // is bound.
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _loop = Task.Run(LoopAsync);
    }

    public int Port { get; }

    /// <summary>Answer without "Content-Length" (chunked), as some servers and proxies do.</summary>
    public bool Chunked { get; set; }
    public string BaseUrl => $"http://127.0.0.1:{Port}/";

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        // Wait wraps a failure of the loop in AggregateException, which is dropped so that
        // disposal goes on.
        try { _loop.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
    }

    /// <summary>The file a request path maps to, or null when it is not an archive path we serve.</summary>
    public static string? MapPath(string root, string requestPath)
    {
        var parts = requestPath.Trim('/').Split('/');
        if (parts.Length != 3 || parts[0] != "Marrowvale" || parts[2] != "AssetBundles.zip") return null;
        // The length test is needed because All is true for an empty string, as in
        // "/Marrowvale//AssetBundles.zip". A segment such as ".." fails on its dots.
        if (parts[1].Length == 0 || !parts[1].All(char.IsAsciiLetterOrDigit)) return null;
        return Path.Combine(root, parts[1], "AssetBundles.zip");
    }

    private async Task LoopAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Any of these exceptions ends accepting for good; cancelling or stopping the listener
            // leads here.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            // Not awaited, so a slow client does not hold up the next one.
            _ = Task.Run(() => AnswerAsync(client));
        }
    }

    private async Task AnswerAsync(TcpClient client)
    {
        using (client)
        using (var deadline = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token))
        {
            deadline.CancelAfter(RequestDeadline);
            try
            {
                var stream = client.GetStream();
                var (method, target) = await ReadRequestLine(stream, deadline.Token);
                // The target is already unescaped, so an encoded question mark also cuts the path.
                // A malformed request line arrives as an empty method and ends in the 404 below.
                var path = method == "GET" ? MapPath(_root, target.Split('?')[0]) : null;
                if (path is null || !File.Exists(path))
                {
                    await WriteHead(stream, "404 Not Found", 0, chunked: false);
                    Log.Info($"内容服务: 404 {target}");
                    return;
                }
                await using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 64 * 1024, useAsync: true);
                await WriteHead(stream, "200 OK", file.Length, Chunked);
                var block = new byte[64 * 1024];
                int n;
                while ((n = await file.ReadAsync(block, _stop.Token)) > 0)
                {
                    // A chunk is its size in hexadecimal, the data, then a line break: a full
                    // block of 65536 bytes is announced as "10000".
                    if (Chunked) await stream.WriteAsync(Encoding.ASCII.GetBytes($"{n:X}\r\n"), _stop.Token);
                    await stream.WriteAsync(block.AsMemory(0, n), _stop.Token);
                    if (Chunked) await stream.WriteAsync("\r\n"u8.ToArray(), _stop.Token);
                }
                // The zero-sized chunk marks the end of the body; without it the client could not
                // tell a complete answer from a broken one.
                if (Chunked) await stream.WriteAsync("0\r\n\r\n"u8.ToArray(), _stop.Token);
                Log.Info($"内容服务: 200 {target} ({file.Length} 字节)");
            }
            catch (Exception e) when (e is IOException or SocketException or UnauthorizedAccessException or OperationCanceledException or InvalidDataException)
            {
                // If the head has already gone out, no error status can follow; the connection
                // just closes and the client sees a short body.
                Log.Info("内容服务出错: " + e.Message);
            }
        }
    }

    /// <summary>Reads the request head (bounded) and returns its method and target.</summary>
    private static async Task<(string Method, string Target)> ReadRequestLine(NetworkStream stream, CancellationToken cancel)
    {
        var head = new List<byte>();
        var one = new byte[1];
        // Reads byte by byte up to the blank line that ends the head. The count test comes first,
        // since the indexes from the end need four bytes.
        while (head.Count < 4 || head[^4] != '\r' || head[^3] != '\n' || head[^2] != '\r' || head[^1] != '\n')
        {
            if (head.Count >= MaxRequestHead) throw new InvalidDataException("请求头过长");
            if (await stream.ReadAsync(one, cancel) == 0) throw new InvalidDataException("请求不完整");
            head.Add(one[0]);
        }
        var line = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n")[0].Split(' ');
        // A valid line such as "GET /a HTTP/1.1" has exactly three parts.
        return line.Length == 3 ? (line[0], Uri.UnescapeDataString(line[1])) : ("", "");
    }

    private async Task WriteHead(NetworkStream stream, string status, long length, bool chunked)
    {
        var head = new StringBuilder($"HTTP/1.1 {status}\r\nConnection: close\r\nContent-Type: application/zip\r\n");
        head.Append(chunked ? "Transfer-Encoding: chunked\r\n" : $"Content-Length: {length}\r\n");
        head.Append("\r\n");
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), _stop.Token);
    }
}
