namespace Marrowvale.Game.Builders;

/// <summary>The sky, the sun and the main camera every scene is seen by, made the same way everywhere.</summary>
public static class SceneLighting
{
    public const string SunName = "Sun", CameraName = "Main Camera";

    /// <summary>
    /// A directional sun shining down at <paramref name="pitch"/> degrees from <paramref name="yaw"/>, made
    /// the scene's sun; without a colour it keeps the light's own warm white.
    /// </summary>
    public static Light Sun(float pitch, float yaw, Color? color = null, float intensity = 1f)
    {
        var sun = new GameObject(SunName).AddComponent<Light>();
        sun.Transform.Rotation = MathUtil.Euler(pitch, yaw, 0f);
        if (color is { } c) sun.Color = c;
        sun.Intensity = intensity;
        RenderSettings.Current.Sun = sun;
        return sun;
    }

    /// <summary>The camera the window shows, tagged as the main camera.</summary>
    public static Camera MainCamera(float? fieldOfView = null, Transform? parent = null)
    {
        var go = new GameObject(CameraName) { Tag = Camera.MainCameraTag };
        if (parent is not null) go.Transform.SetParent(parent);
        var camera = go.AddComponent<Camera>();
        if (fieldOfView is { } fov) camera.FieldOfView = fov;
        return camera;
    }

    /// <summary>
    /// Sets the scene's sky, ambient light and fog. The sky starts from a fresh material, so nothing an
    /// earlier scene turned or dimmed carries over: a sky colour left out is the fresh sky's, an ambient
    /// colour left out stays as it is, and no <paramref name="fog"/> colour means no fog.
    /// </summary>
    public static void Atmosphere(Color? fog, float fogDensity, Color? skyTop = null, Color? skyHorizon = null, Color? skyBottom = null,
        Color? ambientSky = null, Color? ambientGround = null, Color? clouds = null, float skyRotation = 0f)
    {
        var rs = RenderSettings.Current;
        rs.Skybox = RenderSettings.DefaultSky();
        if (skyTop is { } top) rs.SkyTop = top;
        if (skyHorizon is { } horizon) rs.SkyHorizon = horizon;
        if (skyBottom is { } bottom) rs.SkyBottom = bottom;
        if (clouds is { } c) rs.Skybox.SetColor(RenderSettings.SkyCloudProperty, c);
        rs.SkyRotation = skyRotation;
        if (ambientSky is { } sky) rs.AmbientSkyColor = sky;
        if (ambientGround is { } ground) rs.AmbientGroundColor = ground;
        rs.Fog = fog is not null;
        if (fog is { } f) rs.FogColor = f;
        rs.FogDensity = fogDensity;
    }
}
