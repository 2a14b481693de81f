using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Marrowvale.Engine.Tests.Net;

/// <summary>
/// A raw HTTP server on 127.0.0.1 that binds port 0 (the system picks a free one) and answers every
/// connection with one scripted behaviour, broken ones included: no answer, a trickle, an endless
/// body, a redirect. It stops after the test.
/// </summary>
internal sealed class TestHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Task _loop;
    private readonly CancellationTokenSource _stop = new();

    public TestHttpServer(Func<NetworkStream, CancellationToken, Task> answer)
    {
        _listener.Start();
        _loop = Task.Run(async () =>
        {
            while (!_stop.IsCancellationRequested)
            {
                TcpClient client;
                try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
                catch (Exception e) when (e is OperationCanceledException or SocketException) { return; }
                _ = Task.Run(async () =>
                {
                    using (client)
                    {
                        try
                        {
                            var stream = client.GetStream();
                            await ReadHead(stream, _stop.Token);
                            await answer(stream, _stop.Token);
                        }
                        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException) { }
                    }
                });
            }
        });
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;
    public string Url => $"http://127.0.0.1:{Port}/Marrowvale/Main/AssetBundles.zip";

    /// <summary>A plain answer: status, optional length, and the body (cut after <paramref name="cutAfter"/> bytes when not negative).</summary>
    public static Func<NetworkStream, CancellationToken, Task> Answer(int status, byte[] body, bool sendLength = true, int cutAfter = -1, string extraHeaders = "") =>
        async (stream, cancel) =>
        {
            var head = new StringBuilder($"HTTP/1.1 {status} X\r\nConnection: close\r\n{extraHeaders}");
            if (sendLength) head.Append($"Content-Length: {body.Length}\r\n");
            head.Append("\r\n");
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), cancel);
            int n = cutAfter >= 0 ? Math.Min(cutAfter, body.Length) : body.Length;
            await stream.WriteAsync(body.AsMemory(0, n), cancel);
        };

    public static Func<NetworkStream, CancellationToken, Task> Redirect(string location) =>
        Answer(302, [], extraHeaders: $"Location: {location}\r\n");

    /// <summary>Headers, then one byte every <paramref name="every"/>, for ever.</summary>
    public static Func<NetworkStream, CancellationToken, Task> Trickle(TimeSpan every) =>
        async (stream, cancel) =>
        {
            await stream.WriteAsync("HTTP/1.1 200 X\r\nConnection: close\r\nContent-Length: 1000000\r\n\r\n"u8.ToArray(), cancel);
            while (true)
            {
                await stream.WriteAsync(new byte[] { 1 }, cancel);
                await Task.Delay(every, cancel);
            }
        };

    /// <summary>Headers without a length, then data as fast as the client takes it, for ever.</summary>
    public static async Task Endless(NetworkStream stream, CancellationToken cancel)
    {
        await stream.WriteAsync("HTTP/1.1 200 X\r\nConnection: close\r\n\r\n"u8.ToArray(), cancel);
        var block = new byte[64 * 1024];
        while (true) await stream.WriteAsync(block, cancel);
    }

    /// <summary>Accepts, reads the request and never answers.</summary>
    public static Task Silent(NetworkStream stream, CancellationToken cancel) => Task.Delay(Timeout.Infinite, cancel);

    private static async Task ReadHead(NetworkStream stream, CancellationToken cancel)
    {
        var buf = new byte[1];
        var seen = new StringBuilder();
        while (!seen.ToString().EndsWith("\r\n\r\n") && await stream.ReadAsync(buf, cancel) == 1)
            seen.Append((char)buf[0]);
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try { _loop.Wait(2000); } catch (AggregateException) { }
    }
}
