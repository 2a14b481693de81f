/*
 * Boots the game against an in-process content server and checks how shared content and scene
 * archives are downloaded, unpacked and refused. Most tests pack the content beside the test
 * assemblies into a temporary served folder, start the server, boot a world with its address and
 * step frames until a scene or a loading view state appears. Results are read back through three
 * channels: preference flags, files under the data folder, and log lines. Two captures stay apart,
 * one for the world's own log and one for the server's answers. The server must be running before
 * the boot that is given its address.
 */
using System.IO.Compression;
using Marrowvale.Engine.Net;

namespace Marrowvale.Game.Tests.Boot;

public class ContentDownloadTests : BootFixture
{
    private readonly string _served = Directory.CreateTempSubdirectory("mv-served-").FullName;
    /// <summary>
    /// Stays null in a test that never serves, hence the conditional dispose.
    /// </summary>
    private ContentServer? _server;
    // The server logs its answers from its own threads; no other class serves content meanwhile.
    private readonly LogCapture _answers = new(anyThread: true);

    /// <summary>
    /// The server stops before its folder is deleted, so it no longer reads from it. The base then
    /// tears down the world and its data folder.
    /// </summary>
    public override void Dispose()
    {
        _answers.Dispose();
        _server?.Dispose();
        base.Dispose();
        try { Directory.Delete(_served, recursive: true); } catch (IOException) { }
    }

    private string Serve()
    {
        ContentArchives.PackAll(Path.Combine(AppContext.BaseDirectory, "content"), _served);
        _server = new ContentServer(_served, 0);
        return _server.BaseUrl;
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
        // Still 0 after the shared install: that download does not bring the scene's own content
        // along.
        Assert.Equal(0, Prefs.GetInt(flag));
        // Scene number 7 is served from the folder Scene6, so the archive folder's number is one
        // lower than the scene's.
        LevelMgr.Instance.LoadScene(7);
        Assert.True(StepUntil(() => ActiveScene == SceneId.炎热地狱.ToString()));
        Assert.Equal(1, Prefs.GetInt(flag));
        Assert.Contains(_answers.Lines, l => l.StartsWith("内容服务: 200 /Marrowvale/Scene6/"));

        // Scene 1 never downloads anything.
        int served = _answers.Lines.Count(l => l.StartsWith("内容服务: 200"));
        // The count taken just before is the baseline; an extra successful answer during this load
        // would raise it.
        LevelMgr.Instance.LoadScene(1);
        Assert.True(StepUntil(() => ActiveScene == SceneId.首页场景.ToString()));
        Assert.Equal(served, _answers.Lines.Count(l => l.StartsWith("内容服务: 200")));
    }

