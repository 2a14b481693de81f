/*
 * Keeps one list per kind of drawable, so that drawing code can walk them without searching for
 * components. A ParticleSystem adds itself through Current when enabled and removes itself when
 * disabled; RenderFrame.Build then reads the lists through Of for the runtime it draws, and
 * RenderSettings.ActiveSun picks from the lights. Membership says nothing about visibility: layer
 * masks and culling are applied by the reader.
 */
namespace Marrowvale.Engine.Rendering;

/// <summary>
/// The live drawables of a runtime. Components join when enabled and leave when disabled, so a
/// renderer walks short lists instead of the whole object tree every frame.
/// </summary>
public sealed class RenderRegistry : RuntimeSystem
{
    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<Camera> _cameras = [];
    /// <summary>
    /// Order matters here: ActiveSun replaces its pick only for a strictly greater intensity, so of
    /// two equally bright directional lights the one added first wins.
    /// </summary>
    private readonly List<Light> _lights = [];
    private readonly List<GroundProjector> _projectors = [];
    private readonly List<ParticleSystem> _particles = [];
    private readonly List<CubeProjector> _decals = [];

    public static RenderRegistry Of(Runtime runtime) => runtime.GetSystem<RenderRegistry>();
    internal static RenderRegistry Current => Of(Runtime.Current);

    public ListView<MeshRenderer> Renderers => new(_renderers);
    public ListView<Camera> Cameras => new(_cameras);
    public ListView<Light> Lights => new(_lights);
    public ListView<GroundProjector> Projectors => new(_projectors);
    public ListView<ParticleSystem> ParticleSystems => new(_particles);
    public ListView<CubeProjector> Decals => new(_decals);

    /// <summary>
    /// Duplicates are not checked, and Remove takes out one entry, so calls must pair up: two Adds
    /// and one Remove leave the renderer listed, and drawn, once.
    /// </summary>
    internal void Add(MeshRenderer r) => _renderers.Add(r);
    internal void Remove(MeshRenderer r) => _renderers.Remove(r);
    internal void Add(Camera c) => _cameras.Add(c);
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(Light l) => _lights.Add(l);
    internal void Remove(Light l) => _lights.Remove(l);
    internal void Add(GroundProjector p) => _projectors.Add(p);
    internal void Remove(GroundProjector p) => _projectors.Remove(p);
    internal void Add(ParticleSystem p) => _particles.Add(p);
    internal void Remove(ParticleSystem p) => _particles.Remove(p);
    internal void Add(CubeProjector d) => _decals.Add(d);
    internal void Remove(CubeProjector d) => _decals.Remove(d);
}
