/*
 * Turns a clip name and a time from 0 to 1 into pose channels, which BeastPoseDriver applies to
 * the bones. The name is looked up as a motion kind and strike number, and a switch then runs the
 * helpers that write that motion. Nothing is kept between calls, so samples can be taken in any
 * order and blended. Angles are in degrees, and distances are in girths, which the driver scales
 * by its Unit. Wave channels come as sine and cosine pairs, from which the driver delays each
 * segment of a tail or spine.
 */
namespace Marrowvale.Game.Builders;

/// <summary>The procedural motions, one per clip name; strikes carry their number.</summary>
public enum MotionKind { Idle, Idle2, Walk, Run, Fly, Attack, Hurt, Die, Skill, Sleep, Wake, Dizzy, Bellow }

/// <summary>What a motion needs to know of the model it moves.</summary>
public readonly record struct MotionStyle(BodyPlan Plan, bool Flyer, bool Hops, float SinkDepth);

/// <summary>
/// Samples a motion at normalised time into <see cref="PoseChannels"/>: breathing idles, gaits with a
/// body bob, a strike that draws back before it snaps forward, a recoil, a death roll that settles, and
/// the curl of sleep. Pure arithmetic, no allocation.
/// </summary>
public static class BeastMotions
{
    private const float Tau = MathF.PI * 2f;

    /// <summary>
    /// Keys match by exact case. Strikes are listed only up to number 5, so a clip named by
    /// Attack(6) would idle until it gets an entry here. Take-off and landing share the flying
    /// cycle, and the boss skill shares the ordinary one.
    /// </summary>
    private static readonly Dictionary<string, (MotionKind Kind, int Number)> ByClip = new(StringComparer.Ordinal)
    {
        [BeastClips.Idle] = (MotionKind.Idle, 0), [BeastClips.Idle02] = (MotionKind.Idle2, 0),
        [BeastClips.Walk] = (MotionKind.Walk, 0), [BeastClips.Run] = (MotionKind.Run, 0), [BeastClips.Fly] = (MotionKind.Fly, 0),
        [BeastClips.Hurt] = (MotionKind.Hurt, 0), [BeastClips.Die] = (MotionKind.Die, 0), [BeastClips.Skill] = (MotionKind.Skill, 0),
        [BeastClips.BossSkill] = (MotionKind.Skill, 0), [BeastClips.Sleep] = (MotionKind.Sleep, 0), [BeastClips.Wake] = (MotionKind.Wake, 0),
        [BeastClips.Dizzy] = (MotionKind.Dizzy, 0), [BeastClips.Bellow] = (MotionKind.Bellow, 0),
        [BeastClips.TakeOff] = (MotionKind.Fly, 0), [BeastClips.Land] = (MotionKind.Fly, 0),
        [BeastClips.Attack(1)] = (MotionKind.Attack, 1), [BeastClips.Attack(2)] = (MotionKind.Attack, 2), [BeastClips.Attack(3)] = (MotionKind.Attack, 3),
        [BeastClips.Attack(4)] = (MotionKind.Attack, 4), [BeastClips.Attack(5)] = (MotionKind.Attack, 5),
    };

    /// <summary>The motion of a clip; unknown clips idle.</summary>
    public static (MotionKind Kind, int Number) Of(string clip) => ByClip.GetValueOrDefault(clip, (MotionKind.Idle, 0));

    public static void Sample(string clip, float t, in MotionStyle style, out PoseChannels c)
    {
        var (kind, number) = Of(clip);
        Sample(kind, number, t, style, out c);
    }

