namespace Marrowvale.Game.Collection;

/// <summary>
/// The saved state of the hatch slots: which egg each holds and when it was placed, on the wall clock so
/// that incubation goes on while the game is closed. The placement time is kept as a decimal string of
/// Unix seconds, which does not run out in 2038; a time saved earlier as a 32-bit integer still reads.
/// </summary>
public static class HatchSlots
{
    public const int Count = 3;
    /// <summary>The level that opens slot 1 and slot 2 without a video.</summary>
    public const int Slot1Level = 20, Slot2Level = 40;

    public static bool HasEgg(int slot) => Prefs.GetInt(PrefKeys.HaveEgg(slot)) == 1;

    /// <summary>The egg the slot holds, or null when it holds none (or a value no egg has).</summary>
    public static EggType? Egg(int slot)
    {
        if (!HasEgg(slot)) return null;
        int index = Prefs.GetInt(PrefKeys.EggIndex(slot), -1);
        return Enum.IsDefined((EggType)index) ? (EggType)index : null;
    }

    /// <summary>Slots 1 and 2 open at their level or once unlocked by video; slot 0 is always open.</summary>
    public static bool IsLocked(int slot) => slot switch
    {
        1 => PlayerTable.CurrentLv < Slot1Level && Prefs.GetInt(PrefKeys.HatchBtn1) == 0,
        2 => PlayerTable.CurrentLv < Slot2Level && Prefs.GetInt(PrefKeys.HatchBtn2) == 0,
        _ => slot < 0 || slot >= Count,
    };

    public static bool IsFree(int slot) => !IsLocked(slot) && !HasEgg(slot);

    /// <summary>The first open slot with no egg, or null when every open slot is busy.</summary>
    public static int? FirstFree()
    {
        for (int n = 0; n < Count; n++)
            if (IsFree(n)) return n;
        return null;
    }

    public static void UnlockByVideo(int slot)
    {
        if (slot == 1) Prefs.SetInt(PrefKeys.HatchBtn1, 1);
        else if (slot == 2) Prefs.SetInt(PrefKeys.HatchBtn2, 1);
    }

    /// <summary>Puts <paramref name="egg"/> in the slot now; refused (false) when the slot is locked or already busy.</summary>
    public static bool Place(int slot, EggType egg)
    {
        if (!IsFree(slot)) return false;
        Prefs.SetInt(PrefKeys.EggIndex(slot), (int)egg);
        Prefs.SetString(PrefKeys.ExitTime(slot), Now().ToString(CultureInfo.InvariantCulture));
        Prefs.SetInt(PrefKeys.HaveEgg(slot), 1);
        Prefs.Save();
        return true;
    }

    /// <summary>Empties the slot after its egg has hatched.</summary>
    public static void Clear(int slot)
    {
        Prefs.SetInt(PrefKeys.EggIndex(slot), -1);
        Prefs.SetInt(PrefKeys.HaveEgg(slot), 0);
        Prefs.Save();
    }

    /// <summary>Whole seconds since the slot's egg was placed, either way round (a clock set back still counts).</summary>
    public static long Elapsed(int slot) => Math.Abs(Now() - PlacedAt(slot));

    /// <summary>Seconds left until the egg of <paramref name="slot"/> is ready: 0 or less means ready.</summary>
    public static float Remaining(int slot, float hatchTime) => hatchTime - Elapsed(slot);

    public static long PlacedAt(int slot)
    {
        string key = PrefKeys.ExitTime(slot);
        string text = Prefs.GetString(key);
        if (text.Length > 0) return long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long at) ? at : 0;
        return Prefs.GetInt(key);
    }

    /// <summary>The slots for the trace: "locked", "empty", or the egg and the seconds it still needs (0 when ready).</summary>
    public static string Describe() => string.Join("|", Enumerable.Range(0, Count).Select(n =>
        IsLocked(n) ? "locked"
        : Egg(n) is { } egg && DataManager.Existing is { } data ? egg + " " + Math.Max(0, (long)Math.Ceiling(Remaining(n, data.eggTable.GetEggInfo(egg).hatchTime)))
        : "empty"));

    /// <summary>The wall clock in Unix seconds, rounded to the nearest second.</summary>
    public static long Now() => (long)Math.Round((WallClock.UtcNow - DateTime.UnixEpoch).TotalSeconds);
}
