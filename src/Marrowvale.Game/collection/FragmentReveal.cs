namespace Marrowvale.Game.Collection;

/// <summary>One of a hatch's reveals: the fragments drawn and what they did to the beast's collection.</summary>
/// <param name="Clip">The fragment drawn.</param>
/// <param name="Rarity">The rarity shown (the tutorial shows its fragment as 神话).</param>
/// <param name="Count">Fragments drawn, 3 to 5.</param>
/// <param name="Collected">The count shown against <paramref name="Needed"/>, before surplus is converted.</param>
/// <param name="Unlocked">The beast was unlocked already: every fragment became coins.</param>
/// <param name="Coins">Coins the surplus of this reveal was converted into.</param>
public readonly record struct Reveal(ClipInfo Clip, QualityType Rarity, int Count, int Collected, int Needed, bool Unlocked, int Coins);

/// <summary>
/// The draws of one hatch, stored at once: four reveals, each one fragment kind of the egg and 3 to 5 of
/// it. A beast keeps at most the fragments it needs; the rest, and every fragment of a beast already
/// unlocked (or of one that no egg can complete), is converted into coins at the fragment's value.
/// </summary>
public static class FragmentReveal
{
    public const int Reveals = 4;
    public const int MinCount = 3, MaxCount = 5;
    /// <summary>The tutorial's egg and fragment count: three 巨蝎 from 火龙蛋's first entry, every time.</summary>
    public const int TutorialEgg = 3, TutorialCount = 3;
    public const string TutorialBeast = "巨蝎";

    /// <summary>The four reveals of <paramref name="egg"/>, with the stocks and coins already stored; an egg with no fragments gives none.</summary>
    public static IReadOnlyList<Reveal> Commit(EggTable table, EggType egg, bool tutorial)
    {
        var clips = tutorial ? table.GetEggInfo((EggType)TutorialEgg).clipInfos.Take(1).ToArray() : table.GetEggInfo(egg).clipInfos;
        var reveals = new List<Reveal>(Reveals);
        if (clips.Length == 0) return reveals;
        int coins = 0;
        for (int r = 0; r < Reveals; r++)
        {
            var clip = clips[tutorial ? 0 : Rng.Range(0, clips.Length)];
            int count = tutorial ? TutorialCount : Rng.Range(MinCount, MaxCount + 1);
            var reveal = Add(table, clip, count, tutorial ? QualityType.神话 : clip.qualityType);
            coins += reveal.Coins;
            reveals.Add(reveal);
        }
        if (coins > 0) PlayerCtrl.Record.coin += coins;
        Prefs.Save();
        return reveals;
    }

    /// <summary>Adds <paramref name="count"/> fragments of <paramref name="clip"/> to the stock, keeping at most what unlocking needs.</summary>
    public static Reveal Add(EggTable table, ClipInfo clip, int count, QualityType rarity)
    {
        string name = clip.monsterId.ToString();
        int value = ClipInfo.GetPrice(clip.monsterId);
        int needed = clip.MaxCount;
        if (Prefs.GetInt(PrefKeys.UnLocked(name)) != 0 || needed <= 0)
            return new Reveal(clip, rarity, count, count, needed, true, count * value);
        int collected = table.GetClipCount(name) + count;
        int surplus = Math.Max(0, collected - needed);
        table.SetClipCount(name, count - surplus);
        return new Reveal(clip, rarity, count, collected, needed, false, surplus * value);
    }
}
