namespace Marrowvale.Game.Player;

/// <summary>
/// The third-person follow camera: the yaw and pitch of the camera target, the follow distance and
/// heights from the beast's data and the player's settings. A lord within <see cref="FightRange"/> is
/// handed to the follow stage as its focus, so one flying above the view is kept in it.
/// </summary>
public sealed class CameraCtrl : Component
{
    [ThreadStatic] public static CameraCtrl? Instance;

    /// <summary>Degrees per unit of look input.</summary>
    public const float LookRate = 0.02f;
    /// <summary>Metres (along the ground) within which a lord is the camera's focus.</summary>
    public const float FightRange = 30f;
    /// <summary>Seconds between two searches of the scene for the nearest lord.</summary>
    public const float LordSearchEvery = 0.5f;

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

    private BaseAi? _lord;
    private float _nextLordSearch;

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
        if (Follow is null) return;
        Follow.Focus = LordFocus(CameraTarget.Position);
        Follow.Place(CameraTarget);
    }

    /// <summary>The middle of the body of the nearest living lord within fight range of <paramref name="from"/>, or none.</summary>
    private Vector3? LordFocus(Vector3 from)
    {
        // The creatures are searched now and then; the lord found is checked every frame.
        if (!InFight(_lord, from)) _lord = null;
        if (_lord is null && Time.GameSeconds >= _nextLordSearch)
        {
            _nextLordSearch = Time.GameSeconds + LordSearchEvery;
            float nearest = float.MaxValue;
            foreach (var ai in BaseAi.SwitchedOn)
            {
                if (!ai.CompareTag("Boss") || !InFight(ai, from)) continue;
                float d = MathUtil.FlatLength(ai.Transform.Position - from);
                if (d < nearest) (nearest, _lord) = (d, ai);
            }
        }
        if (_lord is null) return null;
        return _lord.AICollider is { } body ? body.Transform.TransformPoint(body.Center) : _lord.Transform.Position + new Vector3(0f, _lord.Kind.Height, 0f);
    }

    private static bool InFight(BaseAi? ai, Vector3 from) =>
        ai is { IsDestroyed: false, isDying: false } && ai.GameObject.ActiveInHierarchy && ai.currentEnemyInfo.hp > 0 && MathUtil.FlatLength(ai.Transform.Position - from) <= FightRange;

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
