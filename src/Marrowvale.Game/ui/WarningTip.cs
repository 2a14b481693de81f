/*
 * Show runs one coroutine that waits, fades the picture through timed steps, invokes the action
 * and destroys the object.
 */
namespace Marrowvale.Game.Ui;

/// <summary>The blinking warning picture of scene events: it appears, blinks three times with an alarm, then hands over.</summary>
public sealed class WarningTip : Component
{
    public const int AlarmSound = 20;

    public Image? Img;

    public void Show(Sprite? sprite, Action? action) => StartRoutine(Blink(sprite, action));

    private IEnumerator Blink(Sprite? sprite, Action? action)
    {
        // With no picture the routine ends here, so the action is not invoked.
        if (Img is null) yield break;
        Img.Alpha = 0f;
        yield return new WaitForSeconds(3f);
        if (sprite is not null) Img.Sprite = sprite;
        yield return Fade(1f, 1f);
        // Three fade-outs, each starting with the alarm; the last leaves the picture invisible.
        // The action comes 3 + 1 + 3.8 = 7.8 s after Show.
        foreach (var (alpha, seconds) in new[] { (0f, 0.7f), (1f, 0.7f), (0f, 0.7f), (1f, 0.7f), (0f, 1f) })
        {
            if (alpha == 0f) MusicManager.Instance.PlaySound(AlarmSound);
            yield return Fade(alpha, seconds);
        }
        action?.Invoke();
        Destroy(GameObject);
    }

    /// <summary>
    /// The returned wait matches the tween's length, so yielding it keeps fades from overlapping.
    /// </summary>
    private WaitForSeconds Fade(float alpha, float seconds)
    {
        Img!.TweenAlpha(alpha, seconds);
        return new WaitForSeconds(seconds);
    }
}
