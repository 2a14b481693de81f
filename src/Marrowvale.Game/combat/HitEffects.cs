namespace Marrowvale.Game.Combat;

/// <summary>Makes effects of the effect table by number.</summary>
public static class HitEffects
{
    /// <summary>Seconds an effect lives when it does not remove itself.</summary>
    public const float Lifetime = 2f;

    /// <summary>
    /// A copy of effect <paramref name="index"/> at <paramref name="position"/>, or null when the table has no
    /// template for it, from the <see cref="EffectPool"/>. It goes back after <see cref="Lifetime"/> unless
    /// <paramref name="keep"/>: then its owner gives it back.
    /// </summary>
    public static GameObject? Spawn(int index, Vector3 position, bool keep = false)
    {
        var name = DataManager.Instance.effectTable.GetEffect(index);
        if (string.IsNullOrEmpty(name) || !Runtime.Current.Templates.Contains(name)) return null;
        var pool = EffectPool.Current;
        var effect = pool.Take(name);
        if (effect is null) return null;
        effect.Transform.Position = position;
        if (!keep) pool.Return(effect, Lifetime);
        return effect;
    }
}
