using Marrowvale.Engine;

namespace Marrowvale.Game.Enemies;

/// <summary>Marks the war god's skill objects; it does nothing by itself.</summary>
public sealed class SkyHitSkill : Component
{
}
