using Marrowvale.Engine;

namespace Marrowvale.Game;

/// <summary>The third-person follow camera rig: yaw and pitch of the camera target.</summary>
public sealed class CameraCtrl : Component
{
    public static CameraCtrl? Instance;

    public Transform? CameraTarget;
    public float _targetYaw;
    public float _targetPitch;

    public override void Awake() => Instance = this;
}
