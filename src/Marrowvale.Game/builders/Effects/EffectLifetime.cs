namespace Marrowvale.Game.Builders;

/// <summary>Removes a one-shot effect (back to its pool, if it came from one) once every particle system under it has finished.</summary>
public sealed class EffectLifetime : Component
{
    public ParticleSystem[] Systems = [];

    public override void Update()
    {
        foreach (var s in Systems)
            if (s.IsRunning) return;
        EffectPool.Current.Return(GameObject);
    }
}
