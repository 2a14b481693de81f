namespace Marrowvale.Game.Ads;

/// <summary>The listener form of a rewarded-video request; every call carries the request number given with it.</summary>
public interface ADCallback
{
    void onVideoComplete(int i);
    void onVideoFailed(int i);
    void onVideoClose(int i);
    void onVideoShow(int i);
}
