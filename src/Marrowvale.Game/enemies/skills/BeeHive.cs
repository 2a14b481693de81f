namespace Marrowvale.Game.Enemies;

/// <summary>A hive hanging over the path: the player walking under it brings it down, a swarm pours out, and a minute later it hangs there again.</summary>
public sealed class BeeHive : Component
{
    /// <summary>Template of the swarm.</summary>
    public string Bees = "";
    public GameObject? Effect;
    public Collider? boxCollider1;
    public Collider? boxCollider;
    public Collider? meshCollider;
    public Rigidbody? rigidbody;
    public Vector3 OriPos;
    public Quaternion rotation;

    private bool _falling;

    public override void Start()
    {
        OriPos = Transform.Position;
        rotation = Transform.Rotation;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (_falling || !SceneSkillHit.IsVulnerablePlayer(other, out _)) return;
        Log.Info("玩家进入!");
        StartRoutine(Drop());
    }

    private IEnumerator Drop()
    {
        _falling = true;
        Switch(boxCollider, false);
        if (rigidbody is not null)
        {
            rigidbody.IsKinematic = false;
            rigidbody.UseGravity = true;
        }
        yield return new WaitForSeconds(0.5f);
        Switch(boxCollider1, true);
        yield return new WaitForSeconds(1.5f);
        if (GameObject.Runtime.Templates.Create(Bees) is { } swarm) swarm.Transform.Position = Transform.Position;
        if (rigidbody is not null) rigidbody.UseGravity = false;
        MyTools.SetActive(Effect, false);
        Switch(meshCollider, false);
        yield return new WaitForSeconds(58f);
        if (rigidbody is not null)
        {
            rigidbody.IsKinematic = true;
            rigidbody.Velocity = Vector3.Zero;
        }
        Transform.Position = OriPos;
        Transform.Rotation = rotation;
        Switch(boxCollider, true);
        Switch(meshCollider, true);
        Switch(boxCollider1, false);
        MyTools.SetActive(Effect, true);
        // It hangs again, held still until the next fall.
        _falling = false;
    }

    private static void Switch(Collider? collider, bool on)
    {
        if (collider is not null) collider.Enabled = on;
    }
}
