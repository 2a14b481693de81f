namespace Marrowvale.Game.Dev;

public sealed partial class Autoplay
{
    /// <summary>Game seconds between two visits to the hatch panel, taken only when no fight is near.</summary>
    public const float HatchVisitInterval = 90f;
    /// <summary>Clicks one visit may take before the autoplay closes the panel and goes back to the hunt.</summary>
    public const int HatchVisitClicks = 12;

    private double _nextHatchVisit = 60;
    private int _hatchClicks;

    /// <summary>Opens the hatch panel from the button bar now and then, when the beast stands free of fights.</summary>
    private bool VisitHatchery()
    {
        if (Now < _nextHatchVisit || _target is { } t && t.GetComponent<BaseAi>() is not null && IsLive(t)) return false;
        _nextHatchVisit = Now + HatchVisitInterval;
        if (GameManager.Existing?.btnGroups?.HatchBtn is not { } open || !FrontPanel.CanClick(open)) return false;
        _hatchClicks = 0;
        _hands.Stop();
        Goal = "hatchery";
        return _hands.Click(open, RealNow);
    }

    /// <summary>
    /// In the hatch panel: a free egg for each empty slot (by video, which ads off grant at once), its quick
    /// hatch, the hatch itself, a video to open a locked slot; then close. The reveal has its own close button.
    /// </summary>
    private Selectable? HatchChoice(HatchSystem hatch)
    {
        if (hatch.EggSelectPanel is { GameObject.ActiveInHierarchy: true } select) return _hatchClicks > HatchVisitClicks ? select.CloseBtn : EggChoice(select);
        if (_hatchClicks > HatchVisitClicks) return hatch.CloseBtn;
        foreach (var slot in hatch.items)
        {
            if (slot.AdUnLock is { ActiveInHierarchy: true } cover && cover.GetComponentInChildren<Button>() is { } unlock && FrontPanel.CanClick(unlock)) return unlock;
            if (FrontPanel.CanClick(slot.ConfirmBtn)) return slot.ConfirmBtn;
        }
        return hatch.CloseBtn;
    }

    /// <summary>In the egg selection: an egg held, else one more of the shown kind for a video, then confirm.</summary>
    private static Selectable? EggChoice(EggSelectPanel select)
    {
        var table = DataManager.Instance.eggTable;
        if (table.GetEggCount(((EggType)select.CurrentIndex).ToString()) > 0) return select.ConfirmBtn;
        for (int i = 0; i < select.Eggs.Length; i++)
            if (table.GetEggCount(((EggType)i).ToString()) > 0 && FrontPanel.CanClick(select.Eggs[i])) return select.Eggs[i];
        return FrontPanel.CanClick(select.AdGetBtn) ? select.AdGetBtn : select.CloseBtn;
    }
}