    public static void Sample(MotionKind kind, int number, float t, in MotionStyle s, out PoseChannels c)
    {
        // Clearing first lets a motion write only the channels it uses. A channel left at zero has
        // a meaning too: zero WingFold holds the wings spread, which Fly relies on.
        c = default;
        switch (kind)
        {
            case MotionKind.Idle: Breathe(ref c, t, s, 1f); break;
            case MotionKind.Idle2:
                Breathe(ref c, t, s, 0.8f);
                // Breathe leaves HeadYaw alone, so it is assigned here, while the pitch is added
                // to keep the breathing nod.
                c.HeadYaw = 28f * MathF.Sin(Tau * t);
                c.HeadPitch += -8f * MathF.Sin(2f * Tau * t);
                c.Jaw = 6f * Bump(t, 0.4f, 0.6f);
                break;
            case MotionKind.Walk: Gait(ref c, t, s, stride: 24f, bob: 0.05f, sway: 12f); break;
            // The extra pitches must follow Gait, which assigns HeadPitch outright and would wipe
            // out anything added before it.
            case MotionKind.Run: Gait(ref c, t, s, stride: 40f, bob: 0.12f, sway: 20f); c.TorsoPitch += 4f; c.HeadPitch += 6f; c.TailLift = -12f; break;
            case MotionKind.Fly: Fly(ref c, t, s); break;
            case MotionKind.Attack: Strike(ref c, t, s, number); break;
            case MotionKind.Hurt: Recoil(ref c, t); break;
            case MotionKind.Die: Death(ref c, t, s); break;
            case MotionKind.Skill: Roar(ref c, t, s, slam: true); break;
            case MotionKind.Bellow: Roar(ref c, t, s, slam: false); break;
            case MotionKind.Sleep: Curl(ref c, t, s); break;
            case MotionKind.Wake:
                // Time 0 gives the sleeping pose at the point where its breath is neutral, so
                // waking starts from the same pose that the sleep cycle starts and ends on.
                Curl(ref c, 0f, s);
                var awake = default(PoseChannels);
                Breathe(ref awake, t, s, 1f);
                // The blend is half done at t = 0.4 and complete at 0.8. The yawn and head shake
                // are added after it, because the blend replaces the whole pose and would weaken
                // them.
                c = PoseChannels.Lerp(c, awake, Ease(t / 0.8f));
                c.Jaw += 30f * Bump(t, 0.35f, 0.75f);
                c.HeadYaw += 14f * MathF.Sin(3f * Tau * t) * Bump(t, 0.6f, 1f);
                break;
            case MotionKind.Dizzy:
                Breathe(ref c, t, s, 0.5f);
                // Yaw follows the sine and pitch the cosine, so the head circles instead of
                // nodding. The pitch replaces the one from Breathe.
                c.HeadYaw = 20f * MathF.Sin(Tau * t);
                c.HeadPitch = 12f + 8f * MathF.Cos(Tau * t);
                c.Roll = 6f * MathF.Sin(Tau * t);
                c.Jaw = 10f;
                break;
        }
    }

    /// <summary>
    /// Depth scales only the bob and the head pitch; neck, tail and spine move by the same amount
    /// at any depth. Each term completes whole cycles, so the pose at t = 1 meets the one at t = 0.
    /// </summary>
    private static void Breathe(ref PoseChannels c, float t, in MotionStyle s, float depth)
    {
        float b = MathF.Sin(Tau * t);
        c.Bob = 0.03f * b * depth;
        c.HeadPitch = -2.5f * b * depth;
        c.NeckPitch = -1.5f * b;
        c.TailSin = 12f * MathF.Sin(Tau * t);
        c.TailCos = 12f * MathF.Cos(Tau * t);
        c.HeadSin = 9f * MathF.Sin(Tau * t);
        c.HeadCos = 9f * MathF.Cos(Tau * t);
        c.SpineSin = 5f * MathF.Sin(Tau * t);
        c.SpineCos = 5f * MathF.Cos(Tau * t);
        c.WingFold = 1f;
        if (s.Plan == BodyPlan.Fish || (s.Flyer && s.Plan == BodyPlan.Serpent))
        {
            // Sky swimmers never rest on the ground: they hang and drift.
            c.Lift = 0.15f * b;
            // Cosine and minus sine are the usual pair moved on by a quarter cycle, so the
            // vertical wave runs ahead of the sideways one and the body coils rather than swinging
            // in one plane.
            c.SpineUpSin = 4f * MathF.Cos(Tau * t);
            c.SpineUpCos = -4f * MathF.Sin(Tau * t);
        }
    }

    private static void Gait(ref PoseChannels c, float t, in MotionStyle s, float stride, float bob, float sway)
    {
        float a = Tau * t;
        float sin = MathF.Sin(a), cos = MathF.Cos(a);
        c.GaitSin = stride * sin;
        c.GaitCos = stride * cos;
        c.ArmSwing = 0.8f;
        // Two footfalls per cycle: the body rises between them.
        c.Bob = bob * MathF.Abs(MathF.Sin(2f * a));
        c.HeadPitch = 4f * MathF.Sin(2f * a);
        c.TorsoRoll = 2.5f * sin;
        c.TailSin = sway * sin;
        c.TailCos = sway * cos;
        c.HeadSin = 6f * sin;
        c.HeadCos = 6f * cos;
        c.SpineSin = stride * 0.7f * sin;
        c.SpineCos = stride * 0.7f * cos;
        c.WingFold = 1f;
        // All legs of a hopper swing together, and the absolute sine gives two hops per cycle, at
        // t = 0.25 and 0.75. A walk lifts 0.05 × 5 = 0.25 girths, a run 0.6.
        if (s.Hops) c.Lift = bob * 5f * MathF.Abs(sin);
        if (s.Plan == BodyPlan.Bird) c.HeadLunge = 0.25f * MathF.Sin(2f * a);
        if (s.Plan == BodyPlan.Fish || (s.Flyer && s.Plan == BodyPlan.Serpent))
        {
            // Only the leg swing is cut down; the spine wave was already taken from the full
            // stride, so the body does the swimming.
            c.GaitSin *= 0.3f;
            c.GaitCos *= 0.3f;
            c.SpineUpSin = 6f * cos;
            c.SpineUpCos = -6f * sin;
        }
    }

