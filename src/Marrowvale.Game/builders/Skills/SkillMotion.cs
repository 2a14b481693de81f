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
/// of <see cref="Duration"/>. No allocation per frame.
/// </summary>
public sealed class SkillMotion : Component
{
    private const float GrowTime = 0.25f;
    private const float FadeTime = 0.35f;
    private const float Gravity = 12f;

    public SkillPart[] Parts = [];
    public float Duration = 2f;
    private float _t;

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
