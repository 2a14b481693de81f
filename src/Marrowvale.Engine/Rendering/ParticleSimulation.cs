namespace Marrowvale.Engine.Rendering;

/// <summary>Steps every live particle system once a frame on game time.</summary>
public sealed class ParticleSimulation : RuntimeSystem
{
    protected internal override void OnFrame(float dt, float unscaledDt)
    {
        var systems = RenderRegistry.Of(Runtime).ParticleSystems;
        for (int i = systems.Count - 1; i >= 0; i--) systems[i].Simulate(dt, Runtime.Random);
    }
}
