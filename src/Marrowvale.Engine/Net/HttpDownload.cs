using System.Net;

namespace Marrowvale.Engine.Net;

/// <summary>Deadlines and caps of one download; <see cref="Default"/> is what the game uses.</summary>
public sealed record DownloadLimits
{
    public static readonly DownloadLimits Default = new();

    /// <summary>Time to open the connection.</summary>
    public TimeSpan Connect { get; init; } = TimeSpan.FromSeconds(10);
    /// <summary>Time from the request to the response's headers.</summary>
    public TimeSpan FirstByte { get; init; } = TimeSpan.FromSeconds(20);
    /// <summary>Each window this long must bring at least <see cref="MinBytesPerWindow"/>, or the transfer has stalled.</summary>
    public TimeSpan Stall { get; init; } = TimeSpan.FromSeconds(15);
    public long MinBytesPerWindow { get; init; } = 16 * 1024;
    /// <summary>The largest body accepted, announced or not.</summary>
    public long MaxBytes { get; init; } = 256L << 20;
    public int MaxRedirects { get; init; } = 5;
}

/// <summary>
/// One HTTP GET whose body is streamed on a background task into a file beside <see cref="TargetPath"/>
/// and moved there when complete. The main thread polls <see cref="BytesReceived"/>,
/// <see cref="ContentLength"/> and <see cref="IsDone"/> once per frame; when done, either the file is
/// at <see cref="TargetPath"/> or <see cref="Error"/> says why not and no file is left behind. Only
/// http and https are fetched, redirects included; a body shorter than its announced length, longer
/// than the cap, or a connection that stalls is an error, never a success.
/// </summary>
public sealed class HttpDownload : IDisposable
{
    private readonly CancellationTokenSource _cancel = new();
    private readonly DownloadLimits _limits;
    private long _received;
    private long _contentLength = -1;
    private volatile bool _done;
    private volatile string? _error;

    public HttpDownload(string url, string targetPath, DownloadLimits? limits = null)
    {
        Url = url;
        TargetPath = targetPath;
        _limits = limits ?? DownloadLimits.Default;
        _ = Task.Run(RunAsync);
    }

    public string Url { get; }
    public string TargetPath { get; }
    public long BytesReceived => Interlocked.Read(ref _received);
    /// <summary>The "Content-Length" header, or null when the server sent none.</summary>
    public long? ContentLength => Interlocked.Read(ref _contentLength) is var v && v >= 0 ? v : null;
    public bool IsDone => _done;
    public string? Error => _error;

    public void Dispose() => _cancel.Cancel();

    private static bool IsHttp(Uri uri) => uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps;

    private async Task RunAsync()
    {
        var partial = TargetPath + ".part";
        using var handler = new SocketsHttpHandler { ConnectTimeout = _limits.Connect, AllowAutoRedirect = false, AutomaticDecompression = DecompressionMethods.None };
        using var client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        try
        {
            if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri) || !IsHttp(uri))
                throw new HttpRequestException("不支持的地址: " + Url);
            using var response = await GetFollowingRedirects(client, uri);
            long? length = response.Content.Headers.ContentLength;
            if (length is not null) Interlocked.Exchange(ref _contentLength, length.Value);
            if (length > _limits.MaxBytes) throw new HttpRequestException($"资源过大: {length} 字节 (上限 {_limits.MaxBytes})");

            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(partial))!);
            await using (var body = await response.Content.ReadAsStreamAsync(_cancel.Token))
            await using (var file = new FileStream(partial, FileMode.Create, FileAccess.Write, FileShare.None, 64 * 1024, useAsync: true))
                await Copy(body, file);
            if (length is not null && BytesReceived != length.Value)
                throw new HttpRequestException($"响应不完整: 收到 {BytesReceived} / {length.Value} 字节");
            File.Move(partial, TargetPath, overwrite: true);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException or InvalidOperationException or UnauthorizedAccessException)
        {
            _error = e is OperationCanceledException ? (_cancel.IsCancellationRequested ? "下载已取消" : "连接超时") : e.Message;
            try { File.Delete(partial); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
        }
        finally
        {
            _done = true;
        }
    }

    /// <summary>The first answer that is not a redirect; each hop must stay on http or https and answer within the first-byte deadline.</summary>
    private async Task<HttpResponseMessage> GetFollowingRedirects(HttpClient client, Uri uri)
    {
        for (int hop = 0; ; hop++)
        {
            using var deadline = CancellationTokenSource.CreateLinkedTokenSource(_cancel.Token);
            deadline.CancelAfter(_limits.FirstByte);
            var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, deadline.Token);
            int status = (int)response.StatusCode;
            if (status is >= 300 and < 400 && response.Headers.Location is { } location)
            {
                response.Dispose();
                if (hop >= _limits.MaxRedirects) throw new HttpRequestException($"重定向过多 ({_limits.MaxRedirects})");
                uri = location.IsAbsoluteUri ? location : new Uri(uri, location);
                if (!IsHttp(uri)) throw new HttpRequestException("不支持的重定向地址: " + uri);
                continue;
            }
            if (!response.IsSuccessStatusCode)
            {
                response.Dispose();
                throw new HttpRequestException($"HTTP {status} {response.ReasonPhrase}");
            }
            return response;
        }
    }

    private async Task Copy(Stream body, Stream file)
    {
        var chunk = new byte[64 * 1024];
        var window = System.Diagnostics.Stopwatch.StartNew();
        long windowStart = 0;
        while (true)
        {
            int n;
            using (var idle = CancellationTokenSource.CreateLinkedTokenSource(_cancel.Token))
            {
                idle.CancelAfter(_limits.Stall);
                n = await body.ReadAsync(chunk, idle.Token);
            }
            if (n == 0) return;
            long received = Interlocked.Add(ref _received, n);
            if (received > _limits.MaxBytes) throw new HttpRequestException($"资源过大: 超过 {_limits.MaxBytes} 字节");
            await file.WriteAsync(chunk.AsMemory(0, n), _cancel.Token);
            if (window.Elapsed < _limits.Stall) continue;
            if (received - windowStart < _limits.MinBytesPerWindow)
                throw new HttpRequestException($"传输停滞: {_limits.Stall.TotalSeconds:0} 秒内只收到 {received - windowStart} 字节");
            windowStart = received;
            window.Restart();
        }
    }
}
