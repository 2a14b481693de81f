using System.Numerics;

namespace Marrowvale.Engine.Rendering;

/// <summary>
/// The look of the world in one runtime: hemisphere ambient, fog, the sky material and the sun.
/// The sky is a material so scene code can tween its "_Exposure" and turn its "_Rotation" by name.
/// </summary>
public sealed class RenderSettings : RuntimeSystem
{
    public const string SkyShader = "Sky";
    public const string SkyTopProperty = "_TopColor";
    public const string SkyHorizonProperty = "_HorizonColor";
    public const string SkyBottomProperty = "_BottomColor";
    public const string SkyCloudProperty = "_CloudColor";
    public const string SkyRotationProperty = "_Rotation";
    public const string SkyExposureProperty = "_Exposure";

    public static RenderSettings Current => Runtime.Current.GetSystem<RenderSettings>();

    /// <summary>Ambient light from above.</summary>
    public Color AmbientSkyColor = new(0.62f, 0.7f, 0.82f);
    /// <summary>Ambient light from below, bounced off the ground.</summary>
    public Color AmbientGroundColor = new(0.42f, 0.36f, 0.3f);
    public bool Fog = true;
    public Color FogColor = new(0.78f, 0.84f, 0.86f);
    /// <summary>Exponential-squared fog density per unit of distance.</summary>
    public float FogDensity = 0.012f;
    /// <summary>Rim light strength; separates creatures from the ground.</summary>
    public float RimStrength = 0.35f;
    /// <summary>The sun; when null, the brightest enabled directional light.</summary>
    public Light? Sun;
    /// <summary>Master switch for outlines (the game turns its outline effect on and off).</summary>
    public bool OutlinesEnabled = true;
    /// <summary>
    /// Ground height under a point (x, z), for blob shadows; null there means no ground. The world
    /// plugs its terrain in; without a sampler the ground is the plane y = 0.
    /// </summary>
    public Func<Vector3, float?>? GroundSampler;

    public Material Skybox = DefaultSky();

    public Color SkyTop { get => Skybox.GetColor(SkyTopProperty); set => Skybox.SetColor(SkyTopProperty, value); }
    public Color SkyHorizon { get => Skybox.GetColor(SkyHorizonProperty); set => Skybox.SetColor(SkyHorizonProperty, value); }
    public Color SkyBottom { get => Skybox.GetColor(SkyBottomProperty); set => Skybox.SetColor(SkyBottomProperty, value); }
    /// <summary>Sky rotation in degrees about the vertical axis (the clouds drift with it).</summary>
    public float SkyRotation { get => Skybox.GetFloat(SkyRotationProperty); set => Skybox.SetFloat(SkyRotationProperty, value); }
    /// <summary>Sky brightness; 1 is as authored.</summary>
    public float SkyExposure { get => Skybox.GetFloat(SkyExposureProperty, 1f); set => Skybox.SetFloat(SkyExposureProperty, value); }

    public static Material DefaultSky()
    {
        var m = new Material(SkyShader) { Name = "Sky" };
        m.SetColor(SkyTopProperty, new Color(0.28f, 0.5f, 0.78f));
        m.SetColor(SkyHorizonProperty, new Color(0.86f, 0.9f, 0.88f));
        m.SetColor(SkyBottomProperty, new Color(0.55f, 0.6f, 0.58f));
        m.SetColor(SkyCloudProperty, new Color(1f, 0.98f, 0.94f, 0.6f));
        m.SetFloat(SkyRotationProperty, 0f);
        m.SetFloat(SkyExposureProperty, 1f);
        return m;
    }

    /// <summary>The light that acts as the sun this frame, or null in the dark.</summary>
    public Light? ActiveSun()
    {
        if (Sun is { IsActiveAndEnabled: true }) return Sun;
        Light? best = null;
        foreach (var l in RenderRegistry.Of(Runtime).Lights)
            if (l.Type == LightType.Directional && (best is null || l.Intensity > best.Intensity)) best = l;
        return best;
    }

    /// <summary>Ground height under <paramref name="point"/>, or null where there is none.</summary>
    public float? GroundHeight(Vector3 point) => GroundSampler is null ? 0f : GroundSampler(point);
}
