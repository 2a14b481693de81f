namespace Marrowvale.Game.World;

/// <summary>
/// One creature kind's statistics in a scene roster. A value: each creature takes its own copy for the
/// life it is living, so the size tier and lord changes never reach the roster.
/// </summary>
public struct EnemyInfo
{
    public EnemyType enemyType;
    public ArmorType armorType;
    public EnemyAtkType enemyAtkType;
    public bool isWillFlee;
    public int lv;
    public float hp;
    public float maxHp;
    public float atkValue;
    public int exp;
    /// <summary>Territory radius around the home point, metres.</summary>
    public int territorialLimits;
    /// <summary>Metres within which the creature reacts to the player, and whose 1.5 times a fleeing one feels safe at.</summary>
    public int safeDistance;
    /// <summary>Bite reach in centimetres.</summary>
    public float atkDis;
    /// <summary>Name of the creature's template.</summary>
    public string prefab;
}
