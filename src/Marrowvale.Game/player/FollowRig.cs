namespace Marrowvale.Game.Player;

/// <summary>
/// The third-person follow stage of the camera: it sits <see cref="CameraDistance"/> behind the
/// shoulder point (the target raised by <see cref="ShoulderHeight"/>) along the target's rotation and
/// looks at the target raised by <see cref="AimHeight"/>. Solid things between the shoulder and the
/// camera pull it in at once; once the view is clear it eases back out. It is kept above the terrain.
/// </summary>
public sealed class FollowRig : Component
{
    public float CameraDistance = 6f;
    public float ShoulderHeight = 2f;
    /// <summary>The aiming stage's tracked-object offset, straight up.</summary>
    public float AimHeight = 1f;
    /// <summary>Clearance kept to walls and to the ground.</summary>
    public float Clearance = 0.4f;
    /// <summary>
    /// How wide the camera is: props this near the line from the shoulder back to the camera pull it in
    /// too, so one standing just beside the line cannot fill half the screen.
    /// </summary>
    public float Radius = 1f;
    /// <summary>How quickly the camera returns once clear (per second, exponential): slow enough not to bob.</summary>
    public float EaseOutRate = 3f;
    /// <summary>The camera never comes closer to the shoulder than this.</summary>
    public const float MinDistance = 0.2f;
    /// <summary>What the camera may not pass through: static scenery, not creatures (triggers are ignored by the queries).</summary>
    public int BlockingLayers = Layers.Mask(Layers.Default) | Layers.Mask(GameLayers.Terrain) | Layers.Mask(GameLayers.Obstacle);

    /// <summary>How far behind the shoulder the camera stands now; 0 before it was first placed.</summary>
    public float Distance { get; private set; }

    private bool _placed;

    /// <summary>Puts the camera behind <paramref name="target"/>; called by the camera control after it turned the target.</summary>
    public void Place(Transform target)
    {
        var rotation = target.Rotation;
        var yawOnly = MathUtil.Euler(0f, target.EulerAngles.Y, 0f);
        var shoulder = target.Position + Vector3.Transform(new Vector3(0f, ShoulderHeight, 0f), yawOnly);
        var back = -Vector3.Transform(Vector3.UnitZ, rotation);
        float clear = ClearDistance(shoulder, back, rotation);
        // In at once, so nothing is ever seen through; out gently, so a prop grazing the edge of the view does not shake it.
        if (!_placed || clear <= Distance) Distance = clear;
        else Distance = clear + (Distance - clear) * MathF.Exp(-EaseOutRate * Time.DeltaTime);
        _placed = true;
        var position = shoulder + back * Distance;
        if (Physics.Raycast(position + new Vector3(0f, 100f, 0f), -Vector3.UnitY, out var ground, 200f, Layers.Mask(GameLayers.Terrain), QueryTriggerInteraction.Ignore))
            position.Y = MathF.Max(position.Y, ground.Point.Y + Clearance);
        Transform.Position = position;
        var aim = target.Position + new Vector3(0f, AimHeight, 0f);
        var look = aim - position;
        Transform.Rotation = look.LengthSquared() > 1e-6f ? MathUtil.LookRotation(look) : rotation;
    }

    /// <summary>
    /// The farthest the camera can stand behind the shoulder, up to <see cref="CameraDistance"/>, with its
    /// whole width clear: the straight line, and four lines beside it <see cref="Radius"/> away (left,
    /// right, above, below), each narrowed first to where a wall beside the head stands. The ground is
    /// left to the middle line and the ground check, so looking up from low down keeps its distance.
    /// </summary>
    private float ClearDistance(Vector3 shoulder, Vector3 back, Quaternion rotation)
    {
        float reach = CameraDistance + Clearance;
        float clear = Reach(shoulder, back, reach, BlockingLayers);
        int props = BlockingLayers & ~Layers.Mask(GameLayers.Terrain);
        for (int i = 0; i < 4; i++)
        {
            var side = Vector3.Transform(i switch { 0 => Vector3.UnitX, 1 => -Vector3.UnitX, 2 => Vector3.UnitY, _ => -Vector3.UnitY }, rotation);
            float width = Physics.Raycast(shoulder, side, out var wall, Radius, props, QueryTriggerInteraction.Ignore) ? wall.Distance * 0.5f : Radius;
            clear = MathF.Min(clear, Reach(shoulder + side * width, back, reach, props));
        }
        return MathF.Max(MinDistance, clear);
    }

    private float Reach(Vector3 from, Vector3 back, float reach, int layers) =>
        Physics.Raycast(from, back, out var hit, reach, layers, QueryTriggerInteraction.Ignore) ? hit.Distance - Clearance : CameraDistance;
}
