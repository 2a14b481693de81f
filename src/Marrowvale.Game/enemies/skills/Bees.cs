/*
 * Chases the player over the nav mesh and stings on trigger entry: Awake finds the player and
 * shuts the trigger, Start places the swarm and starts the pulses, and LateUpdate keeps re-aiming.
 */
namespace Marrowvale.Game.Enemies;

/// <summary>A swarm out of a fallen hive: it starts behind the player, chases it and stings in bursts for 10 s.</summary>
public sealed class Bees : Component
{
    public const float Lifetime = 10f, StingGap = 3f, BehindDistance = 1.5f;

    public NavMeshAgent? navMeshAgent;
    public GameObject? player;
    public Collider? boxCollider;
    public float speed = 5f;
    public int Atk = 500;
    public bool isTrue;

    public override void Awake()
    {
        navMeshAgent ??= GetComponent<NavMeshAgent>();
        player = PlayerCtrl.Instance?.GameObject;
        Destroy(GameObject, Lifetime);
        if (boxCollider is not null) boxCollider.Enabled = false;
    }

    public override void Start()
    {
        // Without an agent on the mesh or a player no pulse routine starts, and the trigger stays
        // as Awake left it.
        if (navMeshAgent is not { IsOnNavMesh: true } agent || player is null) return;
        // Behind is taken along world Z, whichever way the player faces: a player at z = 10 puts
        // the swarm at z = 8.5.
        agent.Warp(player.Transform.Position - Vector3.UnitZ * BehindDistance);
        agent.SetDestination(player.Transform.Position);
        agent.Speed = speed;
        agent.StoppingDistance = 0f;
        StartRoutine(TriggerPulse.Run(StingGap, boxCollider, () => isTrue = !isTrue));
    }

    public override void LateUpdate()
    {
        if (navMeshAgent is { IsOnNavMesh: true } agent && player is { IsDestroyed: false }) agent.SetDestination(player.Transform.Position);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (SceneSkillHit.IsVulnerablePlayer(other, out _)) SceneSkillHit.Hit(this, Atk, ArmorType.水);
    }
}
