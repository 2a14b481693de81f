namespace Marrowvale.Desktop.Demo;

/// <summary>Circles a point at a fixed radius and height, always looking at it.</summary>
public sealed class OrbitCamera : Component
{
    public Vector3 Target;
    public float Radius = 24f;
    public float Height = 9f;
    /// <summary>Degrees per second; positive turns counter-clockwise seen from above.</summary>
    public float Speed = 5f;
    /// <summary>Angle at time zero, degrees; 0 puts the camera on -Z looking along +Z.</summary>
    public float StartAngle;

    /// <summary>The scene's main camera, circling <paramref name="target"/>.</summary>
    public static OrbitCamera Circling(float fieldOfView, Vector3 target, float radius, float height, float speed)
    {
        var orbit = SceneLighting.MainCamera(fieldOfView).GameObject.AddComponent<OrbitCamera>();
        orbit.Target = target;
        orbit.Radius = radius;
        orbit.Height = height;
        orbit.Speed = speed;
        return orbit;
    }

    public override void LateUpdate()
    {
        float a = (StartAngle + Speed * Time.GameSeconds) * MathUtil.Deg2Rad;
        Transform.Position = Target + new Vector3(-MathF.Sin(a) * Radius, Height, -MathF.Cos(a) * Radius);
        Transform.LookAt(Target);
    }
}

/// <summary>Turns about its local up axis.</summary>
public sealed class Spin : Component
{
    public float DegreesPerSecond = 30f;
    public override void Update() => Transform.Rotate(Vector3.UnitY, DegreesPerSecond * Time.DeltaTime);
}

/// <summary>Floats up and down around where it started.</summary>
public sealed class Bob : Component
{
    public float Amplitude = 0.3f;
    public float Frequency = 0.5f;
    private Vector3 _home;

    public override void Start() => _home = Transform.LocalPosition;
    public override void Update() =>
        Transform.LocalPosition = _home + new Vector3(0, MathF.Sin(Time.GameSeconds * MathF.Tau * Frequency) * Amplitude, 0);
}

/// <summary>Burns its materials away and back again, on a loop.</summary>
public sealed class DissolveLoop : Component
{
    public float Period = 5f;
    /// <summary>Where in the loop it starts, 0..1.</summary>
    public float Phase = 0.3f;

    public override void Update()
    {
        float t = (Time.GameSeconds / Period + Phase) % 1f;
        float amount = 0.5f - 0.5f * MathF.Cos(t * MathF.Tau);
        foreach (var r in GameObject.GetComponentsInChildren<MeshRenderer>())
            if (r.Material is { } m) m.Dissolve = amount * 0.95f;
    }
}
