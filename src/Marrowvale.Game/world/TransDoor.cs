namespace Marrowvale.Game.World;

/// <summary>
/// A random gate: the player who steps in is sent, 1.5 s later, to a gate of the network picked at
/// random (this one included), whose trigger then rests for 10 s so the arrival does not send them on.
/// </summary>
public sealed class TransDoor : Component
{
    public TransDoorManager? doorManager;
    public GameObject? TransEffect;
    public GameObject? FinishEffect;
    /// <summary>This gate's trigger while it rests after an arrival.</summary>
    public Collider? boxCollider;

    public const int GateSound = 33;
    public const float TravelSeconds = 1.5f, Cooldown = 10f;
    public const string CooldownTip = "<color=red>10s</color>可再次使用传送门!";

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || other.GetComponent<PlayerCtrl>() is not { } player) return;
        if (doorManager is not { TransDoors.Length: > 0 } network)
        {
            Log.Info("传送门网络为空: " + Name);
            return;
        }
        var target = network.TransDoors[Rng.Range(0, network.TransDoors.Length)];
        var arrival = target.GameObject.GetComponent<TransDoor>();
        var trigger = arrival is not null ? arrival.boxCollider ??= TriggerBelow(target) : TriggerBelow(target);
        if (trigger is not null) trigger.Enabled = false;
        MyTools.SetActive(TransEffect, true);
        MusicManager.Instance.PlaySound(GateSound);
        RunAfter(TravelSeconds, () =>
        {
            if (!player.IsDestroyed) player.PlaceAt(target.Position + new Vector3(0f, 2f, 0f));
            TipManager.Instance?.ShowMissonTips(CooldownTip, -1);
            RunAfter(0.5f, () => MyTools.SetActive(arrival?.FinishEffect, true));
            RunAfter(Cooldown, () =>
            {
                if (trigger is { IsDestroyed: false }) trigger.Enabled = true;
                MyTools.SetActive(TransEffect, false);
                MyTools.SetActive(arrival?.FinishEffect, false);
            });
        });
    }

    private static Collider? TriggerBelow(Transform gate) =>
        gate.GameObject.GetComponentsInChildren<Collider>(true).FirstOrDefault(c => c.IsTrigger);
}
