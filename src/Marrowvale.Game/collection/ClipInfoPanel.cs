namespace Marrowvale.Game.Collection;

// The tooltip data keeps its short lower-case name.
#pragma warning disable CS8981
/// <summary>The tooltip data of a fragment picture in the egg selection: pressing it shows the info panel beside it.</summary>
public sealed class clip : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public QualityType qualityType;
    public Sprite? ItemIcon;
    public string ItemName = "";
    public string ItemType = "";
    public string ItemDesc = "";
    public ClipInfoPanel? infoPanel;

    public void OnPointerDown(PointerEventData e) => infoPanel?.Show(this);

    public void OnPointerUp(PointerEventData e) => infoPanel?.Hide();

    public void OnPointerExit(PointerEventData e) => infoPanel?.Hide();
}
#pragma warning restore CS8981

/// <summary>The fragment tooltip: rarity background, icon, name, kind and what the fragment is for.</summary>
public sealed class ClipInfoPanel : Component
{
    public static readonly Vector2 Offset = new(-330f, -60f);

    public Image? clipInfoBg;
    public Image? Icon;
    public new Text? Name;
    public Text? Type;
    public Text? Desc;

    public void Show(clip source)
    {
        if (GetComponent<RectTransform>() is { } rect && source.GetComponent<RectTransform>() is { } at)
            rect.AnchoredPosition = at.AnchoredPosition + Offset;
        if (clipInfoBg is not null) clipInfoBg.Sprite = Sprite.RoundedRect(20f, UiFactory.RarityColor(source.qualityType), 4f);
        if (Icon is not null) Icon.Sprite = source.ItemIcon;
        if (Name is not null) Name.Value = source.ItemName;
        if (Type is not null) Type.Value = source.ItemType;
        if (Desc is not null) Desc.Value = source.ItemDesc;
        GameObject.SetActive(true);
    }

    public void Hide() => GameObject.SetActive(false);
}
