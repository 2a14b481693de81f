namespace Marrowvale.Game.World;

/// <summary>Eggs and fragments given as rewards: added to the stock at once, with their tip.</summary>
public static class EggGift
{
    /// <summary>The colour of each egg's name in its tip, by <see cref="EggType"/>.</summary>
    private static readonly string[] NameColors = ["#ffffff", "#3073cf", "#be30cf", "#e3a31b", "#e3a31b", "#e3a31b"];

    /// <summary>The inline icon of egg <paramref name="egg"/> in the tips' icon set.</summary>
    public static int IconIndex(EggType egg) => 3 + (int)egg;

    /// <summary>Adds one egg named <paramref name="name"/> and shows its tip; false (nothing given) for a name that is no egg.</summary>
    public static bool GiveEgg(string name)
    {
        if (!Enum.TryParse<EggType>(name, out var egg) || !Enum.IsDefined(egg)) return false;
        DataManager.Instance.eggTable.SetEggCount(egg.ToString(), 1);
        TipManager.Instance?.ShowMissonTips("恭喜获得<t=1," + IconIndex(egg) + "> <color=" + NameColors[(int)egg] + ">" + egg + "x1</color>!", -1);
        return true;
    }

    /// <summary>Adds <paramref name="count"/> fragments of beast <paramref name="name"/> and shows the tip; false for a name that is no beast.</summary>
    public static bool GiveClips(string name, int count)
    {
        if (count <= 0 || !Enum.TryParse<MonsterId>(name, out var beast) || !Enum.IsDefined(beast)) return false;
        DataManager.Instance.eggTable.SetClipCount(beast.ToString(), count);
        TipManager.Instance?.ShowMissonTips("恭喜获得<color=#e3a31b>" + beast + "x" + count + "</color>!", -1);
        return true;
    }
}
