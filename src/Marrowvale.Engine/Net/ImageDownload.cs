using Marrowvale.Engine.UI;

namespace Marrowvale.Engine.Net;

/// <summary>
/// A picture fetched by URL for the interface: only http and https, at most <see cref="MaxBytes"/>
/// bytes and <see cref="MaxSeconds"/> of real time, and only PNG files (their size is read from the
/// header). The main thread calls <see cref="Poll"/> each frame; the picture is written into
/// <c>folder</c> for the backend to load. Any failure ends in <see cref="Error"/>, never an exception.
/// </summary>
public sealed class ImageDownload : IDisposable
{
    public const long MaxBytes = 2 * 1024 * 1024;
    public const float MaxSeconds = 10f;
    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private readonly HttpDownload? _download;
    private float _elapsed;

    public ImageDownload(string url, string folder)
    {
        Url = url;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            Fail("不支持的图片地址: " + url);
        else
        {
            var name = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(url)))[..16] + ".png";
            var limit = TimeSpan.FromSeconds(MaxSeconds);
            _download = new HttpDownload(uri.AbsoluteUri, Path.Combine(folder, name),
                new DownloadLimits { Connect = limit, FirstByte = limit, Stall = limit, MaxBytes = MaxBytes });
        }
    }

    public string Url { get; }
    public bool IsDone { get; private set; }
    public string? Error { get; private set; }
    public UiTexture? Texture { get; private set; }

    /// <summary>Advances the time limit by <paramref name="realDt"/> and finishes the download when its bytes are in; true once done.</summary>
    public bool Poll(float realDt)
    {
        if (IsDone || _download is null) return IsDone;
        _elapsed += realDt;
        if (_download.ContentLength > MaxBytes || _download.BytesReceived > MaxBytes) Fail("图片过大: " + Url);
        else if (_elapsed > MaxSeconds) Fail("图片下载超时: " + Url);
        else if (_download.IsDone)
        {
            if (_download.Error is null) Finish(_download.TargetPath);
            else Fail("图片下载失败: " + _download.Error);
        }
        return IsDone;
    }

    public void Dispose() => _download?.Dispose();

    /// <summary>Width and height from a PNG header; null when <paramref name="data"/> is no PNG.</summary>
    public static (int Width, int Height)? PngSize(ReadOnlySpan<byte> data)
    {
        if (data.Length < 24 || !data[..8].SequenceEqual(PngSignature) || !data[12..16].SequenceEqual("IHDR"u8)) return null;
        int w = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(data[16..20]);
        int h = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(data[20..24]);
        return w is > 0 and <= 8192 && h is > 0 and <= 8192 ? (w, h) : null;
    }

    private void Finish(string path)
    {
        try
        {
            if (PngSize(File.ReadAllBytes(path)) is not { } size)
            {
                File.Delete(path);
                Fail("不支持的图片格式: " + Url);
                return;
            }
            Texture = new UiTexture(Url, path, size.Width, size.Height);
            IsDone = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail("图片无法读取: " + e.Message);
        }
    }

    private void Fail(string why)
    {
        Error = why;
        IsDone = true;
        Log.Info(why);
        _download?.Dispose();
    }
}
