namespace Marrowvale.Game.Data;

/// <summary>
/// One beast of a growth class. Pictures and the model are asset names, resolved by the content and
/// model code: <see cref="clipIcon"/>, <see cref="headPortrait"/>, <see cref="BigIcon"/>, <see cref="Mask"/>
/// name sprites and <see cref="prefab"/> names the beast's model template.
/// </summary>
public sealed class MonsterData
{
    public MonsterId monsterId;
    public QualityType monsterType;
    public ArmorType armorType;
    public string describe = "";
    public float originalScale = 1f;
    public float cameraHight = 2f;
    public float cameraDis = 6f;
    public float cameraOffset = 2f;
    public string clipIcon = "";
    public string headPortrait = "";
    public string BigIcon = "";
    public string Mask = "";
    public string prefab = "";
    public SkillType skillType = SkillType.None;
    public int price;
}
