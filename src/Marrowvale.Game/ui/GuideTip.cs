using Marrowvale.Engine;

namespace Marrowvale.Game.Ui;

/// <summary>The advice the tutorial's hand shows beside a button it points at.</summary>
public sealed class GuideTip : Component
{
    public string tip = "";
}
