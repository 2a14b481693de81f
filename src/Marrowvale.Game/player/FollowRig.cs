namespace Marrowvale.Game.Player;

/// <summary>
/// The third-person follow stage of the camera: it sits <see cref="CameraDistance"/> behind the
/// shoulder point (the target raised by <see cref="ShoulderHeight"/>) along the target's rotation and
/// looks at the target raised by <see cref="AimHeight"/>. Solid things between the shoulder and the
/// camera pull it in at once; once the view is clear it eases back out. It is kept above the terrain.
/// A <see cref="Focus"/> high above the shoulder and out of the view (a lord in the air) turns and tilts
/// the view toward it and stands the camera back, eased, as far as keeps the target itself in view.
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

    /// <summary>Degrees a focus is kept inside the view's top and sides: a lord is large, and the HUD stands there.</summary>
    public float FocusMargin = 15f;
    /// <summary>Degrees the target's feet are kept above the view's bottom.</summary>
    public float FeetMargin = 4f;
    /// <summary>How quickly the view tilts toward a focus and back (per second, exponential).</summary>
    public float TiltRate = 2.5f;
    /// <summary>A point to keep in view beside the target, or none; set every frame by the camera control.</summary>
    public Vector3? Focus;

    /// <summary>How far behind the shoulder the camera stands now; 0 before it was first placed.</summary>
    public float Distance { get; private set; }
    /// <summary>Metres the camera stands farther back while a focus is above the view from the shoulder.</summary>
    public float PullBack = 3f;

    /// <summary>Metres above the shoulder a focus must stand to move the view.</summary>
    public float HighAbove = 2f;

    /// <summary>Degrees the view is tilted up above the target to keep the focus in it.</summary>
    public float Tilt { get; private set; }
    /// <summary>Degrees the view is turned aside from the target to keep the focus in it.</summary>
    public float Turn { get; private set; }
    /// <summary>How far (0 to 1) the camera is pulled back for a focus.</summary>
    public float Pull { get; private set; }

    private bool _placed;

    /// <summary>Puts the camera behind <paramref name="target"/>; called by the camera control after it turned the target.</summary>
    public void Place(Transform target)
    {
        var rotation = target.Rotation;
        var yawOnly = MathUtil.Euler(0f, target.EulerAngles.Y, 0f);
        var shoulder = target.Position + Vector3.Transform(new Vector3(0f, ShoulderHeight, 0f), yawOnly);
        var back = -Vector3.Transform(Vector3.UnitZ, rotation);
        // Only a focus well above the shoulder (in the air, or a body that tall) moves the view.
        bool high = Focus is { } focus && focus.Y - shoulder.Y > HighAbove;
        // Back a little for a focus high above the shoulder's view, so it and the target both fit.
        float fade = MathF.Exp(-TiltRate * Time.DeltaTime);
        float pull = high && Miss(shoulder, -back).Y > 0f ? 1f : 0f;
        Pull = pull + (Pull - pull) * fade;
        float clear = ClearDistance(shoulder, back, rotation, CameraDistance + Pull * PullBack);
        // In at once, so nothing is ever seen through; out gently, so a prop grazing the edge of the view does not shake it.
        if (!_placed || clear <= Distance) Distance = clear;
        else Distance = clear + (Distance - clear) * MathF.Exp(-EaseOutRate * Time.DeltaTime);
        _placed = true;
        var position = shoulder + back * Distance;
        if (Physics.Raycast(position + new Vector3(0f, 100f, 0f), -Vector3.UnitY, out var ground, 200f, Layers.Mask(GameLayers.Terrain), QueryTriggerInteraction.Ignore))
            position.Y = MathF.Max(position.Y, ground.Point.Y + Clearance);
        Transform.Position = position;
        var look = target.Position + new Vector3(0f, AimHeight, 0f) - position;
        if (look.LengthSquared() <= 1e-6f)
        {
            Transform.Rotation = rotation;
            return;
        }
        var forward = Vector3.Normalize(look);
        var up = ViewUp(forward);
        // Turn and tilt just as far as brings the focus in, never so far that the target's feet leave the view.
        var half = HalfFov();
        var miss = high ? Miss(position, forward) : Vector2.Zero;
        float roomX = half.X - FocusMargin;
        float roomY = half.Y - FeetMargin + Elevation(target.Position - position, forward, up);
        float wantTurn = Math.Clamp(miss.X, -roomX, roomX);
        float wantTilt = Math.Clamp(miss.Y, 0f, MathF.Max(0f, roomY));
        Turn = wantTurn + (Turn - wantTurn) * fade;
        Tilt = wantTilt + (Tilt - wantTilt) * fade;
        float turn = Turn * MathUtil.Deg2Rad, tilt = Tilt * MathUtil.Deg2Rad;
        var turned = forward * MathF.Cos(turn) + Right(forward, up) * MathF.Sin(turn);
        Transform.Rotation = MathUtil.LookRotation(turned * MathF.Cos(tilt) + ViewUp(turned) * MathF.Sin(tilt));
    }

    /// <summary>
    /// Degrees <see cref="Focus"/> stands outside the part of a view from <paramref name="eye"/> along
    /// <paramref name="forward"/> that keeps <see cref="FocusMargin"/> from its edges: sideways (signed, 0 within
    /// it) and above (negative under the top line). Zero without a focus or with one behind the eye.
    /// </summary>
    private Vector2 Miss(Vector3 eye, Vector3 forward)
    {
        if (Focus is not { } focus) return Vector2.Zero;
        var to = focus - eye;
        float ahead = Vector3.Dot(to, forward);
        if (ahead <= 0.1f) return Vector2.Zero;
        var up = ViewUp(forward);
        var half = HalfFov();
        float side = MathF.Atan2(Vector3.Dot(to, Right(forward, up)), ahead) * MathUtil.Rad2Deg;
        float beyond = MathF.Max(0f, MathF.Abs(side) - (half.X - FocusMargin));
        return new Vector2(MathF.CopySign(beyond, side), Elevation(to, forward, up) - (half.Y - FocusMargin));
    }

    private static Vector3 Right(Vector3 forward, Vector3 up) => Vector3.Normalize(Vector3.Cross(forward, up));

    /// <summary>Half the view's width and height in degrees.</summary>
    private Vector2 HalfFov()
    {
        var camera = GetComponent<Camera>();
        float halfY = (camera?.FieldOfView ?? 60f) * 0.5f;
        return new Vector2(MathF.Atan(MathF.Tan(halfY * MathUtil.Deg2Rad) * (camera?.Aspect ?? 16f / 9f)) * MathUtil.Rad2Deg, halfY);
    }

    /// <summary>The up of a view along <paramref name="forward"/>: world up less its share along the look.</summary>
    private static Vector3 ViewUp(Vector3 forward)
    {
        var up = Vector3.UnitY - forward * forward.Y;
        return up.LengthSquared() > 1e-6f ? Vector3.Normalize(up) : Vector3.UnitZ;
    }

    /// <summary>Degrees <paramref name="to"/> stands above the view's middle (negative below).</summary>
    private static float Elevation(Vector3 to, Vector3 forward, Vector3 up) =>
        MathF.Atan2(Vector3.Dot(to, up), Vector3.Dot(to, forward)) * MathUtil.Rad2Deg;

    /// <summary>
    /// The farthest the camera can stand behind the shoulder, up to <paramref name="distance"/>, with its
    /// whole width clear: the straight line, and four lines beside it <see cref="Radius"/> away (left,
    /// right, above, below), each narrowed first to where a wall beside the head stands. The ground is
    /// left to the middle line and the ground check, so looking up from low down keeps its distance.
    /// </summary>
    private float ClearDistance(Vector3 shoulder, Vector3 back, Quaternion rotation, float distance)
    {
        float reach = distance + Clearance;
        float clear = Reach(shoulder, back, reach, BlockingLayers);
        int props = BlockingLayers & ~Layers.Mask(GameLayers.Terrain);
        for (int i = 0; i < 4; i++)
        {
            var side = Vector3.Transform(i switch { 0 => Vector3.UnitX, 1 => -Vector3.UnitX, 2 => Vector3.UnitY, _ => -Vector3.UnitY }, rotation);
            float width = Physics.Raycast(shoulder, side, out var wall, Radius, props, QueryTriggerInteraction.Ignore) ? wall.Distance * 0.5f : Radius;
            clear = MathF.Min(clear, Reach(shoulder + side * width, back, reach, props));
        }
        // Clouds are triggers nothing bumps into; the camera alone keeps out of them.
        clear = MathF.Min(clear, Reach(shoulder, back, reach, Layers.Mask(GameLayers.Cloud), QueryTriggerInteraction.Collide));
        return MathF.Max(MinDistance, clear);
    }

    private float Reach(Vector3 from, Vector3 back, float reach, int layers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore) =>
        Physics.Raycast(from, back, out var hit, reach, layers, triggers) ? hit.Distance - Clearance : reach - Clearance;
}
