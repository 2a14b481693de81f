using System.Collections;
using Marrowvale.Engine;
using Marrowvale.Engine.Content;
using Marrowvale.Engine.Net;

namespace Marrowvale.Game.Frame;

/// <summary>
/// Downloads one content archive at a time and unpacks it into the data folder, reporting progress to
/// the loading panel every frame. A failed download or unpack is logged and shown on the loading view;
/// the completion is then never called, so nothing records the archive as present.
/// </summary>
public sealed class DownloadManager : Component
{
    public const string FailureTip = "资源下载失败, 请检查网络后重新启动游戏";

    public HttpDownload? request;
    public float downloadSpeed;
    public float lastUpdateTime;
    public float lastUpdateBytes;

    /// <summary>The folder archives unpack into (the persistent data folder).</summary>
    public string DataPath = "";
    public LoadingPanel? loadingPanel;

    public bool IsBusy => request is { IsDone: false };

    public void StartDownload(string ZipID, string url, Action action)
    {
        if (IsBusy)
        {
            Log.Info("下载进行中, 忽略: " + url);
            return;
        }
        StartRoutine(Download(url, action));
    }

    private IEnumerator Download(string url, Action action)
    {
        request = new HttpDownload(url);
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
            loadingPanel?.ShowFailure(FailureTip);
            yield break;
        }
        Log.Info("下载完成!");
        loadingPanel?.StartUnZip(false);
        yield return WaitForEndOfFrame.Instance; // let the unpacking message reach the screen first
        var bytes = request.Data!;
        request.Dispose();
        if (SaveZip(bytes))
        {
            Log.Info("解压完成!");
            loadingPanel?.StartUnZip(true);
            action();
        }
        else
        {
            Log.Info("解压失败!");
            loadingPanel?.ShowFailure(FailureTip);
        }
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

    public bool SaveZip(byte[] bytes) => ArchiveUnpacker.Unpack(bytes, DataPath);

    public override void OnDestroy() => request?.Dispose();
}
