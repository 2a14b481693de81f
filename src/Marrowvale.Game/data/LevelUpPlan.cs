namespace Marrowvale.Game.Data;

/// <summary>
/// A level-up step the HUD runs one second after a grant: the card panel's <c>LvUp(TargetLevel)</c>
/// (0 meaning one level up), then, for a single-level grant, the experience carried into the new level.
/// </summary>
public readonly record struct LevelUpPlan(int TargetLevel, int? CarryExp);
