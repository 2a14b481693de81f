namespace Marrowvale.Game.Ads;

/// <summary>The thin wrapper most panels request rewarded videos through.</summary>
public sealed class VideoManager
{
    private static readonly VideoManager Shared = new();

    public static VideoManager getInstance() => Shared;

    /// <summary>Runs <paramref name="callBack"/> when the video is watched to the end; nothing otherwise.</summary>
    public void showVideo(Action callBack) => showVideo(callBack, null);

    /// <summary>As above, with <paramref name="missed"/> run when the video fails or is closed early.</summary>
    public void showVideo(Action callBack, Action? missed) => ADManager.Instance.showVideo(callBack, missed);
}
