using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Marrowvale.Engine.Tests.Net;

/// <summary>
/// A raw HTTP/1.1 server on 127.0.0.1 and a free port that answers every request with one scripted
/// response, including broken ones (no length, a body cut short). It stops after the test.
/// </summary>
internal sealed class TestHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Task _loop;
    private readonly CancellationTokenSource _stop = new();

    public TestHttpServer(int status, byte[] body, bool sendLength = true, int cutAfter = -1)
    {
        _listener.Start();
        _loop = Task.Run(async () =>
        {
            while (!_stop.IsCancellationRequested)
            {
                TcpClient client;
                try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
                catch (OperationCanceledException) { return; }
                catch (SocketException) { return; }
                using (client)
                {
                    var stream = client.GetStream();
                    // Read the request head up to its blank line; its content does not matter here.
                    var buf = new byte[1];
                    var seen = new StringBuilder();
                    while (!seen.ToString().EndsWith("\r\n\r\n") && await stream.ReadAsync(buf, _stop.Token) == 1)
                        seen.Append((char)buf[0]);
                    var head = new StringBuilder($"HTTP/1.1 {status} X\r\nConnection: close\r\n");
                    if (sendLength) head.Append($"Content-Length: {body.Length}\r\n");
                    head.Append("\r\n");
                    await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()));
                    int n = cutAfter >= 0 ? Math.Min(cutAfter, body.Length) : body.Length;
                    await stream.WriteAsync(body.AsMemory(0, n));
                    await stream.FlushAsync();
                }
            }
        });
    }

    public string Url => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/Marrowvale/Main/AssetBundles.zip";

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try { _loop.Wait(2000); } catch (AggregateException) { }
    }
}
