namespace Marrowvale.Game.Data;

/// <summary>Egg kinds; the member name keys the egg stock. Values are stored in preferences and tables and never change.</summary>
public enum EggType
{
    熔岩蛋 = 0,
    玄冥蛋 = 1,
    鳞甲蛋 = 2,
    火龙蛋 = 3,
    碧炎蛋 = 4,
    结晶蛋 = 5,
}
