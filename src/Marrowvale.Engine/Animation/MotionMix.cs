namespace Marrowvale.Engine.Animation;

/// <summary>
/// What a state plays at a given value of its blend parameter: one clip, or two neighbouring clips
/// mixed by <see cref="Mix"/> (0 is all <see cref="Clip"/>, 1 all <see cref="Other"/>). Length and
/// speed are mixed alike; events, looping and the pose's leading clip come from the heavier clip.
/// </summary>
internal readonly record struct MotionMix(AnimationClip Clip, AnimationClip? Other, float Mix)
{
    public AnimationClip Dominant => Other is not null && Mix >= 0.5f ? Other : Clip;
    public float Length => Other is null ? Clip.Length : MathUtil.LerpUnclamped(Clip.Length, Other.Length, Mix);
    public float Speed => Other is null ? Clip.Speed : MathUtil.LerpUnclamped(Clip.Speed, Other.Speed, Mix);
    public bool Loop => Dominant.Loop;

    public static MotionMix Of(AnimatorState state, float value)
    {
        var children = state.Children;
        if (state.BlendParameter is null || children.Count == 1 || value <= children[0].Threshold) return new(children[0].Clip, null, 0f);
        for (int i = 1; i < children.Count; i++)
        {
            var (lo, hi) = (children[i - 1], children[i]);
            if (value >= hi.Threshold) continue;
            float span = hi.Threshold - lo.Threshold;
            return new(lo.Clip, hi.Clip, span <= 0f ? 1f : (value - lo.Threshold) / span);
        }
        return new(children[^1].Clip, null, 0f);
    }
}
