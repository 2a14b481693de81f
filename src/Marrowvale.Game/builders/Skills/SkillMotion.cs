using Bounds = Marrowvale.Engine.Rendering.Bounds;

namespace Marrowvale.Game.Builders;

/// <summary>What a piece of a skill's look does over the cast; the flags combine.</summary>
[Flags]
public enum SkillMove
{
    None = 0,
    /// <summary>Pops in from nothing over the first quarter second.</summary>
    Grow = 1,
    /// <summary>Turns about its own up axis.</summary>
    Spin = 2,
    /// <summary>Drops from <see cref="SkillPart.Amount"/> metres above its place, landing after <see cref="SkillPart.Time"/>.</summary>
    Fall = 4,
    /// <summary>Thrusts up out of the ground from <see cref="SkillPart.Amount"/> metres below.</summary>
    Rise = 8,
    /// <summary>Travels at <see cref="SkillPart.Velocity"/> (with gravity when <see cref="Fling"/> is set too).</summary>
    Travel = 16,
    /// <summary>Falls under gravity while it travels.</summary>
    Fling = 32,
    /// <summary>Widens on the ground plane up to <see cref="SkillPart.Amount"/> times over <see cref="SkillPart.Time"/>.</summary>
    Widen = 64,
    /// <summary>Circles its centre at radius <see cref="SkillPart.Amount"/>, <see cref="SkillPart.Time"/> degrees a second.</summary>
    Orbit = 128,
    /// <summary>Swells to <see cref="SkillPart.Amount"/> times its size over <see cref="SkillPart.Time"/>, then snaps away (a burst).</summary>
    Swell = 256,
}

/// <summary>One animated piece of a skill's look and where it rests.</summary>
public struct SkillPart
{
    public Transform Node;
    public SkillMove Move;
    public Vector3 Place;
    public Vector3 Scale;
    public Quaternion Turn;
    /// <summary>Seconds into the cast before the piece shows.</summary>
    public float Delay;
    public float Amount;
    public float Time;
    public float SpinSpeed;
    public float Phase;
    public Vector3 Velocity;
}

/// <summary>
/// Plays a skill's look each time its effect object is shown: every piece starts from its rest pose
/// and moves by its <see cref="SkillMove"/> flags; the whole look shrinks away over the last moments
/// of <see cref="Duration"/>. A look that comes close to the main camera (a wheel rolling at a beast
/// that faces the camera, a bolt landing on it) shrinks, each piece about its own centre, so that
/// together its pieces never cover more than <see cref="MaxCover"/> of the view. No allocation per frame.
/// </summary>
public sealed class SkillMotion : Component
{
    private const float GrowTime = 0.25f;
    private const float FadeTime = 0.35f;
    private const float Gravity = 12f;

    /// <summary>The most of the view a whole look may cover, just under a third, so the fight stays in sight.</summary>
    public const float MaxCover = 0.28f;

    public SkillPart[] Parts = [];
    public float Duration = 2f;
    private float _t;
    /// <summary>Each part's extent in its own units: its mesh's bounds, or the square a ground picture is laid in.</summary>
    private Bounds[] _bounds = [];
    private float[] _covers = [];
    private static readonly Bounds LaidSquare = new(Vector3.Zero, new Vector3(1f, 0.05f, 1f));

    public override void OnEnable()
    {
        _t = 0f;
        Pose();
    }

    public override void Update()
    {
        _t += Time.DeltaTime;
        Pose();
    }

    /// <summary>Seconds since the effect was last shown.</summary>
    public float Elapsed => _t;

    /// <summary>Poses every piece at <paramref name="t"/> seconds into the cast (the skill sheet freezes a moment this way).</summary>
    public void PoseAt(float t)
    {
        _t = t;
        Pose();
    }

    private void Pose()
    {
        float fade = 1f - MathUtil.InverseLerp(Duration - FadeTime, Duration, _t);
        for (int i = 0; i < Parts.Length; i++)
        {
            ref var p = ref Parts[i];
            float u = _t - p.Delay;
            if (u < 0f)
            {
                p.Node.LocalScale = Vector3.Zero;
                continue;
            }
            p.Node.LocalPosition = PlaceAt(in p, u);
            p.Node.LocalRotation = (p.Move & SkillMove.Spin) != 0 ? p.Turn * MathUtil.Euler(0f, p.SpinSpeed * u, 0f) : p.Turn;
            p.Node.LocalScale = p.Scale * (SizeAt(in p, u) * fade);
            if ((p.Move & SkillMove.Widen) != 0)
            {
                float w = MathUtil.LerpUnclamped(1f, p.Amount, Easing.Evaluate(Ease.OutCubic, MathUtil.Clamp01(u / p.Time)));
                p.Node.LocalScale *= new Vector3(w, 1f, w);
            }
        }
        if (Camera.Main is { } camera) KeepClearOf(camera.View);
    }

