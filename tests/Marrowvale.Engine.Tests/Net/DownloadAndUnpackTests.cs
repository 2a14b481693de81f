using System.IO.Compression;
using System.Text;
using Marrowvale.Engine.Content;
using Marrowvale.Engine.Net;

namespace Marrowvale.Engine.Tests.Net;

public class DownloadAndUnpackTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("mv-net-").FullName;
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static HttpDownload Await(HttpDownload d)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!d.IsDone && DateTime.UtcNow < until) Thread.Sleep(5);
        Assert.True(d.IsDone, "download did not finish");
        return d;
    }

    private static byte[] Zip(params (string Name, string? Text)[] entries)
    {
        using var ms = new MemoryStream();
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
            foreach (var (name, text) in entries)
            {
                var e = zip.CreateEntry(name);
                if (text is null) continue;
                using var w = new StreamWriter(e.Open());
                w.Write(text);
            }
        return ms.ToArray();
    }

    [Fact]
    public void A_complete_answer_delivers_the_body_and_its_length()
    {
        var body = Encoding.UTF8.GetBytes(new string('x', 200_000));
        using var server = new TestHttpServer(200, body);
        using var d = Await(new HttpDownload(server.Url));
        Assert.Null(d.Error);
        Assert.Equal(body, d.Data);
        Assert.Equal(body.Length, d.ContentLength);
        Assert.Equal(body.Length, d.BytesReceived);
    }

    [Fact]
    public void An_answer_without_length_reports_no_total_and_still_succeeds()
    {
        using var server = new TestHttpServer(200, [1, 2, 3], sendLength: false);
        using var d = Await(new HttpDownload(server.Url));
        Assert.Null(d.ContentLength);
        Assert.Equal([1, 2, 3], d.Data);
    }

    [Theory]
    [InlineData(404, -1, "404")]
    [InlineData(500, -1, "500")]
    [InlineData(200, 10, null)]
    public void Errors_and_short_bodies_fail_with_a_reason_and_no_data(int status, int cutAfter, string? reason)
    {
        using var server = new TestHttpServer(status, new byte[100], cutAfter: cutAfter);
        using var d = Await(new HttpDownload(server.Url));
        Assert.Null(d.Data);
        Assert.False(string.IsNullOrEmpty(d.Error));
        if (reason is not null) Assert.Contains(reason, d.Error);
    }

    [Fact]
    public void A_refused_connection_is_an_error()
    {
        using var d = Await(new HttpDownload("http://127.0.0.1:1/Marrowvale/Main/AssetBundles.zip"));
        Assert.NotNull(d.Error);
    }

    [Fact]
    public void Unpacking_writes_files_and_creates_folders_that_have_no_entry_of_their_own()
    {
        var target = Path.Combine(_dir, "data");
        var archive = Zip(("tables/", null), ("tables/a.json", "{}"), ("scenes/deep/b.json", "[]"));
        Assert.True(ArchiveUnpacker.Unpack(archive, target, _ => { }));
        Assert.Equal("{}", File.ReadAllText(Path.Combine(target, "tables/a.json")));
        Assert.Equal("[]", File.ReadAllText(Path.Combine(target, "scenes/deep/b.json")));
    }

    [Theory]
    [InlineData("../evil.txt")]
    [InlineData("tables/../../evil.txt")]
    [InlineData("/abs.txt")]
    [InlineData("..\\evil.txt")]
    [InlineData("C:/evil.txt")]
    public void An_archive_with_an_escaping_entry_is_refused_before_anything_is_written(string unsafeName)
    {
        var target = Path.Combine(_dir, "data");
        var log = new List<string>();
        Assert.False(ArchiveUnpacker.Unpack(Zip(("tables/a.json", "{}"), (unsafeName, "x")), target, log.Add));
        Assert.Single(log, l => l.Contains(unsafeName));
        Assert.False(File.Exists(Path.Combine(_dir, "evil.txt")));
        Assert.False(File.Exists("/abs.txt"));
        Assert.Empty(Directory.Exists(target) ? Directory.GetFiles(target, "*", SearchOption.AllDirectories) : []);
    }

    [Fact]
    public void A_corrupt_archive_fails_with_a_log_line()
    {
        var log = new List<string>();
        Assert.False(ArchiveUnpacker.Unpack(Encoding.ASCII.GetBytes("PK not really a zip"), Path.Combine(_dir, "d"), log.Add));
        Assert.Single(log);
    }

    [Fact]
    public void The_packer_and_the_content_server_round_trip_an_archive()
    {
        var src = Path.Combine(_dir, "src");
        Directory.CreateDirectory(Path.Combine(src, "tables"));
        File.WriteAllText(Path.Combine(src, "tables", "t.json"), "{\"a\":1}");
        var served = Path.Combine(_dir, "served");
        ArchivePacker.Pack(src, Directory.GetFiles(src, "*", SearchOption.AllDirectories), Path.Combine(served, "Main", "AssetBundles.zip"));

        int port = FreePort();
        using var server = new ContentServer(served, port);
        using var ok = Await(new HttpDownload(server.BaseUrl + "Marrowvale/Main/AssetBundles.zip"));
        Assert.Null(ok.Error);
        Assert.True(ArchiveUnpacker.Unpack(ok.Data!, Path.Combine(_dir, "out")));
        Assert.Equal("{\"a\":1}", File.ReadAllText(Path.Combine(_dir, "out", "tables", "t.json")));

        using var missing = Await(new HttpDownload(server.BaseUrl + "Marrowvale/..%2F..%2Fetc/AssetBundles.zip"));
        Assert.Contains("404", missing.Error);
    }

    [Theory]
    [InlineData("/Marrowvale/Main/AssetBundles.zip", true)]
    [InlineData("/Marrowvale/Scene13/AssetBundles.zip", true)]
    [InlineData("/Marrowvale/../AssetBundles.zip", false)]
    [InlineData("/Marrowvale/Main/other.zip", false)]
    [InlineData("/Other/Main/AssetBundles.zip", false)]
    public void Server_paths_map_only_archive_folders(string path, bool served) =>
        Assert.Equal(served, ContentServer.MapPath("/root", path) is not null);

    private static int FreePort()
    {
        var l = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        l.Start();
        int port = ((System.Net.IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}
