namespace Marrowvale.Game.Data;

/// <summary>The scenes; a member name is also the scene to load and its content-present key. There is no 0. Values are stored in preferences and tables and never change.</summary>
public enum SceneId
{
    首页场景 = 1,
    始龙之地 = 2,
    黄金沙漠 = 3,
    九黎沼泽 = 4,
    旷野森林 = 5,
    大荒之地 = 6,
    炎热地狱 = 7,
    劫烬火山 = 8,
    无尽大海 = 9,
    蓬莱仙岛 = 10,
    青丘之山 = 11,
    失落天宫 = 12,
    云顶天宫 = 13,
    神魔战场 = 14,
}
