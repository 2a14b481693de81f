namespace Marrowvale.Game.World;

/// <summary>An arena: a stone seals it and its spawner sleeps until the player walks in.</summary>
public sealed class PlayerEnter : Component
{
    public GameObject? EnemyBorn;
    public GameObject? Stone;

    public override void OnEnable()
    {
        MyTools.SetActive(EnemyBorn, false);
        MyTools.SetActive(Stone, true);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || other.GetComponent<PlayerCtrl>() is null) return;
        MyTools.SetActive(EnemyBorn, true);
        MyTools.SetActive(Stone, false);
    }
}
