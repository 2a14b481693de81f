using Marrowvale.Engine;
using Marrowvale.Engine.Tweening;

namespace Marrowvale.Game.World;

/// <summary>The sky-fall egg: it must be cracked by hits before it can be eaten.</summary>
public sealed class Egg : Component
{
    public GameObject? HatchEffect;
    public EggHpPanel? headHPPanel;
    /// <summary>Hits left before it cracks.</summary>
    public int count;

    /// <summary>The wobble of a hit egg.</summary>
    public Tween PlayShakeAni() =>
        Transform.TweenShakeScale(1f, new System.Numerics.Vector3(1f), 15, 60f, fadeOut: true).SetEase(Ease.InOutSine);
}
