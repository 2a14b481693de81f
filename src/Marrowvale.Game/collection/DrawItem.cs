namespace Marrowvale.Game.Collection;

/// <summary>Which effects of a wheel cell to show: the running highlight, the win glow, or both.</summary>
public enum EffType
{
    turn = 0,
    select = 1,
    all = 2,
}

/// <summary>One cell of the lucky wheel: its egg picture, the running highlight and the win glow.</summary>
public sealed class DrawItem : Component
{
    public GameObject?[] turnEff = [];
    public GameObject?[] seletEff = [];
    /// <summary>The cell's egg picture, handed to the home screen when it wins.</summary>
    public Image? Img;

    public void ShowEff(EffType efftype, bool isShow)
    {
        if (efftype != EffType.select) Set(turnEff, isShow);
        if (efftype != EffType.turn) Set(seletEff, isShow);
    }

    public void HideAllEff() => ShowEff(EffType.all, false);

    private static void Set(GameObject?[] effects, bool show)
    {
        foreach (var fx in effects) MyTools.SetActive(fx, show);
    }
}
