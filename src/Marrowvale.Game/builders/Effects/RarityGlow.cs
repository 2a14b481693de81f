namespace Marrowvale.Game.Builders;

/// <summary>The halo of motes around eggs and rewards: in the rarity colour, denser and larger the rarer.</summary>
public static class RarityGlow
{
    private static readonly Dictionary<QualityType, ParticleEmitterSettings> Cache = [];
    private static readonly Lock Gate = new();

    /// <summary>Shared settings per rarity (systems only read them).</summary>
    public static ParticleEmitterSettings Settings(QualityType rarity)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(rarity, out var s)) return s;
            int r = (int)rarity;
            s = ParticlePresets.Motes(RarityColors.Of(rarity));
            s.ShapeRadius = 0.55f + 0.1f * r;
            s.RateOverTime = 4f + 5f * r;
            s.StartSize = new FloatRange(0.12f + 0.04f * r, 0.22f + 0.08f * r);
            s.StartLifetime = new FloatRange(1.2f, 2f);
            s.GravityModifier = -0.04f;
            s.SimulationSpace = ParticleSpace.Local;
            return Cache[rarity] = s;
        }
    }
}
