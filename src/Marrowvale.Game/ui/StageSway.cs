namespace Marrowvale.Game.Ui;

/// <summary>
/// Idle life on the home stage: what stands on it turns slowly to and fro about the way it was set
/// facing and rises and sinks a little, so the title screen never stands still while it waits.
/// </summary>
public sealed class StageSway : Component
{
    /// <summary>Degrees either side of the rest facing, and seconds for a full turn there and back.</summary>
    public float TurnDegrees = 25f, TurnSeconds = 9f;
    /// <summary>Metres up and down, and seconds for one rise and fall.</summary>
    public float Hover = 0.06f, HoverSeconds = 3.2f;

    private Quaternion _rest;
    private Vector3 _base;

    public override void Start()
    {
        _rest = Transform.LocalRotation;
        _base = Transform.LocalPosition;
    }

    public override void Update()
    {
        float t = (float)GameObject.Runtime.Time.Time;
        float yaw = TurnDegrees * MathF.Sin(t * MathF.Tau / TurnSeconds);
        Transform.LocalRotation = _rest * MathUtil.Euler(0f, yaw, 0f);
        Transform.LocalPosition = _base + new Vector3(0f, Hover * MathF.Sin(t * MathF.Tau / HoverSeconds), 0f);
    }
}
