namespace Marrowvale.Game.Combat;

/// <summary>What a hit does to the breakable things: a sky-fall egg and the dragon's foot. Strikes and skill areas share it.</summary>
public static class StrikeTargets
{
    /// <summary>One crack of an egg; true when it has broken open and moved to the edible layer.</summary>
    public static bool HitEgg(Egg egg, Vector3 textAt, ArmorType colour)
    {
        egg.count -= 1;
        egg.headHPPanel?.ShowEnemyInfo(egg.count / (float)DataManager.Instance.EggMaxCount);
        MyTools.SetActive(egg.HatchEffect, true);
        egg.PlayShakeAni();
        HUDText.Instance?.Add("-1", textAt, AniType.Damage, 0, colour);
        if (egg.count > 0) return false;
        egg.count = 0;
        egg.GameObject.Layer = GameLayers.EggDie;
        return true;
    }

    /// <summary>One hit on the dragon's foot; at zero it breaks and pays. True when it broke.</summary>
    public static bool HitClaw(Trap trap, Vector3 textAt, ArmorType colour)
    {
        int full = DataManager.Instance.DragonFootCount;
        trap.count -= 1;
        Prefs.SetInt(PrefKeys.DragonFootCount, trap.count);
        trap.headHPPanel?.ShowEnemyInfo(trap.count / (float)full);
        HUDText.Instance?.Add("-1", textAt, AniType.Damage, 0, colour);
        if (trap.count > 0) return false;
        trap.count = 0;
        DropManager.Instance?.EggDropOut(trap.Transform.Position, DataManager.Instance.EggrateList);
        EngineObject.Destroy(trap.GameObject);
        int lv = PlayerTable.CurrentLv;
        Messenger.Broadcast(GameEvents.UpdateCoin, lv * 5 + 30);
        Messenger.Broadcast(GameEvents.UpdatePlayerExp, (int)(Roll.Inclusive(0.8f, 1.2f) * lv * 80));
        Prefs.SetInt(PrefKeys.DragonFootCount, full);
        return true;
    }
}
