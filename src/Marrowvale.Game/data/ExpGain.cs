namespace Marrowvale.Game.Data;

/// <summary>
/// What one experience grant did to the record and what the HUD shows for it: the gain tip (null for
/// none), the experience bar fills to animate in order, and the level-up step to run, if any.
/// </summary>
public sealed record ExpGain(string? Tip, IReadOnlyList<float> BarFills, LevelUpPlan? LevelUp);
