using Marrowvale.Engine;
using Marrowvale.Engine.Tweening;
using Marrowvale.Engine.UI;

namespace Marrowvale.Game;

/// <summary>The home screen's panel: the tap-to-start background, the start-game button and the first hatch's progress bar.</summary>
public sealed class MainPanel : Component
{
    public const int DoneSound = 9;

    public Button? SettingBtn;
    public GameObject? StartBg;
    public Button? StartBgBtn;
    public Button? StartGameBtn;
    public Image? HatchProgress;
    public Text? tips;

    public override void Start()
    {
        Analytics.Send("enterGame");
        // The settings have no panel yet; their button stays hidden until they do.
        MyTools.SetActive(SettingBtn?.GameObject, false);
    }

    /// <summary>Fills the hatch bar over the hatch time with its percentage, then runs <paramref name="action"/>.</summary>
    public void ShowHatchProgress(Action? action)
    {
        if (HatchProgress is null) return;
        var holder = HatchProgress.Transform.Parent?.GameObject ?? HatchProgress.GameObject;
        HatchProgress.FillAmount = 0f;
        if (tips is not null) tips.Value = "当前孵化进度:0%";
        holder.SetActive(true);
        HatchProgress.TweenFill(1f, DataManager.Instance.HatchTime).SetEase(Ease.Linear)
            .OnUpdate(() =>
            {
                if (tips is not null) tips.Value = "当前孵化进度:" + (int)(HatchProgress.FillAmount * 100f) + " %";
            })
            .OnComplete(() =>
            {
                action?.Invoke();
                MusicManager.Instance.PlaySound(DoneSound);
                HatchProgress.FillAmount = 1f;
                holder.SetActive(false);
            });
    }
}
