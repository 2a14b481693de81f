/*
 * Fills the unlock panel and replays its seal animation from the start on each Show, even when an
 * earlier one is still running.
 */
namespace Marrowvale.Game.Collection;

/// <summary>The unlock stamp: the new beast's class, stars and name, and a seal that lands on them a second later.</summary>
public sealed class RoleUnLockPanel : Component
{
    public Text? ClassInfo;
    public Text? RoleName;
    public GameObject?[] stars = [];
    public Image? UnLockImg;
    public Button? CloseBtn;

    public override void Start() => CloseBtn?.OnClick.AddListener(() => PanelMotion.Close(GameObject));

    public void Show(StateType stateType, string beastName)
    {
        PanelMotion.Open(GameObject);
        if (ADManager.Instance.isNotTapTap) ADManager.Instance.showInsertDelay(0.6f, 2);
        RoleDesc.SetStar(stateType, stars);
        if (ClassInfo is not null) ClassInfo.Value = stateType.ToString();
        if (RoleName is not null) RoleName.Value = beastName;
        if (UnLockImg is null) return;
        // The fade is bound to the image and the scaling to its transform, so each needs its own
        // kill.
        Tween.Kill(UnLockImg);
        Tween.Kill(UnLockImg.Transform);
        // Set before the delayed tweens, so the seal waits out the second unseen at triple size,
        // then fades in while shrinking.
        UnLockImg.Transform.LocalScale = new Vector3(3f);
        UnLockImg.Alpha = 0f;
        UnLockImg.TweenAlpha(1f, 0.5f).SetDelay(1f);
        UnLockImg.Transform.TweenScale(1f, 0.5f).SetDelay(1f).SetEase(Ease.InQuad);
    }
}
