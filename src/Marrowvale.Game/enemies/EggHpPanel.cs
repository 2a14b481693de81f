namespace Marrowvale.Game.Enemies;

/// <summary>The simple bar over a sky-fall egg or a dragon's foot: a name and a segmented fill.</summary>
public sealed class EggHpPanel : Component
{
    // The name label; hides the object name on purpose, as the bar has no other use for it.
    public new Text? Name;
    public Image? hpProgress;
    /// <summary>This bar belongs to the dragon's foot, whose hits left are saved.</summary>
    public bool isHand;
    /// <summary>The bar's group: out of the picture while a cut-scene hides the labels.</summary>
    public CanvasGroup? fade;

    /// <summary>Width of one segment of the bar, in canvas units: one segment per hit.</summary>
    public float PerSplitWidth { get; private set; }

    public override void Start()
    {
        int feet = DataManager.Instance.DragonFootCount;
        if (hpProgress is not null) hpProgress.FillAmount = isHand ? Prefs.GetInt(PrefKeys.DragonFootCount, feet) / (float)feet : 1f;
        PerSplitWidth = isHand ? 10f : 24.85f;
    }

    public override void LateUpdate()
    {
        if (fade is not null) fade.Alpha = OverheadLabels.Hidden ? 0f : 1f;
    }

    public void InitData(string name)
    {
        if (Name is not null) Name.Value = name;
    }

    /// <summary>Sets the fill to <paramref name="hp"/>, an absolute fraction; hides at zero.</summary>
    public void ShowEnemyInfo(float hp)
    {
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        if (hpProgress is null) return;
        hpProgress.FillAmount = MathUtil.Clamp01(hp);
        if (hpProgress.FillAmount <= 0f) GameObject.SetActive(false);
    }
}
