namespace Marrowvale.Game.Builders;

/// <summary>The sun and the main camera every scene is seen by, made the same way everywhere.</summary>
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
}
