namespace Marrowvale.Game.Combat;

/// <summary>Random draws the combat rules need beyond the engine's half-open ranges.</summary>
public static class Roll
{
    private const int Steps = int.MaxValue - 1;

    /// <summary>A uniform float in [min, max] with both ends reachable (damage spread, reward spread).</summary>
    public static float Inclusive(float min, float max) => min + (max - min) * (Rng.Range(0, Steps + 1) / (float)Steps);
}
