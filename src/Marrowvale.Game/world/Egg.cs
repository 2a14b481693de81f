namespace Marrowvale.Game.World;

/// <summary>
/// The sky-fall egg: it falls under gravity, lands with a thud and a puff of smoke, and must be cracked
/// by <see cref="DataManager.EggMaxCount"/> hits before it can be eaten.
/// </summary>
public sealed class Egg : Component
{
    public Rigidbody? rigidbody;
    public GameObject? SmokeEffect;
    public GameObject? HatchEffect;
    public EggHpPanel? headHPPanel;
    /// <summary>Hits left before it cracks.</summary>
    public int count;
    public Marrowvale.Engine.Animation.Animator? animator;

    public bool Landed { get; private set; }

    public override void Awake()
    {
        rigidbody ??= GetComponent<Rigidbody>();
        count = DataManager.Instance.EggMaxCount;
    }

    public override void Start()
    {
        if (rigidbody is not null) rigidbody.UseGravity = true;
        if (headHPPanel is null) return;
        headHPPanel.InitData(GameObject.Name);
        count = DataManager.Instance.EggMaxCount;
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (Landed || collision.GameObject.Name != "Terrain") return;
        Landed = true;
        if (animator is null) ScreenEffects.Current.Shake(1.2f * 0.25f, 0.8f, 15f);
        Landing.Settle(rigidbody, SmokeEffect);
    }

    /// <summary>The wobble of a hit egg.</summary>
    public Tween PlayShakeAni() =>
        Transform.TweenShakeScale(1f, new System.Numerics.Vector3(1f), 15, 60f, fadeOut: true).SetEase(Ease.InOutSine);
}
