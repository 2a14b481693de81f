namespace Marrowvale.Game.Data;

/// <summary>
/// The eggs, indexed by <see cref="EggType"/> value, and the egg and fragment stocks, which live in the
/// preferences under the egg's or beast's member name.
/// </summary>
public sealed class EggTable
{
    public EggInfo[] eggInfos = [];

    public EggInfo GetEggInfo(EggType eggType) => eggInfos[(int)eggType];

    public int GetEggCount(string eggName) => Prefs.GetInt(eggName);

    /// <summary>Adds <paramref name="num"/> (may be negative; callers clamp) and saves at once.</summary>
    public void SetEggCount(string eggName, int num) => AddAndSave(eggName, num);

    public int GetClipCount(string clipName) => Prefs.GetInt(clipName);

    public void SetClipCount(string clipName, int num) => AddAndSave(clipName, num);

    /// <summary>Fragments needed to unlock the named beast, or 0 when no egg yields it.</summary>
    public int GetClipMaxCountByName(string clipName) => FindClip(clipName)?.MaxCount ?? 0;

    public string GetEggDescByName(string eggName) =>
        eggInfos.FirstOrDefault(egg => egg.eggType.ToString() == eggName)?.describe ?? "";

    /// <summary>The named beast's fragment, or the first fragment of the first egg when no egg yields it.</summary>
    public ClipInfo GetClipInfoByName(string clipName) => FindClip(clipName) ?? eggInfos[0].clipInfos[0];

    /// <summary>The named beast's fragment, eggs in table order and each egg's fragments in order; null when no egg yields it.</summary>
    public ClipInfo? FindClip(string clipName) =>
        eggInfos.SelectMany(egg => egg.clipInfos).FirstOrDefault(clip => clip.monsterId.ToString() == clipName);

    private static void AddAndSave(string key, int num)
    {
        Prefs.SetInt(key, Prefs.GetInt(key) + num);
        Prefs.Save();
    }
}
