/*
 * Shows a power change as a signed difference with an arrow, counts the label linearly from the
 * old power to the new, then saves the new value and removes the banner.
 */
namespace Marrowvale.Game.Ui;

/// <summary>The power-change banner: the difference with an arrow, and the power counting to its new value.</summary>
public sealed class PowerUpTips : Component
{
    public const float CountTime = 2.5f;

    public Text? OriPower;
    public Text? AddPower;
    public Image? arraw;
    /// <summary>[0] up, [1] down.</summary>
    public Sprite?[] sprites = [];

    public void Show(int ori, int tar)
    {
        int diff = tar - ori;
        // A negative number brings its own minus sign: 120 to 90 gives -30, while no change gives
        // +0 and sprite 0.
        if (AddPower is not null) AddPower.Value = (diff < 0 ? "" : "+") + diff;
        if (arraw is not null) arraw.Sprite = sprites.ElementAtOrDefault(diff < 0 ? 1 : 0);
        int shown = ori;
        if (OriPower is not null) OriPower.Value = ori.ToString();
        Tween.To(() => shown, v =>
            {
                shown = v;
                if (OriPower is not null) OriPower.Value = v.ToString();
            }, tar, CountTime)
            .SetEase(Ease.Linear).SetTarget(this)
            .OnComplete(() =>
            {
                if (OriPower is not null) OriPower.Value = tar.ToString();
                // Written only when the count completes; nothing here touches the stored power
                // before that.
                Prefs.SetInt(PrefKeys.OriPower, tar);
                Prefs.Save();
                Destroy(GameObject, 1.5f);
            });
    }
}