    [Fact]
    public void An_answer_without_length_shows_a_total_of_zero()
    {
        var url = Serve();
        // Set before the boot so that even the first download gets an answer without a length.
        _server!.Chunked = true;
        Boot(url);
        var panel = LevelMgr.Instance.loadingPanel!;
        string? seen = null;
        // The condition also samples the text on each check, because the progress line is gone
        // once the home scene is reached.
        Assert.True(StepUntil(() =>
        {
            if (panel.info?.Value.EndsWith(" MB / 0.00 MB") == true) seen = panel.info.Value;
            return ActiveScene == SceneId.首页场景.ToString();
        }));
        Assert.NotNull(seen);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.MainDownLoad));
    }

    /// <summary>
    /// Each row pairs a label, which also steers the test's branches, with the bytes to serve. The
    /// empty array of "missing" is never written to disk.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenArchives => new()
    {
        { "missing", [] },
        { "corrupt", "PK this is not a zip"u8.ToArray() },
        { "escaping", ZipOf("../escaped.txt") },
        { "only a readme", ZipOf("content/README.txt") },
        { "the live save", ZipOf("prefs.db") },
    };

    /// <summary>
    /// The archive has to be disposed before the bytes are taken, since a zip's central directory
    /// is written only then. leaveOpen keeps the memory stream usable after that.
    /// </summary>
    private static byte[] ZipOf(string entry)
    {
        using var ms = new MemoryStream();
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        {
            using var w = new StreamWriter(zip.CreateEntry(entry).Open());
            w.Write("x");
        }
        return ms.ToArray();
    }

    [Theory]
    [MemberData(nameof(BrokenArchives))]
    public void A_failed_shared_download_sets_no_flag_writes_nothing_outside_and_stays_on_the_loading_view(string kind, byte[] archive)
    {
        // This folder is made by hand because nothing has been packed yet; for "missing" it stays
        // empty.
        Directory.CreateDirectory(Path.Combine(_served, "Main"));
        if (kind != "missing") File.WriteAllBytes(Path.Combine(_served, "Main", ContentArchives.ArchiveName), archive);
        _server = new ContentServer(_served, 0);
        Boot(_server.BaseUrl);
        Steps(50);
        var panel = LevelMgr.Instance.loadingPanel!;
        Assert.True(StepUntil(() => panel.retryBtn!.GameObject.ActiveSelf), kind);
        // Further frames give a wrong late scene change or flag the chance to show before the
        // asserts.
        Steps(20);
        Assert.Equal(0, Prefs.GetInt(PrefKeys.MainDownLoad));
        Assert.NotEqual(SceneId.首页场景.ToString(), ActiveScene);
        // The entry "../escaped.txt" would land here, one level above the data folder, if its path
        // were followed.
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(DataDir)!, "escaped.txt")));
        Assert.False(File.Exists(Path.Combine(DataDir, "prefs.db")));
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.StartsWith(DownloadManager.FailureTip, panel.info!.Value);
        // An archive that unpacks but brings no usable tables is a finished download; the boot refuses it.
        Assert.StartsWith(kind == "only a readme" ? "done" : "failed: ", (string?)Rt.GetSystem<TraceRegistry>().Values.Single(v => v.Name == "download").Read());

        // The player fixes the network and taps retry: the good archive now arrives and the game goes on.
        ContentArchives.PackAll(Path.Combine(AppContext.BaseDirectory, "content"), _served);
        // The same world and server carry on; only the served files have changed, so the retry has
        // to recover without a reboot.
        Assert.True(UiClicker.Click(panel.retryBtn!.GameObject), kind);
        Assert.True(StepUntil(() => ActiveScene == SceneId.首页场景.ToString()), kind);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.MainDownLoad));
    }

    [Fact]
    public void Tables_deleted_after_the_install_clear_the_flag_say_so_and_are_downloaded_again()
    {
        Boot(Serve());
        Assert.True(StepUntil(() => ActiveScene == SceneId.首页场景.ToString()));
        // The flag still says installed while a table is gone, which is the contradiction the next
        // boot has to notice.
        File.Delete(Path.Combine(DataDir, "content", "tables", "PlayerTable.json"));
        // Drops the first install's lines, so that the single unpack line counted below can only
        // belong to the second boot.
        ClearLog();

        Boot(_server!.BaseUrl);
        var panel = LevelMgr.Instance.loadingPanel!;
        bool said = false;
        // The tip is sampled on each check and remembered, because it need not be showing any more
        // when the home scene is reached.
        Assert.True(StepUntil(() =>
        {
            said |= panel.GameObject.ActiveInHierarchy && panel.tip?.Value == LevelMgr.BrokenContentTip;
            return ActiveScene == SceneId.首页场景.ToString();
        }));
        Assert.True(said, "the loading view never said why it downloads again");
        Assert.Contains(LevelMgr.BrokenContentTip, LogLines);
        Assert.Single(LogLines, l => l == "解压完成!");
        Assert.True(File.Exists(Path.Combine(DataDir, "content", "tables", "PlayerTable.json")));
        Assert.Equal(1, Prefs.GetInt(PrefKeys.MainDownLoad));
    }

    /// <summary>
    /// The rows cover a sub-path without a slash at the end, one with it, and a bare host; the
    /// first two must give the same address.
    /// </summary>
    [Theory]
    [InlineData("http://host:8080/sub", "http://host:8080/sub/Marrowvale/Main/AssetBundles.zip")]
    [InlineData("http://host:8080/sub/", "http://host:8080/sub/Marrowvale/Main/AssetBundles.zip")]
    [InlineData("http://host:8080", "http://host:8080/Marrowvale/Main/AssetBundles.zip")]
    public void The_server_address_gets_the_archive_path_appended_with_one_slash(string server, string url)
    {
        Boot(server);
        Assert.Equal(url, LevelMgr.Instance.GetDownloadUrl("Main"));
    }
}
