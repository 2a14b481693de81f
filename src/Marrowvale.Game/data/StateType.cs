namespace Marrowvale.Game.Data;

/// <summary>Growth class of a beast; the member name is shown on the HUD. Values are stored in preferences and tables and never change.</summary>
public enum StateType
{
    幼兽 = 0,
    猛兽 = 1,
    荒兽 = 2,
    幻兽 = 3,
    神兽 = 4,
    真灵 = 5,
}
