namespace Marrowvale.Game.World;

/// <summary>
/// The dragon's foot: it falls on the player behind a growing warning circle and kills whoever it
/// lands on; on the ground it can be broken for a reward. The hits it has taken are kept in the
/// preferences, so a foot that vanishes unbroken leaves the next one weaker.
/// </summary>
public sealed class Trap : Component
{
    /// <summary>Radius the warning circle grows to, and the seconds it takes.</summary>
    public const float WarningRadius = 4.5f, WarningGrowSeconds = 2.5f, WarningLifetime = 5f;
    /// <summary>Damage of a foot falling on the player: more than any beast has.</summary>
    public const int CrushDamage = 999999;

    public Rigidbody? rigidbody;
    public GameObject? SmokeEffect;
    /// <summary>Template of the ground warning marker.</summary>
    public string? HandArea;
    public EggHpPanel? headHPPanel;
    /// <summary>Hits left before it breaks.</summary>
    public int count;
    public bool isDown;

    public override void Awake() => rigidbody ??= GetComponent<Rigidbody>();

    public override void Start()
    {
        if (rigidbody is not null) rigidbody.UseGravity = true;
        count = Prefs.GetInt(PrefKeys.DragonFootCount, DataManager.Instance.DragonFootCount);
        headHPPanel?.InitData("龙爪");
        MarkGround();
    }

    private void MarkGround()
    {
        if (HandArea is null || PlayerCtrl.Instance is not { } player) return;
        if (GameObject.Runtime.Templates.Create(HandArea) is not { } marker) return;
        marker.Transform.Position = player.Transform.Position;
        if (marker.GetComponentInChildren<GroundProjector>() is { } circle)
        {
            circle.Radius = 0f;
            Tween.To(() => circle.Radius, r => circle.Radius = r, WarningRadius, WarningGrowSeconds).SetTarget(circle)
                .OnComplete(() => circle.Radius = WarningRadius);
        }
        Destroy(marker, WarningLifetime);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (isDown || !other.CompareTag("Player") || PlayerCtrl.Instance is not { } player) return;
        Landing.Strike(Transform, player, CrushDamage);
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (isDown || collision.GameObject.Name != "Terrain") return;
        isDown = true;
        Landing.Thud();
        Landing.Settle(rigidbody, SmokeEffect);
    }
}
