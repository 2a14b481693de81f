namespace Marrowvale.Game.Data;

/// <summary>One effect; <see cref="prefab"/> names a particle effect template.</summary>
public sealed class EffectInfo
{
    public string prefab = "";
}
