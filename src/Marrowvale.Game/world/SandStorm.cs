namespace Marrowvale.Game.World;

/// <summary>
/// A storm column: it hunts the player over the walkable ground, and its core bites every other three
/// seconds (three seconds on, three off, starting off).
/// </summary>
public sealed class SandStorm : Component
{
    public NavMeshAgent? navMeshAgent;
    public GameObject? player;
    /// <summary>The damage trigger, a sphere.</summary>
    public SphereCollider? boxCollider;
    public float speed = 5f;
    public int Atk = 500;
    /// <summary>The damage trigger's phase.</summary>
    public bool isTrue;
    /// <summary>The spinning dust funnel.</summary>
    public Transform? funnel;

    public const float PulseSeconds = 3f, DamageRate = 1.5f, SpinDegrees = 240f;

    public override void Start()
    {
        player = PlayerCtrl.Instance is { IsDestroyed: false } p ? p.GameObject : null;
        // Switched off so the column can reach the player instead of being pushed round it.
        player?.GetComponent<NavMeshObstacle>()?.SwitchOff();
        if (boxCollider is not null) boxCollider.Enabled = false;
        if (navMeshAgent is not { IsOnNavMesh: true } agent || player is null) return;
        agent.Speed = speed;
        agent.StoppingDistance = 0f;
        agent.SetDestination(player.Transform.Position);
        StartRoutine(TriggerPulse.Run(PulseSeconds, boxCollider, () => isTrue = !isTrue));
    }

    public override void Update()
    {
        funnel?.Rotate(0f, SpinDegrees * Time.DeltaTime, 0f);
        if (navMeshAgent is { IsOnNavMesh: true } agent && player is { IsDestroyed: false } p)
            agent.SetDestination(p.Transform.Position);
    }

    public override void OnDestroy()
    {
        if (player is { IsDestroyed: false }) player.GetComponent<NavMeshObstacle>()?.SwitchOn();
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || other.GetComponent<PlayerCtrl>() is not { isGod: false } target) return;
        HitEffects.Spawn(0, Transform.Position + Transform.Forward + Vector3.UnitY);
        var record = PlayerCtrl.Record;
        int damage = HUDText.DamageCounter(Atk, record.def, ArmorType.土, record.armorType, false, DamageRate, 0f);
        target.UpdatePlayerHp(damage);
    }
}
