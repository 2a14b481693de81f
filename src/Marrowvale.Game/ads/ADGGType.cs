namespace Marrowvale.Game.Ads;

/// <summary>Hides an ad-only button for good when ads are off, a moment after it shows.</summary>
public sealed class ADGGType : Component
{
    public const float Delay = 0.01f;

    public override void OnEnable() => StartRoutine(HideWhenAdsOff());

    private IEnumerator HideWhenAdsOff()
    {
        yield return new WaitForSeconds(Delay);
        if (ADManager.Existing is { ggtype: 0 }) GameObject.SetActive(false);
    }
}
