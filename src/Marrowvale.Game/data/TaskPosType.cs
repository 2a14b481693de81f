namespace Marrowvale.Game.Data;

/// <summary>Places a task can point the player to. Values are stored in preferences and tables and never change.</summary>
public enum TaskPosType
{
    None = 0,
    始龙之地 = 1,
    巨蝎传送门 = 2,
    九黎沼泽 = 3,
    白猿传送门 = 4,
    大荒之地 = 5,
    炎龙传送门 = 6,
    劫烬火山 = 7,
    巨鲲传送门 = 8,
    蓬莱仙岛 = 9,
    九尾狐传送门 = 10,
    刑天传送门 = 11,
    失落天宫传送门 = 12,
    四神兽领地 = 13,
    不死菩提树传送门 = 14,
    神魔战场 = 15,
}
