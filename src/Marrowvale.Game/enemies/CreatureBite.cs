namespace Marrowvale.Game.Enemies;

/// <summary>A creature's bite on the player: a plain hit of its attack against the player's defence, with the hit effect.</summary>
public static class CreatureBite
{
    public static int Damage(float atkValue, int playerDef) =>
        HUDText.DamageCounter((int)atkValue, playerDef, ArmorType.普攻, ArmorType.普攻, false, 1f, 0f);

    public static void Land(EnemyAi creature, PlayerCtrl player)
    {
        // The flash belongs where the bite lands: the beast's own attack point at its head.
        var atkPos = player.PlayerModel?.GetComponent<PlayerModelCtrl>()?.AtkPos;
        HitEffects.Spawn(0, atkPos?.Position ?? player.ModelPosition);
        player.UpdatePlayerHp(Damage(creature.currentEnemyInfo.atkValue, PrefView.GetInt(PrefKeys.Def)));
        // The man-eating flower's bite poisons.
        if (creature.enemyType == EnemyType.食人花 && player.PlayerModel?.GetComponent<PlayerModelCtrl>() is { } model && BuffTable.IsSlotEmpty(model.buffGo))
            model.buffGo = DataManager.Instance.buffTable.SetBuff(BuffType.中毒, model);
    }
}