    /// <summary>
    /// Shrinks every piece in sight by one factor while their screen rectangles add up to more than
    /// <see cref="MaxCover"/> of <paramref name="view"/>; the sum is never less than what they cover together.
    /// </summary>
    private void KeepClearOf(CameraView view)
    {
        if (_bounds.Length != Parts.Length)
        {
            _bounds = [.. Parts.Select(p => p.Node.GameObject.GetComponent<MeshRenderer>()?.Mesh?.Bounds ?? LaidSquare)];
            _covers = new float[Parts.Length];
        }
        // Cover goes with the square of size, near the camera faster: a few rounds settle it.
        for (int round = 0; round < 8; round++)
        {
            float sum = 0f;
            for (int i = 0; i < Parts.Length; i++)
                sum += _covers[i] = Cover(view, _bounds[i], Parts[i].Node.LocalToWorldMatrix);
            if (sum <= MaxCover) return;
            float shrink = MathF.Sqrt(MaxCover / sum) * 0.95f;
            for (int i = 0; i < Parts.Length; i++)
                if (_covers[i] > 0f) Parts[i].Node.LocalScale *= shrink;
        }
    }

    /// <summary>
    /// The share of the view taken by the screen rectangle around a box of <paramref name="bounds"/> placed
    /// by <paramref name="toWorld"/>. A box reaching through the camera's near plane counts with its part in
    /// front of it, cut along the plane; one wholly behind it covers nothing.
    /// </summary>
    public static float Cover(CameraView view, Bounds bounds, Matrix4x4 toWorld)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int c = 0; c < 8; c++)
        {
            var corner = bounds.Center + bounds.Extents * new Vector3((c & 1) == 0 ? -1f : 1f, (c & 2) == 0 ? -1f : 1f, (c & 4) == 0 ? -1f : 1f);
            corners[c] = view.ToCameraSpace(Vector3.Transform(corner, toWorld));
        }
        float spanY = view.TanHalfFovY, spanX = spanY * view.Aspect;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int c = 0; c < 8; c++)
        {
            if (corners[c].Z >= view.Near) Include(corners[c]);
            // Each edge to a corner with a higher index, once: where it crosses the near plane.
            for (int bit = 1; bit < 8; bit <<= 1)
            {
                if ((c & bit) != 0) continue;
                Vector3 a = corners[c], b = corners[c | bit];
                if ((a.Z < view.Near) != (b.Z < view.Near))
                    Include(Vector3.Lerp(a, b, (view.Near - a.Z) / (b.Z - a.Z)));
            }
        }
        if (minX > maxX) return 0f;
        float w = Math.Clamp(maxX, 0f, 1f) - Math.Clamp(minX, 0f, 1f);
        float h = Math.Clamp(maxY, 0f, 1f) - Math.Clamp(minY, 0f, 1f);
        return w * h;

        void Include(Vector3 p)
        {
            float z = MathF.Max(p.Z, view.Near);
            float x = (p.X / (z * spanX) + 1f) * 0.5f, y = (1f - p.Y / (z * spanY)) * 0.5f;
            minX = MathF.Min(minX, x); maxX = MathF.Max(maxX, x);
            minY = MathF.Min(minY, y); maxY = MathF.Max(maxY, y);
        }
    }

    private static Vector3 PlaceAt(in SkillPart p, float u)
    {
        var at = p.Place;
        if ((p.Move & SkillMove.Orbit) != 0)
        {
            float a = (p.Phase + p.Time * u) * MathUtil.Deg2Rad;
            at = new Vector3(p.Place.X + MathF.Cos(a) * p.Amount, p.Place.Y, p.Place.Z + MathF.Sin(a) * p.Amount);
        }
        if ((p.Move & SkillMove.Fall) != 0)
        {
            float k = 1f - MathUtil.Clamp01(u / p.Time);
            at.Y += p.Amount * k * k;
        }
        if ((p.Move & SkillMove.Rise) != 0)
            at.Y -= p.Amount * (1f - Easing.Evaluate(Ease.OutBack, MathUtil.Clamp01(u / p.Time)));
        if ((p.Move & SkillMove.Travel) != 0)
        {
            at += p.Velocity * u;
            if ((p.Move & SkillMove.Fling) != 0) at.Y = MathF.Max(p.Place.Y - 0.4f, at.Y - 0.5f * Gravity * u * u);
        }
        return at;
    }

    private static float SizeAt(in SkillPart p, float u)
    {
        float size = (p.Move & SkillMove.Grow) != 0 ? Easing.Evaluate(Ease.OutBack, MathUtil.Clamp01(u / GrowTime)) : 1f;
        if ((p.Move & SkillMove.Swell) != 0)
            size *= u < p.Time ? MathUtil.LerpUnclamped(1f, p.Amount, u / p.Time) : MathF.Max(0f, 1f - (u - p.Time) * 8f) * p.Amount;
        return size;
    }
}
