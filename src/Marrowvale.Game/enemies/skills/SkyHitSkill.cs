namespace Marrowvale.Game.Enemies;

/// <summary>Marks the war god's own skill object, so it can be told from every other creature's cast.</summary>
public sealed class SkyHitSkill : Component;
