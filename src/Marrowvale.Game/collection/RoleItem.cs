using System.Numerics;
using Marrowvale.Engine;
using Marrowvale.Engine.Tweening;
using Marrowvale.Engine.UI;

namespace Marrowvale.Game.Collection;

/// <summary>One offer slot of the card and evolution panels: a name, picture and text, a price tag and the selection glow.</summary>
public sealed class RoleItem : Component
{
    public Text? RoleName;
    public Text? RoleDesc;
    public Image? RoleIcon;
    public Image? ItmeBg;
    public GameObject? SelectUi;
    /// <summary>The price tag; its text child shows the price.</summary>
    public GameObject? CoinObj;
    /// <summary>The offer's index in its pool.</summary>
    public int index;
    public int price;

    public void ShowPrice(int coins)
    {
        price = coins;
        if (CoinObj?.GetComponentInChildren<Text>(true) is { } tag) tag.Value = coins.ToString();
    }

    /// <summary>
    /// The selection: the glow on slot <paramref name="s"/> only, the slot swells to 1.2 and back, then
    /// <paramref name="close"/> runs; every glow is hidden and every slot back at full size when it has.
    /// </summary>
    public static void PlaySelection(IReadOnlyList<RoleItem> slots, int s, Action close)
    {
        for (int k = 0; k < slots.Count; k++) MyTools.SetActive(slots[k].SelectUi, k == s);
        var chosen = slots[s].Transform;
        chosen.TweenScale(1.2f, 0.2f).OnComplete(() => chosen.TweenScale(1f, 0.2f).SetDelay(0.2f).OnComplete(() =>
        {
            close();
            foreach (var slot in slots)
            {
                MyTools.SetActive(slot.SelectUi, false);
                slot.Transform.LocalScale = Vector3.One;
            }
        }));
    }
}
