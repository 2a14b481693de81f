namespace Marrowvale.Game.Player;

/// <summary>
/// The third-person follow camera: the yaw and pitch of the camera target, the follow distance and
/// heights from the beast's data and the player's settings.
/// </summary>
public sealed class CameraCtrl : Component
{
    [ThreadStatic] public static CameraCtrl? Instance;

    /// <summary>Degrees per unit of look input.</summary>
    public const float LookRate = 0.02f;

    public Transform? CameraTarget;
    public float TopClamp = 70f;
    public float BottomClamp = -30f;
    public float CameraAngleOverride;
    public bool LockCameraPosition;
    public float rotSpeed = 1f;
    public InputState? _input;
    public Camera? VirtualCamera;
    public FollowRig? Follow;
    public float _targetYaw;
    public float _targetPitch;

    public override void Awake()
    {
        Instance = this;
        _input ??= InputSystem.Instance.State;
        Follow ??= VirtualCamera?.GetComponent<FollowRig>();
    }

    public override void Start()
    {
        CameraAdjust();
        if (VirtualCamera is not null) VirtualCamera.FarClipPlane = Prefs.GetFloat(PrefKeys.View, DataManager.Instance.CameraDis);
    }

    /// <summary>Distance and heights from the beast's record; distance and shoulder height then from the settings when stored.</summary>
    public void CameraAdjust()
    {
        if (Follow is null) return;
        var record = PlayerCtrl.Record;
        Follow.CameraDistance = Prefs.GetFloat(PrefKeys.Distance, record.cameraDis);
        Follow.ShoulderHeight = Prefs.GetFloat(PrefKeys.Hight, record.cameraHight);
        Follow.AimHeight = record.cameraOffset;
    }

    public override void LateUpdate()
    {
        _targetYaw = ClampAngle(_targetYaw, float.MinValue, float.MaxValue);
        _targetPitch = ClampAngle(_targetPitch, BottomClamp, TopClamp);
        if (CameraTarget is null) return;
        CameraTarget.Rotation = MathUtil.Euler(_targetPitch + CameraAngleOverride, _targetYaw, 0f);
        Follow?.Place(CameraTarget);
    }

    /// <summary>Turns by the look input (which already carries the player's sensitivity).</summary>
    public void CameraRotationDrag()
    {
        var look = _input?.Look ?? Vector2.Zero;
        if (look.LengthSquared() < 0.01f || LockCameraPosition) return;
        _targetYaw += look.X * LookRate * rotSpeed;
        _targetPitch += look.Y * LookRate * rotSpeed;
    }

    /// <summary>Wraps once into [−360, 360], then clamps.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Math.Clamp(angle, min, max);
    }
}
