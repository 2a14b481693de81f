using System.Numerics;
using Marrowvale.Engine;
using Marrowvale.Engine.Physics;
using Marrowvale.Engine.Rendering;

namespace Marrowvale.Game.Player;

/// <summary>
/// The third-person follow stage of the camera: it sits <see cref="CameraDistance"/> behind the
/// shoulder point (the target raised by <see cref="ShoulderHeight"/>) along the target's rotation and
/// looks at the target raised by <see cref="AimHeight"/>. It is pulled in front of large static
/// colliders between the shoulder and the camera, and kept above the terrain.
/// </summary>
public sealed class FollowRig : Component
{
    public float CameraDistance = 6f;
    public float ShoulderHeight = 2f;
    /// <summary>The aiming stage's tracked-object offset, straight up.</summary>
    public float AimHeight = 1f;
    /// <summary>Clearance kept to walls and to the ground.</summary>
    public float Clearance = 0.4f;
    /// <summary>What the camera may not pass through.</summary>
    public int BlockingLayers = Layers.Mask(Layers.Default) | Layers.Mask(GameLayers.Terrain) | Layers.Mask(GameLayers.Obstacle);

    /// <summary>Puts the camera behind <paramref name="target"/>; called by the camera control after it turned the target.</summary>
    public void Place(Transform target)
    {
        var rotation = target.Rotation;
        var yawOnly = MathUtil.Euler(0f, target.EulerAngles.Y, 0f);
        var shoulder = target.Position + Vector3.Transform(new Vector3(0f, ShoulderHeight, 0f), yawOnly);
        var back = -Vector3.Transform(Vector3.UnitZ, rotation);
        float distance = CameraDistance;
        if (Physics.Raycast(shoulder, back, out var hit, CameraDistance + Clearance, BlockingLayers, QueryTriggerInteraction.Ignore))
            distance = MathF.Max(0.2f, hit.Distance - Clearance);
        var position = shoulder + back * distance;
        if (Physics.Raycast(position + new Vector3(0f, 100f, 0f), -Vector3.UnitY, out var ground, 200f, Layers.Mask(GameLayers.Terrain), QueryTriggerInteraction.Ignore))
            position.Y = MathF.Max(position.Y, ground.Point.Y + Clearance);
        Transform.Position = position;
        var aim = target.Position + new Vector3(0f, AimHeight, 0f);
        var look = aim - position;
        Transform.Rotation = look.LengthSquared() > 1e-6f ? MathUtil.LookRotation(look) : rotation;
    }
}
