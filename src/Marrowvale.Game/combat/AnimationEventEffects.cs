namespace Marrowvale.Game.Combat;

/// <summary>
/// Effects an animated model starts from its clips' events (the claw marks of a strike): each is a copy
/// of its template at its start node, sized to the model, and given back to the pool after its time.
/// </summary>
public sealed class AnimationEventEffects : Component
{
    /// <summary>An effect's size against the model's own scale.</summary>
    public const float SizeFactor = 4.5f;

    /// <summary>One effect an animation event can start: its template, where it starts, how long it lives, whether it rides with the model.</summary>
    public sealed class EffectInfo
    {
        public string Effect = "";
        public Transform? StartPositionRotation;
        public float DestroyAfter = 10f;
        public bool UseLocalPosition = true;
    }

    public EffectInfo[] Effects = [];

    /// <summary>Animation event: starts effect number <paramref name="EffectNumber"/>.</summary>
    public void InstantiateEffect(int EffectNumber)
    {
        var info = EffectNumber >= 0 && EffectNumber < Effects.Length ? Effects[EffectNumber] : null;
        var pool = EffectPool.Current;
        var effect = info is null || string.IsNullOrEmpty(info.Effect) ? null : pool.Take(info.Effect);
        if (info is null || effect is null)
        {
            Log.Info("Incorrect effect number or effect is null");
            return;
        }
        var start = info.StartPositionRotation ?? Transform;
        effect.Transform.Position = start.Position;
        effect.Transform.Rotation = start.Rotation;
        effect.Transform.LocalScale = Transform.LocalScale * SizeFactor;
        if (info.UseLocalPosition)
        {
            effect.Transform.SetParent(Transform, worldPositionStays: true);
            effect.Transform.LocalPosition = Vector3.Zero;
            effect.Transform.LocalRotation = Quaternion.Identity;
        }
        pool.Return(effect, info.DestroyAfter);
    }
}
