namespace Marrowvale.Game.Data;

/// <summary>
/// Mends a stored record that no play can produce (an edited or damaged save): level at least 1,
/// maximum health positive once a beast is chosen, health within 0 … maximum, counts and coins not
/// negative, class and beast known, speeds and camera values finite and positive. Each repair is
/// logged and stored, so the save holds the mended value from then on.
/// </summary>
public static class RecordRepair
{
    /// <summary>The fastest a beast may run; the fastest class runs 10.</summary>
    public const float MaxRunSpeed = 50f;

    /// <summary>Repairs the record and returns a line per repair made.</summary>
    public static IReadOnlyList<string> Run(PlayerTable table)
    {
        var repairs = new List<string>();
        void Int(string key, int stored, int repaired)
        {
            if (stored == repaired) return;
            PrefView.SetInt(key, repaired);
            repairs.Add($"{key} {stored} → {repaired}");
        }
        void Float(string key, float stored, float repaired)
        {
            if (stored.Equals(repaired)) return;
            PrefView.SetFloat(key, repaired);
            repairs.Add($"{key} {stored} → {repaired}");
        }

        if (!Enum.IsDefined(table.stateType)) Int(PrefKeys.StateType, (int)table.stateType, (int)StateType.幼兽);
        if (!Enum.IsDefined(table.monsterId))
            Int(PrefKeys.MonsterId, (int)table.monsterId, (int)(table.GetPool(table.stateType)?.Monsters.FirstOrDefault()?.monsterId ?? default));
        Int(PrefKeys.Lv, table.lv, Math.Max(table.lv, 1));
        Int(PrefKeys.Exp, table.exp, Math.Max(table.exp, 0));
        if (table.maxExp <= 0) Int(PrefKeys.MaxExp, table.maxExp, LevelValue(table, d => d.exp, 80));
        // A record before the first beast holds no health at all; only a stored maximum can be wrong.
        if (Prefs.HasKey(PrefKeys.MaxHp) && table.maxHp <= 0)
            Int(PrefKeys.MaxHp, table.maxHp, Math.Max(1, LevelValue(table, d => d.hp, 1) + Math.Max(PropData.addHpMax, 0)));
        if (Prefs.HasKey(PrefKeys.Hp)) Int(PrefKeys.Hp, table.hp, Math.Clamp(table.hp, 0, Math.Max(table.maxHp, 0)));
        Int(PrefKeys.AtkValue, table.atkValue, Math.Max(table.atkValue, 0));
        Int(PrefKeys.Def, table.def, Math.Max(table.def, 0));
        Int(PrefKeys.Coin, table.coin, Math.Max(table.coin, 0));
        Int(PrefKeys.DeadCount, PropData.deadCount, Math.Max(PropData.deadCount, 0));
        foreach (var egg in Enum.GetValues<EggType>())
        {
            var key = PrefKeys.EggCount(egg);
            Int(key, Prefs.GetInt(key), Math.Max(Prefs.GetInt(key), 0));
        }
        foreach (var beast in Enum.GetValues<MonsterId>())
        {
            var key = PrefKeys.ClipCount(beast);
            Int(key, Prefs.GetInt(key), Math.Max(Prefs.GetInt(key), 0));
        }

        float speed = table.runSpeed;
        if (!(speed > 0f && speed <= MaxRunSpeed)) Float(PrefKeys.RunSpeed, speed, table.GetBaseRunSpeed(table.stateType) ?? 6f);
        PositiveFinite(PrefKeys.CameraHight, table.cameraHight, 2f);
        PositiveFinite(PrefKeys.CameraDis, table.cameraDis, 6f);
        if (!float.IsFinite(table.cameraOffset)) Float(PrefKeys.CameraOffset, table.cameraOffset, 2f);
        if (Prefs.HasKey(PrefKeys.OriginalScale)) PositiveFinite(PrefKeys.OriginalScale, table.originalScale, 1f);

        foreach (var line in repairs) Log.Info("存档修复: " + line);
        return repairs;

        void PositiveFinite(string key, float stored, float repaired)
        {
            if (!(float.IsFinite(stored) && stored > 0f)) Float(key, stored, repaired);
        }
    }

    /// <summary>A base value of the stored level from the (validated) level tables, or the fallback without them.</summary>
    private static int LevelValue(PlayerTable table, Func<PlayerTable.Data, int> pick, int fallback) =>
        table.lvUpDataTable is null ? fallback : pick(table.GetLvDataByMonsterId(table.lv));
}
