using Marrowvale.Engine;
using Marrowvale.Engine.UI;

namespace Marrowvale.Game;

/// <summary>A creature's overhead bar: level and name, health, and a lagging bar that shows the last hit.</summary>
public sealed class HeadHPPanel : Component
{
    public Text? LvAndName;
    public Image? hp;
    public Image? hurt;

    public void InitData(int lv, string name)
    {
        throw new NotImplementedException();
    }

    /// <summary>Takes <paramref name="hp"/> off the fill (a fraction of the maximum; −1 refills).</summary>
    public void ShowEnemyInfo(float hp)
    {
        throw new NotImplementedException();
    }
}
