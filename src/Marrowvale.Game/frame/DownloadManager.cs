using Marrowvale.Engine.Net;

namespace Marrowvale.Game.Frame;

/// <summary>
/// Downloads one content archive at a time into a file in the data folder and unpacks it into the
/// content folder there, reporting progress to the loading panel every frame. A failed download or
/// unpack is logged and shown on the loading view with a retry button; the completion is then not
/// called, so nothing records the archive as present. The downloaded file is removed either way.
/// </summary>
public sealed class DownloadManager : Component
{
    public const string FailureTip = "资源下载失败, 请检查网络后点击重试";
    /// <summary>The only folder below the data folder an archive may write into.</summary>
    public const string ContentFolder = "content";
    private const string ArchiveFile = "download.zip";

    public HttpDownload? request;
    public float downloadSpeed;
    public float lastUpdateTime;
    public float lastUpdateBytes;

    /// <summary>The folder archives unpack into (the persistent data folder).</summary>
    public string DataPath = "";
    public LoadingPanel? loadingPanel;
    /// <summary>Deadlines and caps of each download.</summary>
    public DownloadLimits limits = DownloadLimits.Default;

    public bool IsBusy => request is { IsDone: false };

    /// <summary>What the downloader is doing, for the trace: idle, downloading, unpacking, done, or failed with the reason.</summary>
    public string State { get; private set; } = "idle";

    public override void Awake() => GameObject.Runtime.GetSystem<TraceRegistry>().Register("download", () => State);

    public void StartDownload(string ZipID, string url, Action action)
    {
        if (IsBusy)
        {
            Log.Info("下载进行中, 忽略: " + url);
            return;
        }
        StartRoutine(Download(ZipID, url, action));
    }

    private IEnumerator Download(string zipId, string url, Action action)
    {
        var archive = Path.Combine(DataPath, ArchiveFile);
        request = new HttpDownload(url, archive, limits);
        State = "downloading " + url;
        lastUpdateTime = Time.RealtimeSinceStartup;
        lastUpdateBytes = 0;
        while (!request.IsDone)
        {
            Report(request);
            yield return null;
        }
        Report(request);
        if (request.Error is { } error)
        {
            Log.Info("下载出错: " + error);
            Fail(error, zipId, url, action);
            yield break;
        }
        Log.Info("下载完成!");
        State = "unpacking";
        loadingPanel?.StartUnZip(false);
        yield return WaitForEndOfFrame.Instance; // let the unpacking message reach the screen first
        bool unpacked = SaveZip(archive);
        TryDelete(archive);
        if (unpacked)
        {
            Log.Info("解压完成!");
            State = "done";
            loadingPanel?.StartUnZip(true);
            action();
        }
        else
        {
            Log.Info("解压失败!");
            Fail("资源包无法解压", zipId, url, action);
        }
    }

    /// <summary>Shows the failure and offers the same download again; nothing retries by itself.</summary>
    private void Fail(string reason, string zipId, string url, Action action)
    {
        State = "failed: " + reason;
        loadingPanel?.ShowFailure(FailureTip + " (" + reason + ")", () => StartDownload(zipId, url, action));
    }

    private void Report(HttpDownload d)
    {
        float now = Time.RealtimeSinceStartup;
        float received = d.BytesReceived;
        if (now > lastUpdateTime)
        {
            downloadSpeed = (received - lastUpdateBytes) / (now - lastUpdateTime);
            lastUpdateTime = now;
            lastUpdateBytes = received;
        }
        loadingPanel?.UpdateDownloadInfo(downloadSpeed, received, d.ContentLength ?? 0);
    }

    /// <summary>Unpacks a downloaded archive into the content folder below the data folder.</summary>
    public bool SaveZip(string archivePath) => ArchiveUnpacker.Unpack(archivePath, DataPath, ContentFolder);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info("无法删除下载文件: " + e.Message);
        }
    }

    public override void OnDestroy()
    {
        request?.Dispose();
        GameObject.Runtime.GetSystem<TraceRegistry>().Unregister("download");
    }
}
