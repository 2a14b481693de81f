namespace Marrowvale.Game.Builders;

/// <summary>Where a moving part rests, and what it does.</summary>
public readonly record struct BoneRest(PartRole Role, int Index, int Side, Vector3 Position, Quaternion Rotation);

/// <summary>
/// Poses a procedural model from its animator: samples the current clip (and the clip it blends or
/// fades from) into <see cref="PoseChannels"/> and turns each moving part from its rest pose. Legs
/// swing in diagonal pairs (tripods for six legs, all together for hoppers), arms against the legs,
/// spines and tails in travelling waves, wings flap about the shoulder. Allocation-free per frame.
/// </summary>
public sealed class BeastPoseDriver : Component, IPoseDriver
{
    public Transform[] Bones = [];
    public BoneRest[] Rest = [];
    public MotionStyle Style;
    /// <summary>World length of one girth: the unit of the channels' distances.</summary>
    public float Unit = 0.4f;

    // Cosine and sine of each bone's phase along its travelling wave, taken once per rest pose.
    private BoneRest[]? _wavesFor;
    private float[] _waveCos = [], _waveSin = [];

    public void ApplyPose(in AnimatorPose pose)
    {
        Sample(pose.Current, out var c);
        if (pose.Previous is { } previous && pose.Blend < 1f)
        {
            Sample(previous, out var from);
            c = PoseChannels.Lerp(from, c, pose.Blend);
        }
        Apply(c);
    }

    private void Sample(in PoseMotion motion, out PoseChannels c)
    {
        BeastMotions.Sample(motion.Clip, motion.Time, Style, out c);
        if (motion.MixClip is { } other && motion.Mix > 0f)
        {
            BeastMotions.Sample(other, motion.Time, Style, out var mixed);
            c = PoseChannels.Lerp(c, mixed, motion.Mix);
        }
    }

    /// <summary>Turns every bone for the channels; also used to pose portraits and sheets directly.</summary>
    public void Apply(in PoseChannels c)
    {
        if (_wavesFor != Rest) TakeWavePhases();
        int n = Math.Min(Bones.Length, Rest.Length);
        for (int i = 0; i < n; i++)
        {
            var bone = Bones[i];
            if (bone is null) continue;
            ref readonly var r = ref Rest[i];
            Vector3 offset = default;
            Quaternion turn = Turn(r, c, _waveCos[i], _waveSin[i], ref offset);
            // Unchanged parts are left alone: a write re-marks the whole subtree below the part.
            var position = r.Position + offset;
            if (bone.LocalPosition != position) bone.LocalPosition = position;
            var rotation = r.Rotation * turn;
            if (!Same(bone.LocalRotation, rotation)) bone.LocalRotation = rotation;
        }
    }

    private void TakeWavePhases()
    {
        _waveCos = new float[Rest.Length];
        _waveSin = new float[Rest.Length];
        for (int i = 0; i < Rest.Length; i++)
        {
            var r = Rest[i];
            float phase = r.Role switch
            {
                PartRole.Neck => r.Index * 1.3f,
                PartRole.Tail => r.Index * 0.8f + r.Side * 0.9f,
                PartRole.Spine => r.Index * 0.9f,
                _ => 0f,
            };
            _waveCos[i] = MathF.Cos(phase);
            _waveSin[i] = MathF.Sin(phase);
        }
        _wavesFor = Rest;
    }

    /// <summary>The bone's turn (and shift) for the channels; <paramref name="waveCos"/>, <paramref name="waveSin"/> of its wave phase.</summary>
    private Quaternion Turn(in BoneRest r, in PoseChannels c, float waveCos, float waveSin, ref Vector3 offset)
    {
        switch (r.Role)
        {
            case PartRole.Body:
                offset = new Vector3(0, c.Lift * Unit, 0);
                return MathUtil.Euler(c.Pitch, c.Yaw, c.Roll);
            case PartRole.Torso:
                offset = new Vector3(0, c.Bob * Unit, 0);
                return MathUtil.Euler(c.TorsoPitch, 0, c.TorsoRoll);
            case PartRole.Neck:
                return MathUtil.Euler(c.NeckPitch, c.HeadYaw * 0.4f + Wave(c.HeadSin, c.HeadCos, waveCos, waveSin), 0);
            case PartRole.Head:
                offset = new Vector3(0, c.HeadLift * Unit, c.HeadLunge * Unit);
                return MathUtil.Euler(c.HeadPitch, c.HeadYaw * 0.6f, 0);
            case PartRole.Jaw:
                return MathUtil.Euler(r.Index == 0 ? c.Jaw : c.Jaw * 0.3f - 6f, 0, 0);
            case PartRole.Leg:
                return Leg(r, c);
            case PartRole.Arm:
                return Arm(r, c);
            case PartRole.Tail:
                return MathUtil.Euler(r.Index == 0 ? c.TailLift : c.TailLift * 0.4f, Wave(c.TailSin, c.TailCos, waveCos, waveSin) * 0.8f, 0);
            case PartRole.Wing:
                return MathUtil.Euler(0, r.Side * c.WingFold * 55f, r.Side * (c.Flap - 12f * c.WingFold));
            case PartRole.Fin:
                return r.Side == 0 ? Quaternion.Identity : MathUtil.Euler(0, 0, r.Side * (c.Flap * 0.6f + c.HeadSin));
            case PartRole.Spine:
            {
                float sway = Wave(c.SpineSin, c.SpineCos, waveCos, waveSin) + c.SpineCurl * (r.Index == 0 ? 0f : 1f);
                float rise = Wave(c.SpineUpSin, c.SpineUpCos, waveCos, waveSin);
                // Stems stand upright, so their sway is a lean to the side rather than a turn.
                return Style.Plan == BodyPlan.Plant ? MathUtil.Euler(rise, 0, sway) : MathUtil.Euler(rise, sway, 0);
            }
            default:
                return Quaternion.Identity;
        }
    }

    private Quaternion Leg(in BoneRest r, in PoseChannels c)
    {
        float sign = Style.Hops ? 1f : ((r.Index + (r.Side > 0 ? 1 : 0)) & 1) == 0 ? 1f : -1f;
        float swing = sign * c.GaitSin;
        float lift = MathF.Max(0f, sign * c.GaitCos);
        if (Style.Plan == BodyPlan.Arthropod)
            return MathUtil.Euler(0, -r.Side * swing * 0.6f, r.Side * (lift * 0.5f - c.Tuck * 0.3f));
        float tuck = Style.Plan == BodyPlan.Bird ? -c.Tuck : c.Tuck;
        return MathUtil.Euler(swing + tuck, 0, 0);
    }

    private Quaternion Arm(in BoneRest r, in PoseChannels c)
    {
        if (Style.Plan == BodyPlan.Arthropod)
            return MathUtil.Euler(-c.ArmRaise * 0.25f, r.Side * (c.ArmRaise * 0.12f + c.GaitSin * 0.2f), 0);
        // Against the leg on the same side.
        float sign = r.Side > 0 ? 1f : -1f;
        return MathUtil.Euler(sign * c.GaitSin * c.ArmSwing - c.ArmRaise + c.Tuck * 0.2f, 0, 0);
    }

    private static bool Same(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 0.999999f;

    /// <summary>amplitude · sin(phase − offset) from the pair (amplitude · sin, amplitude · cos) and the offset's cosine and sine.</summary>
    private static float Wave(float sin, float cos, float offsetCos, float offsetSin) => sin * offsetCos - cos * offsetSin;
}
