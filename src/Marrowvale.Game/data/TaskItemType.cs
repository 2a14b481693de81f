namespace Marrowvale.Game.Data;

/// <summary>Task reward kinds. Values are stored in preferences and tables and never change.</summary>
public enum TaskItemType
{
    金币 = 0,
    经验 = 1,
    异兽蛋 = 2,
    异兽碎片 = 3,
    攻击丹 = 4,
    防御丹 = 5,
    治愈丹 = 6,
    金灵珠 = 7,
    木灵珠 = 8,
    水灵珠 = 9,
    火灵珠 = 10,
    土灵珠 = 11,
    None = 12,
}
