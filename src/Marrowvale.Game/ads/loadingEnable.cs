namespace Marrowvale.Game.Ads;

/// <summary>
/// Hides its object 2 s after it starts. The clock is the time service's, not a routine of its own: the
/// loading view it stands on may close sooner, which would stop a routine and leave it up for the next one.
/// </summary>
public sealed class loadingEnable : Component
{
    public const float Seconds = 2f;

    public override void Start()
    {
        if (TimeManager.Instance is { } time) time.DelayCallBack(Seconds, Hide);
        else StartRoutine(HideLater());
    }

    private IEnumerator HideLater()
    {
        yield return new WaitForSeconds(Seconds);
        Hide();
    }

    private void Hide()
    {
        if (!IsDestroyed) GameObject.SetActive(false);
    }
}
