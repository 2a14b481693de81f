namespace Marrowvale.Game.Ads;

/// <summary>The more-games button: shown only in a domestic build that has a more-games page and is not the application build.</summary>
public sealed class MoreScript : Component
{
    public override void Start()
    {
        var ads = ADManager.Instance;
        if (!ads.isGuoNei || !ads.hasMore || ads.isApplication)
        {
            GameObject.SetActive(false);
            return;
        }
        GameObject.GetComponent<Button>()?.OnClick.AddListener(ads.more);
    }
}
