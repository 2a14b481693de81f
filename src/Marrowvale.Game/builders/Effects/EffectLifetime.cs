namespace Marrowvale.Game.Builders;

/// <summary>Removes a one-shot effect once every particle system under it has finished.</summary>
public sealed class EffectLifetime : Component
{
    public ParticleSystem[] Systems = [];

    public override void Update()
    {
        foreach (var s in Systems)
            if (s.IsRunning) return;
        Destroy(GameObject);
    }
}