    private static void Fly(ref PoseChannels c, float t, in MotionStyle s)
    {
        float a = Tau * t;
        // The height stays between 0.35 and 0.85 girths, and the 0.6 radian shift makes it lead
        // the wing beat slightly.
        c.Lift = 0.6f + 0.25f * MathF.Sin(a + 0.6f);
        c.Flap = 48f * MathF.Sin(a);
        c.TorsoPitch = -6f;
        c.HeadPitch = 6f;
        c.Tuck = -55f;
        c.TailSin = 8f * MathF.Sin(a);
        c.TailCos = 8f * MathF.Cos(a);
        c.TailLift = -10f;
        c.SpineSin = 12f * MathF.Sin(a);
        c.SpineCos = 12f * MathF.Cos(a);
        c.SpineUpSin = 8f * MathF.Cos(a);
        c.SpineUpCos = -8f * MathF.Sin(a);
        c.HeadSin = 6f * MathF.Sin(a);
        c.HeadCos = 6f * MathF.Cos(a);
        if (s.Plan == BodyPlan.Fish) c.Flap = 25f * MathF.Sin(a);
    }

    /// <summary>Draw back and open (anticipation), snap forward and shut at the impact, then settle.</summary>
    private static void Strike(ref PoseChannels c, float t, in MotionStyle s, int number)
    {
        // Three eased phases follow one another, and each holds its end value once done. The
        // divisions need AnticipationEnd above 0 and below ImpactAt, and ImpactAt below 1.
        float windUp = Ease(t / BeastClips.AnticipationEnd);
        float snap = Ease((t - BeastClips.AnticipationEnd) / (BeastClips.ImpactAt - BeastClips.AnticipationEnd));
        float settle = Ease((t - BeastClips.ImpactAt) / (1f - BeastClips.ImpactAt));
        float back = windUp * (1f - snap);          // 0 → 1 during the wind-up, back to 0 at the impact
        float forward = snap * (1f - settle);        // peaks at the impact, fades while settling
        // Numbers 1 to 5 give styles 0, 1, 2, 0, 1. Style 0 has no case below and keeps the plain
        // bite.
        int style = (number - 1) % 3;
        c.HeadLunge = -0.35f * back + 0.9f * forward;
        c.HeadPitch = -22f * back + 18f * forward;
        c.NeckPitch = -10f * back + 14f * forward;
        // The jaw opens with the wind-up, stays open through most of the snap, and shuts in the
        // last 0.04 before the impact.
        c.Jaw = 38f * windUp * (1f - Ease((t - BeastClips.ImpactAt + 0.04f) / 0.04f));
        c.TorsoPitch = -7f * back + 8f * forward;
        c.Pitch = -3f * back + 4f * forward;
        c.TailLift = 15f * back;
        c.WingFold = 1f - 0.8f * back;
        c.Flap = 30f * back;
        c.ArmRaise = 70f * back - 30f * forward;
        c.SpineSin = 20f * back;
        switch (style)
        {
            case 1:
                // A sideways rake.
                c.HeadYaw = 28f * back - 22f * forward;
                c.Yaw = 10f * back - 12f * forward;
                c.ArmRaise = 40f * back + 20f * forward;
                break;
            case 2:
                // A heavy blow: rear up, then slam down.
                c.TorsoPitch = -18f * back + 14f * forward;
                c.Lift = 0.35f * back;
                c.ArmRaise = 140f * back - 40f * forward;
                c.Roll = 4f * forward;
                break;
        }
        if (number >= 4)
        {
            // The twist adds to the yaw of the style, while the arm raise replaces it. Strike 5 is
            // also a rake, so its wind-up yaw is 10 - 35 = -25 degrees.
            c.Yaw += (number == 4 ? 35f : -35f) * (back - forward);
            c.ArmRaise = 160f * back - 20f * forward;
        }
    }

    private static void Recoil(ref PoseChannels c, float t)
    {
        // A half sine over the first 0.4 of the clip, about 0.94 at t = 0.2. After that r is
        // practically zero and the model stands at rest with wings folded.
        float r = MathF.Sin(MathF.PI * MathF.Min(t / 0.4f, 1f)) * (1f - 0.3f * t);
        c.Pitch = -10f * r;
        c.TorsoPitch = -8f * r;
        c.TorsoRoll = 7f * r;
        c.HeadPitch = -18f * r;
        c.HeadYaw = 12f * r;
        c.HeadLunge = -0.3f * r;
        c.Jaw = 22f * r;
        c.Bob = -0.05f * r;
        c.TailLift = 20f * r;
        c.WingFold = 1f - r;
        c.Flap = 35f * r;
    }

