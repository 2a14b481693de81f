using System.Net.Http.Headers;

namespace Marrowvale.Engine.Net;

/// <summary>
/// One HTTP GET whose body is collected in memory on a background task. The main thread polls
/// <see cref="BytesReceived"/>, <see cref="ContentLength"/> and <see cref="IsDone"/> once per frame;
/// when done, either <see cref="Data"/> holds the whole body or <see cref="Error"/> says why not.
/// A body shorter than its announced length is an error, never a success.
/// </summary>
public sealed class HttpDownload : IDisposable
{
    private static readonly HttpClient SharedClient = new() { Timeout = Timeout.InfiniteTimeSpan };
    private readonly CancellationTokenSource _cancel = new();
    private long _received;
    private long _contentLength = -1;
    private volatile bool _done;

    public HttpDownload(string url, TimeSpan? idleTimeout = null)
    {
        Url = url;
        _ = Task.Run(() => RunAsync(idleTimeout ?? TimeSpan.FromSeconds(30)));
    }

    public string Url { get; }
    public long BytesReceived => Interlocked.Read(ref _received);
    /// <summary>The "Content-Length" header, or null when the server sent none.</summary>
    public long? ContentLength => Interlocked.Read(ref _contentLength) is var v && v >= 0 ? v : null;
    public bool IsDone => _done;
    public string? Error { get; private set; }
    public byte[]? Data { get; private set; }

    public void Dispose()
    {
        _cancel.Cancel();
        Data = null;
    }

    private async Task RunAsync(TimeSpan idleTimeout)
    {
        try
        {
            if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                throw new HttpRequestException("不支持的地址: " + Url);
            using var response = await SharedClient.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, _cancel.Token);
            if (!response.IsSuccessStatusCode)
                throw new HttpRequestException($"HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
            long? length = response.Content.Headers.ContentLength;
            if (length is not null) Interlocked.Exchange(ref _contentLength, length.Value);

            await using var body = await response.Content.ReadAsStreamAsync(_cancel.Token);
            using var buffer = new MemoryStream(length is > 0 and < int.MaxValue ? (int)length.Value : 64 * 1024);
            var chunk = new byte[64 * 1024];
            while (true)
            {
                using var idle = CancellationTokenSource.CreateLinkedTokenSource(_cancel.Token);
                idle.CancelAfter(idleTimeout);
                int n = await body.ReadAsync(chunk, idle.Token);
                if (n == 0) break;
                buffer.Write(chunk, 0, n);
                Interlocked.Add(ref _received, n);
            }
            if (length is not null && buffer.Length != length.Value)
                throw new HttpRequestException($"响应不完整: 收到 {buffer.Length} / {length.Value} 字节");
            Data = buffer.ToArray();
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException or InvalidOperationException)
        {
            Error = e is OperationCanceledException ? "连接超时或已取消" : e.Message;
        }
        finally
        {
            _done = true;
        }
    }
}
