namespace Marrowvale.Game.Ui;

/// <summary>The class card shown after an evolution: the beast's name, its class and description, and its stars.</summary>
public sealed class RoleDesc : Component
{
    public Text? classname;
    public Text? classInfo;
    public Text? classdesc;
    public GameObject?[] Stars = [];

    private const float Scale = 1.2f, CentreGap = 90f;

    public void Show(string name, string classinfo, string desc, StateType current)
    {
        if (classname is not null) classname.Value = name;
        if (classInfo is not null) classInfo.Value = classinfo;
        if (classdesc is not null) classdesc.Value = desc;
        SetStar(current, Stars);
        // It grows where it stays, left of the middle where the beast it names stands, so it never
        // crosses him, not even as a speck while it opens.
        float width = GetComponent<RectTransform>()?.SizeDelta.X ?? 0f;
        Transform.LocalPosition = Transform.LocalPosition with { X = -(width * Scale / 2f + CentreGap) };
        Transform.LocalScale = Vector3.Zero;
        Transform.TweenScale(Scale, 0.8f).SetEase(Ease.Linear);
        Transform.TweenScale(0f, 0.5f).SetEase(Ease.Linear).SetDelay(5f).OnComplete(() => Destroy(GameObject));
    }

    /// <summary>
    /// Shows stateType + 1 stars (幼兽 1 … 真灵 6): all are hidden, then one shows the first, six show all,
    /// and two to five show the first (stars − (6 − count)), so a shorter row still ends on the class.
    /// </summary>
    public static void SetStar(StateType stateType, IReadOnlyList<GameObject?> starList)
    {
        foreach (var star in starList) MyTools.SetActive(star, false);
        int count = (int)stateType + 1;
        int shown = count switch
        {
            1 => 1,
            6 => starList.Count,
            _ => Math.Max(0, starList.Count - (6 - count)),
        };
        for (int i = 0; i < Math.Min(shown, starList.Count); i++) MyTools.SetActive(starList[i], true);
    }
}
