/*
 * Hides its object or wires its button's click to the ad service, decided once at start.
 */
namespace Marrowvale.Game.Ads;

/// <summary>The privacy-policy button of domestic builds.</summary>
public sealed class YszcScripte : Component
{
    public override void Start()
    {
        var ads = ADManager.Instance;
        if (!ads.isGuoNei)
        {
            GameObject.SetActive(false);
            return;
        }
        // Without a Button the object stays visible, unwired.
        GameObject.GetComponent<Button>()?.OnClick.AddListener(ads.yizc);
    }
}