    /// <summary>Stagger, roll onto the side, bounce once and settle.</summary>
    private static void Death(ref PoseChannels c, float t, in MotionStyle s)
    {
        float stagger = Bump(t, 0f, 0.35f);
        // The fall runs from 0.15 to 0.65, overlapping the end of the stagger, and then holds at 1
        // so the body stays down.
        float fall = Ease((t - 0.15f) / 0.5f);
        float bounce = MathF.Sin(MathF.PI * Math.Clamp((t - 0.65f) / 0.25f, 0f, 1f)) * 0.15f;
        c.Pitch = -8f * stagger;
        c.HeadPitch = -20f * stagger + 25f * fall;
        c.Jaw = 30f * stagger + 14f * fall;
        c.Roll = 88f * fall - 6f * bounce;
        // The "or" belongs to the pattern, so the flyer test covers both fish and serpents. Those
        // sink by 0.6; the others rise by 0.9 as they roll over, and only they get the bounce,
        // reaching 1.05 at t = 0.775.
        c.Lift = s.Flyer && s.Plan is BodyPlan.Fish or BodyPlan.Serpent ? -0.6f * fall : 0.9f * fall + bounce;
        c.Tuck = 18f * fall;
        c.GaitSin = 10f * fall;
        c.TailLift = -15f * fall;
        c.WingFold = 0.3f;
        c.Flap = -15f * fall;
        c.ArmRaise = -20f * fall;
        c.SpineCurl = 8f * fall;
    }

    private static void Roar(ref PoseChannels c, float t, in MotionStyle s, bool slam)
    {
        float rise = Ease(t / 0.4f);
        // Full until 0.75, then fading to 0 at the end, so the roar starts and finishes in the
        // neutral pose.
        float hold = 1f - Ease((t - 0.75f) / 0.25f);
        float up = rise * hold;
        float shake = MathF.Sin(t * Tau * 6f) * up;
        c.TorsoPitch = -20f * up;
        c.Lift = 0.25f * up;
        c.HeadPitch = -30f * up + 4f * shake;
        c.NeckPitch = -15f * up;
        c.Jaw = 42f * up;
        c.HeadYaw = 5f * shake;
        c.WingFold = 1f - up;
        c.Flap = 60f * MathF.Sin(t * Tau * 2f) * up;
        c.ArmRaise = 120f * up;
        c.TailLift = 30f * up;
        c.SpineUpSin = 15f * up;
        if (slam)
        {
            // The slam falls while the rise is at its full value. At t = 0.6 the torso goes from
            // -20 to 5 degrees and the arms from 120 to 20.
            float hit = Bump(t, 0.5f, 0.7f);
            c.Pitch = 10f * hit;
            c.TorsoPitch += 25f * hit;
            c.ArmRaise -= 100f * hit;
        }
    }

    /// <summary>Lying down: sunk onto folded legs, head tucked to the side, tail curled, slow breath.</summary>
    private static void Curl(ref PoseChannels c, float t, in MotionStyle s)
    {
        float b = MathF.Sin(Tau * t);
        c.Lift = -s.SinkDepth;
        c.Tuck = -78f;
        c.Bob = 0.025f * b;
        c.HeadPitch = 24f + 2f * b;
        c.NeckPitch = 18f;
        c.HeadYaw = 38f;
        c.Jaw = 0f;
        // With no cosine partner the wave has no travel, so the tail keeps a fixed curl.
        c.TailSin = 35f;
        c.TailLift = -10f;
        c.WingFold = 1f;
        c.SpineCurl = 22f;
        c.HeadSin = 5f * b;
        if (s.Plan == BodyPlan.Plant)
        {
            // A flower closes and droops on its stem.
            c.HeadPitch = 70f;
            c.NeckPitch = 0f;
            c.HeadYaw = 0f;
            c.SpineCurl = 0f;
            c.SpineUpSin = 18f;
        }
    }

    private static float Ease(float x)
    {
        // The clamp lets callers pass times before or after their phase: the fall at t = 0 passes
        // -0.3 and gets 0. The curve is flat at both ends, so phases join without a jerk.
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    /// <summary>0 outside [from, to], rising to 1 in the middle.</summary>
    private static float Bump(float t, float from, float to) =>
        t <= from || t >= to ? 0f : MathF.Sin(MathF.PI * (t - from) / (to - from));
}
