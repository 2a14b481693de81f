namespace Marrowvale.Game.Ads;

/// <summary>Asks for an interstitial when its panel opens, from the service's <see cref="ADManager.startAdtime"/>-th opening of any such panel on.</summary>
public sealed class InertEnable : Component
{
    public const float Delay = 0.01f;

    public bool isdelay;
    /// <summary>Openings of any interstitial trigger so far in this run.</summary>
    [ThreadStatic] public static int intime;

    public override void OnEnable()
    {
        intime++;
        if (isdelay) StartRoutine(Later());
        else Ask();
    }

    private IEnumerator Later()
    {
        yield return new WaitForSeconds(Delay);
        Ask();
    }

    private static void Ask()
    {
        if (ADManager.Existing is { } ads && intime >= ads.startAdtime) ads.showInsert();
    }
}
