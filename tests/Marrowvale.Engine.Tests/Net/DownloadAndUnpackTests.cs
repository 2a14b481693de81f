/*
 * Exercises the content delivery chain: downloading an archive over HTTP, unpacking it, packing it
 * and serving it. Downloads run against small scripted servers on the local machine, each acting
 * out one good or faulty answer, and Await polls until the download ends. Archives for the
 * unpacker are built in memory by Zip and Bomb, or paired with links on disk by LinkThenZip. The
 * theories name their cases with plain strings that the switches look up, so a name must read the
 * same in the list and in the switch. Everything is written below a temporary folder that belongs
 * to one test instance.
 */
using System.IO.Compression;
using System.Net.Sockets;
using System.Text;
using Marrowvale.Engine.Content;
using Marrowvale.Engine.Net;

namespace Marrowvale.Engine.Tests.Net;

public class DownloadAndUnpackTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("mv-net-").FullName;
    /// <summary>
    /// Removes whatever the test left behind, so downloads and servers have to be disposed first;
    /// the using declarations in the tests end before this runs.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Target => Path.Combine(_dir, "download.zip");

    // Short deadlines and a small cap, so every fault shows within a second or two.
    private static readonly DownloadLimits Tight = new()
    {
        Connect = TimeSpan.FromSeconds(2),
        FirstByte = TimeSpan.FromSeconds(1),
        Stall = TimeSpan.FromSeconds(1),
        MinBytesPerWindow = 1024,
        MaxBytes = 1 << 20,
        MaxRedirects = 3,
    };

    /// <summary>
    /// A download starts on construction and works in the background, so the test thread checks it
    /// every 5 ms until it ends or the time is up. The same object is returned, which lets callers
    /// wrap creation and waiting in one using declaration.
    /// </summary>
    private static HttpDownload Await(HttpDownload d, int seconds = 10)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!d.IsDone && DateTime.UtcNow < until) Thread.Sleep(5);
        Assert.True(d.IsDone, "download did not finish");
        return d;
    }

    private static byte[] Zip(params (string Name, string? Text)[] entries)
    {
        using var ms = new MemoryStream();
        // The zip's directory is written when the archive is disposed, so this block must close
        // before ToArray. Leaving the stream open keeps it readable after that.
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
            foreach (var (name, text) in entries)
            {
                var e = zip.CreateEntry(name);
                // A null text leaves the entry empty, which is how folder entries such as
                // "content/" are made.
                if (text is null) continue;
                // Closes at the end of each pass, because an archive being created allows one open
                // entry at a time.
                using var w = new StreamWriter(e.Open());
                w.Write(text);
            }
        return ms.ToArray();
    }

    /// <summary>
    /// Plain ASCII, so 200,000 characters are 200,000 bytes, well under the cap of 1,048,576 in the
    /// tight limits.
    /// </summary>
    private static readonly byte[] Body = Encoding.UTF8.GetBytes(new string('x', 200_000));

    public static TheoryData<string> ServerFaults =>
    [
        "a 404", "a 500", "a body cut short of its length", "a server that accepts and never answers", "a byte every 0.3 s",
        "an endless body without length", "an announced length over the cap", "a redirect to file:///etc/passwd",
        "a redirect to ftp", "a redirect loop", "a refused connection", "an address that is not http",
    ];

    /// <summary>
    /// Gives the server's behaviour for a fault, or null for the two that need no server. The slow
    /// trickle sends a byte well inside the one-second stall limit, so the minimum of 1024 bytes
    /// per window has to end it. The oversized answer is one byte over the cap. The loop redirects
    /// to a path on the same server, which redirects again until the limit of 3 is passed. A name
    /// without an arm also yields null and then fails where the server's address is read.
    /// </summary>
    private static Func<NetworkStream, CancellationToken, Task>? Script(string fault) => fault switch
    {
        "a 404" => TestHttpServer.Answer(404, new byte[100]),
        "a 500" => TestHttpServer.Answer(500, new byte[100]),
        "a body cut short of its length" => TestHttpServer.Answer(200, Body, cutAfter: 10),
        "a server that accepts and never answers" => TestHttpServer.Silent,
        "a byte every 0.3 s" => TestHttpServer.Trickle(TimeSpan.FromSeconds(0.3)),
        "an endless body without length" => TestHttpServer.Endless,
        "an announced length over the cap" => TestHttpServer.Answer(200, new byte[(1 << 20) + 1]),
        "a redirect to file:///etc/passwd" => TestHttpServer.Redirect("file:///etc/passwd"),
        "a redirect to ftp" => TestHttpServer.Redirect("ftp://127.0.0.1/x.zip"),
        "a redirect loop" => TestHttpServer.Redirect("/Marrowvale/Main/AssetBundles.zip"),
        _ => null,
    };

    [Theory]
    [MemberData(nameof(ServerFaults))]
    public void A_server_fault_ends_in_an_error_within_the_deadlines_and_leaves_no_file(string fault)
    {
        var script = Script(fault);
        using var server = script is null ? null : new TestHttpServer(script);
        var url = fault switch
        {
            "a refused connection" => "http://127.0.0.1:1/Marrowvale/Main/AssetBundles.zip",
            "an address that is not http" => "file:///etc/passwd",
            _ => server!.Url,
        };

        // Eight seconds is the outer bound; the deadlines in the limits are 1 to 2 seconds and
        // should end the download long before.
        using var d = Await(new HttpDownload(url, Target, Tight), seconds: 8);

        Assert.False(string.IsNullOrEmpty(d.Error), fault);
        // The whole folder must be empty, so a partly written file under another name would fail
        // as well.
        Assert.Empty(Directory.GetFiles(_dir));
        // The count may pass the cap by up to 64 KB, room for data already read when the cap is
        // noticed. The endless body is the case that would run far beyond it.
        Assert.True(d.BytesReceived <= Tight.MaxBytes + 64 * 1024, $"{fault}: {d.BytesReceived} bytes taken");
    }

    public static TheoryData<string> GoodAnswers => ["an answer with its length", "an answer without length", "a redirect to the archive"];

    [Theory]
    [MemberData(nameof(GoodAnswers))]
    public void A_good_answer_is_streamed_into_the_target_file(string answer)
    {
        using var archive = new TestHttpServer(TestHttpServer.Answer(200, Body, sendLength: answer != "an answer without length"));
        // Both servers run in all three cases; the redirecting one is contacted just for the last
        // answer.
        using var redirect = new TestHttpServer(TestHttpServer.Redirect(archive.Url));
        using var d = Await(new HttpDownload(answer == "a redirect to the archive" ? redirect.Url : archive.Url, Target, Tight));

        Assert.Null(d.Error);
        Assert.Equal(Body, File.ReadAllBytes(Target));
        // The length is known only if the server announced it. The bytes received must be right
        // either way.
        Assert.Equal(answer == "an answer without length" ? null : Body.Length, d.ContentLength);
        Assert.Equal(Body.Length, d.BytesReceived);
        // Nothing but the target remains, so any working file used during the download has to be
        // gone.
        Assert.Equal([Target], Directory.GetFiles(_dir));
    }

    [Fact]
    public void Unpacking_writes_files_and_creates_folders_that_have_no_entry_of_their_own()
    {
        var target = Path.Combine(_dir, "data");
        // Only "content/" has an entry of its own; tables, scenes and deep have to be created from
        // the file paths.
        var archive = Zip(("content/", null), ("content/tables/a.json", "{}"), ("content/scenes/deep/b.json", "[]"));
        Assert.True(ArchiveUnpacker.Unpack(new MemoryStream(archive), target, "content", _ => { }));
        Assert.Equal("{}", File.ReadAllText(Path.Combine(target, "content/tables/a.json")));
        Assert.Equal("[]", File.ReadAllText(Path.Combine(target, "content/scenes/deep/b.json")));
    }

    /// <summary>
    /// Most of these strings are themselves the entry name to be refused: paths that climb out,
    /// absolute or drive paths, backslashes, and names at the top level beside the content folder.
    /// The others describe an archive that is built specially in the test.
    /// </summary>
    public static TheoryData<string> HostileArchives =>
    [
        "../evil.txt", "content/../../evil.txt", "/abs.txt", "..\\evil.txt", "C:/evil.txt",
        "prefs.db", "prefs.db-wal", "marrowvale.log", "tables/a.json (outside the content folder)",
        "a symbolic link content → outside", "a symbolic link to a file outside", "1 MB that unpacks to 200 MB",
        "20 001 entries", "not a zip at all",
    ];

    [Theory]
    [MemberData(nameof(HostileArchives))]
    public void A_hostile_archive_is_refused_and_nothing_outside_the_content_folder_changes(string feeds)
    {
        var data = Path.Combine(_dir, "data");
        var outside = Path.Combine(_dir, "outside");
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(outside);
        // These two files are markers, one beside the content folder and one outside the data
        // folder. Their text is read again after the unpacking to show that neither was
        // overwritten.
        File.WriteAllText(Path.Combine(data, "prefs.db"), "the live save");
        File.WriteAllText(Path.Combine(outside, "victim.json"), "untouched");
        // Where a good entry is included it comes first, so an unpacker that wrote entries as it
        // read them would leave ok.json behind; the last check rules that out. The 20 001 entries
        // are empty, which leaves their number as the reason to refuse, and it is taken from
        // MaxEntries so it follows the constant.
        byte[] archive = feeds switch
        {
            "a symbolic link content → outside" => LinkThenZip(Path.Combine(data, "content"), outside, "content/tables/a.json"),
            "a symbolic link to a file outside" => LinkThenZip(Path.Combine(data, "content", "victim.json"), Path.Combine(outside, "victim.json"), "content/victim.json"),
            "1 MB that unpacks to 200 MB" => Bomb(200 << 20),
            "20 001 entries" => Zip(Enumerable.Range(0, ArchiveUnpacker.MaxEntries + 1).Select(i => ($"content/{i}", (string?)null)).ToArray()),
            "not a zip at all" => "PK this is not a zip"u8.ToArray(),
            "tables/a.json (outside the content folder)" => Zip(("content/ok.json", "{}"), ("tables/a.json", "x")),
            _ => Zip(("content/ok.json", "{}"), (feeds, "x")),
        };
        var log = new List<string>();

        Assert.False(ArchiveUnpacker.Unpack(new MemoryStream(archive), data, "content", log.Add));

        // A refusal reports one line, not one for each bad entry.
        Assert.Single(log);
        Assert.Equal("the live save", File.ReadAllText(Path.Combine(data, "prefs.db")));
        Assert.Equal(["victim.json"], Directory.GetFiles(outside).Select(Path.GetFileName));
        Assert.Equal("untouched", File.ReadAllText(Path.Combine(outside, "victim.json")));
        Assert.False(File.Exists(Path.Combine(_dir, "evil.txt")));
        Assert.False(File.Exists("/abs.txt"));
        Assert.Equal(["prefs.db"], Directory.GetFiles(data).Select(Path.GetFileName));
        Assert.False(File.Exists(Path.Combine(data, "content", "ok.json")));
    }

    /// <summary>
    /// The archive here is ordinary; the trap is a link already on disk where the entry would be
    /// written. It must exist before unpacking starts.
    /// </summary>
    private static byte[] LinkThenZip(string link, string target, string entry)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(link)!);
        // Directory and file links are created by different calls, so the kind of target decides:
        // the outside folder gets the first, victim.json the second.
        if (Directory.Exists(target)) Directory.CreateSymbolicLink(link, target);
        else File.CreateSymbolicLink(link, target);
        return Zip((entry, "written through a link"));
    }

    /// <summary>
    /// Writes size as whole blocks of 1 MB, so 200 &lt;&lt; 20 gives 200 writes of zeros. Zeros
    /// compress extremely well, which keeps the archive small while its unpacked size is huge. The
    /// size should be a multiple of the block, since the division drops any rest.
    /// </summary>
    private static byte[] Bomb(int size)
    {
        using var ms = new MemoryStream();
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        {
            using var s = zip.CreateEntry("content/zeros.bin", CompressionLevel.SmallestSize).Open();
            var block = new byte[1 << 20];
            for (int i = 0; i < size / block.Length; i++) s.Write(block);
        }
        return ms.ToArray();
    }

    [Fact]
    public void The_same_files_pack_to_the_same_bytes_and_packing_again_replaces_the_archive()
    {
        var src = Path.Combine(_dir, "src");
        Directory.CreateDirectory(Path.Combine(src, "content", "tables"));
        File.WriteAllText(Path.Combine(src, "content", "tables", "t.json"), "{\"a\":1}");
        var files = Directory.GetFiles(src, "*", SearchOption.AllDirectories);
        // The folders a/Main and b/Main do not exist yet, so the packer has to create them.
        var first = Path.Combine(_dir, "a", "Main", "AssetBundles.zip");
        var second = Path.Combine(_dir, "b", "Main", "AssetBundles.zip");

        ArchivePacker.Pack(src, files, first);
        Thread.Sleep(2100); // past the zip format's two-second time resolution
        ArchivePacker.Pack(src, files, second);
        ArchivePacker.Pack(src, files, second);

        // Equal bytes despite the pause show that the time of packing does not enter the archive.
        // The second archive was also written over an existing one.
        Assert.Equal(File.ReadAllBytes(first), File.ReadAllBytes(second));
        // Only the finished archive may be in the folder, with no working file beside it.
        Assert.Equal(["AssetBundles.zip"], Directory.GetFiles(Path.GetDirectoryName(second)!).Select(Path.GetFileName));
    }

    [Fact]
    public void The_packer_and_the_content_server_round_trip_an_archive()
    {
        var src = Path.Combine(_dir, "src");
        Directory.CreateDirectory(Path.Combine(src, "content", "tables"));
        File.WriteAllText(Path.Combine(src, "content", "tables", "t.json"), "{\"a\":1}");
        var served = Path.Combine(_dir, "served");
        ArchivePacker.Pack(src, Directory.GetFiles(src, "*", SearchOption.AllDirectories), Path.Combine(served, "Main", "AssetBundles.zip"));

        // Port 0 lets the system pick a free port, so the real number has to be read back from the
        // server, as the next check does.
        using var server = new ContentServer(served, 0);
        Assert.NotEqual(0, server.Port);
        // The second pass downloads over the first pass's file and unpacks into the same folder,
        // so replacing existing files is covered together with chunked sending.
        foreach (bool chunked in new[] { false, true })
        {
            server.Chunked = chunked;
            using var ok = Await(new HttpDownload(server.BaseUrl + "Marrowvale/Main/AssetBundles.zip", Target));
            Assert.Null(ok.Error);
            Assert.True(ArchiveUnpacker.Unpack(Target, Path.Combine(_dir, "out"), "content"));
            Assert.Equal("{\"a\":1}", File.ReadAllText(Path.Combine(_dir, "out", "content", "tables", "t.json")));
        }

        // The slashes are percent-encoded, so the climb upward shows only after decoding. The
        // server must answer 404 and not map it to a folder.
        using var missing = Await(new HttpDownload(server.BaseUrl + "Marrowvale/..%2F..%2Fetc/AssetBundles.zip", Target));
        Assert.Contains("404", missing.Error);
    }

    /// <summary>
    /// A null result means the path is not served. The first segment and the archive name are fixed
    /// and the folder between them may vary, but it may not be "..".
    /// </summary>
    [Theory]
    [InlineData("/Marrowvale/Main/AssetBundles.zip", true)]
    [InlineData("/Marrowvale/Scene13/AssetBundles.zip", true)]
    [InlineData("/Marrowvale/../AssetBundles.zip", false)]
    [InlineData("/Marrowvale/Main/other.zip", false)]
    [InlineData("/Other/Main/AssetBundles.zip", false)]
    public void Server_paths_map_only_archive_folders(string path, bool served) =>
        Assert.Equal(served, ContentServer.MapPath("/root", path) is not null);
}
