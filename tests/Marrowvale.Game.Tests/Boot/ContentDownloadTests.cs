using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using Marrowvale.Engine.Net;
using Marrowvale.Engine.Storage;

namespace Marrowvale.Game.Tests.Boot;

public class ContentDownloadTests : BootFixture
{
    private readonly string _served = Directory.CreateTempSubdirectory("mv-served-").FullName;
    private ContentServer? _server;

    public override void Dispose()
    {
        _server?.Dispose();
        base.Dispose();
        try { Directory.Delete(_served, recursive: true); } catch (IOException) { }
    }

    private string Serve()
    {
        ContentArchives.PackAll(Path.Combine(AppContext.BaseDirectory, "content"), _served);
        _server = new ContentServer(_served, FreePort());
        return _server.BaseUrl;
    }

    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    [Fact]
    public void A_first_launch_downloads_the_shared_content_then_each_scene_on_first_entry()
    {
        Boot(Serve());
        Assert.True(StepUntil(() => ActiveScene == SceneId.首页场景.ToString()));
        Assert.Equal(1, Prefs.GetInt(PrefKeys.MainDownLoad));
        Assert.True(File.Exists(Path.Combine(DataDir, "content", "tables", "PlayerTable.json")));
        Assert.NotNull(LevelMgr.Instance.playerTable);
        Assert.Contains("下载完成!", LogLines);
        Assert.Contains("解压完成!", LogLines);

        var flag = PrefKeys.SceneDownloaded(SceneId.炎热地狱);
        Assert.Equal(0, Prefs.GetInt(flag));
        LevelMgr.Instance.LoadScene(7);
        Assert.True(StepUntil(() => ActiveScene == SceneId.炎热地狱.ToString()));
        Assert.Equal(1, Prefs.GetInt(flag));
        Assert.Contains(LogLines, l => l.StartsWith("内容服务: 200 /Marrowvale/Scene6/"));

        // Scene 1 never downloads anything.
        int served = LogLines.Count(l => l.StartsWith("内容服务: 200"));
        LevelMgr.Instance.LoadScene(1);
        Assert.True(StepUntil(() => ActiveScene == SceneId.首页场景.ToString()));
        Assert.Equal(served, LogLines.Count(l => l.StartsWith("内容服务: 200")));
    }

    [Fact]
    public void An_answer_without_length_shows_a_total_of_zero()
    {
        var url = Serve();
        _server!.Chunked = true;
        Boot(url);
        var panel = LevelMgr.Instance.loadingPanel!;
        string? seen = null;
        Assert.True(StepUntil(() =>
        {
            if (panel.info?.Value.EndsWith(" MB / 0.00 MB") == true) seen = panel.info.Value;
            return ActiveScene == SceneId.首页场景.ToString();
        }));
        Assert.NotNull(seen);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.MainDownLoad));
    }

    public static TheoryData<string, byte[]> BrokenArchives => new()
    {
        { "missing", [] },
        { "corrupt", "PK this is not a zip"u8.ToArray() },
        { "escaping", EscapingZip() },
    };

    private static byte[] EscapingZip()
    {
        using var ms = new MemoryStream();
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        {
            using var w = new StreamWriter(zip.CreateEntry("../escaped.txt").Open());
            w.Write("x");
        }
        return ms.ToArray();
    }

    [Theory]
    [MemberData(nameof(BrokenArchives))]
    public void A_failed_shared_download_sets_no_flag_writes_nothing_outside_and_stays_on_the_loading_view(string kind, byte[] archive)
    {
        Directory.CreateDirectory(Path.Combine(_served, "Main"));
        if (kind != "missing") File.WriteAllBytes(Path.Combine(_served, "Main", ContentArchives.ArchiveName), archive);
        _server = new ContentServer(_served, FreePort());
        Boot(_server.BaseUrl);
        Steps(50);
        Assert.True(StepUntil(() => LogLines.Any(l => l.StartsWith("下载出错") || l == "解压失败!")), kind);
        Steps(20);
        Assert.Equal(0, Prefs.GetInt(PrefKeys.MainDownLoad));
        Assert.NotEqual(SceneId.首页场景.ToString(), ActiveScene);
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(DataDir)!, "escaped.txt")));
        Assert.True(LevelMgr.Instance.loadingPanel!.GameObject.ActiveSelf);
    }
}
