using Marrowvale.Engine;

namespace Marrowvale.Game.World;

/// <summary>The dragon's foot: a falling hazard that can also be broken for a reward.</summary>
public sealed class Trap : Component
{
    public EggHpPanel? headHPPanel;
    /// <summary>Hits left before it breaks.</summary>
    public int count;
}
