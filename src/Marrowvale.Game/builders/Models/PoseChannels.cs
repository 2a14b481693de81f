namespace Marrowvale.Game.Builders;

/// <summary>
/// A pose as a handful of numbers (angles in degrees, distances in units of the model's girth) that
/// blend linearly. Cycles are kept as sine and cosine pairs with the amplitude folded in, so that two
/// cycles at different phases still blend smoothly and each part adds its own phase offset.
/// </summary>
public struct PoseChannels
{
    // Whole figure: lift above the ground (girths), pitch, yaw and roll.
    public float Lift, Pitch, Yaw, Roll;
    // Torso breathing and bob (girths), lean.
    public float Bob, TorsoPitch, TorsoRoll;
    // Neck and head: lunge forward and lift (girths), angles; jaw opening.
    public float NeckPitch, HeadLunge, HeadLift, HeadPitch, HeadYaw, Jaw;
    /// <summary>Multi-headed sway: sine and cosine of the heads' phase times its amplitude.</summary>
    public float HeadSin, HeadCos;
    /// <summary>Leg swing (amplitude × sine of the gait) and its quarter-turn partner for lifting feet.</summary>
    public float GaitSin, GaitCos;
    /// <summary>Legs folded under the body (sleep, flight).</summary>
    public float Tuck;
    /// <summary>Arms raised for an overhead blow, and how much arms swing against the legs.</summary>
    public float ArmRaise, ArmSwing;
    public float TailSin, TailCos, TailLift;
    public float Flap, WingFold;
    public float SpineSin, SpineCos, SpineUpSin, SpineUpCos, SpineCurl;

    public static PoseChannels Lerp(in PoseChannels a, in PoseChannels b, float t)
    {
        if (t <= 0f) return a;
        if (t >= 1f) return b;
        return new PoseChannels
        {
            Lift = L(a.Lift, b.Lift, t), Pitch = L(a.Pitch, b.Pitch, t), Yaw = L(a.Yaw, b.Yaw, t), Roll = L(a.Roll, b.Roll, t),
            Bob = L(a.Bob, b.Bob, t), TorsoPitch = L(a.TorsoPitch, b.TorsoPitch, t), TorsoRoll = L(a.TorsoRoll, b.TorsoRoll, t),
            NeckPitch = L(a.NeckPitch, b.NeckPitch, t), HeadLunge = L(a.HeadLunge, b.HeadLunge, t), HeadLift = L(a.HeadLift, b.HeadLift, t),
            HeadPitch = L(a.HeadPitch, b.HeadPitch, t), HeadYaw = L(a.HeadYaw, b.HeadYaw, t), Jaw = L(a.Jaw, b.Jaw, t),
            HeadSin = L(a.HeadSin, b.HeadSin, t), HeadCos = L(a.HeadCos, b.HeadCos, t),
            GaitSin = L(a.GaitSin, b.GaitSin, t), GaitCos = L(a.GaitCos, b.GaitCos, t), Tuck = L(a.Tuck, b.Tuck, t),
            ArmRaise = L(a.ArmRaise, b.ArmRaise, t), ArmSwing = L(a.ArmSwing, b.ArmSwing, t),
            TailSin = L(a.TailSin, b.TailSin, t), TailCos = L(a.TailCos, b.TailCos, t), TailLift = L(a.TailLift, b.TailLift, t),
            Flap = L(a.Flap, b.Flap, t), WingFold = L(a.WingFold, b.WingFold, t),
            SpineSin = L(a.SpineSin, b.SpineSin, t), SpineCos = L(a.SpineCos, b.SpineCos, t),
            SpineUpSin = L(a.SpineUpSin, b.SpineUpSin, t), SpineUpCos = L(a.SpineUpCos, b.SpineUpCos, t), SpineCurl = L(a.SpineCurl, b.SpineCurl, t),
        };
    }

    private static float L(float a, float b, float t) => a + (b - a) * t;
}
