/*
 * Entering the trigger starts a chain of two timers: OnTriggerEnter lights the gate's effect, the
 * first timer sets the player down at FinalPos, and the second clears both effects 1.5 s later.
 * isSkyTransDoor then picks the ending: the parent object is hidden, or Rest switches the trigger
 * off for the cooldown.
 */
namespace Marrowvale.Game.World;

/// <summary>
/// A sky gate to a fixed point. A one-way gate stands hidden (its parent object) until it is shown,
/// and hides again once used; any other gate rests for 60 s after each use.
/// </summary>
public sealed class SkyTransDoor : Component
{
    public GameObject? TransEffect;
    public GameObject? FinishEffect;
    public Transform? FinalPos;
    public Collider? collider;
    public bool isSkyTransDoor = true;

    public const float TravelSeconds = 1.5f, Cooldown = 60f;
    public const string CooldownTip = "60s后可再次使用传送功能!";

    public override void Start()
    {
        if (isSkyTransDoor) MyTools.SetActive(Transform.Parent, false);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || other.GetComponent<PlayerCtrl>() is not { } player || FinalPos is null) return;
        MyTools.SetActive(TransEffect, true);
        MusicManager.Instance.PlaySound(TransDoor.GateSound);
        // Held in a local so that this trip keeps its destination even if FinalPos is changed
        // during the wait.
        var target = FinalPos;
        RunAfter(TravelSeconds, () =>
        {
            // The player can be destroyed within the 1.5 s, so the check belongs here and not at
            // entry.
            if (!player.IsDestroyed)
            {
                player.PlaceAt(target.Position + new Vector3(0f, 2f, 0f));
                player.Transform.LocalRotation = target.LocalRotation;
            }
            if (CameraCtrl.Instance is { } cam) cam._targetYaw = 0f;
            MyTools.SetActive(FinishEffect, true);
            RunAfter(TravelSeconds, () =>
            {
                MyTools.SetActive(TransEffect, false);
                MyTools.SetActive(FinishEffect, false);
                if (isSkyTransDoor) MyTools.SetActive(Transform.Parent, false);
                else Rest();
            });
        });
    }

    private void Rest()
    {
        TipManager.Instance?.ShowMissonTips(CooldownTip, -1);
        if (collider is null) return;
        collider.Enabled = false;
        var trigger = collider;
        // Switches back on the collider that was switched off, whatever the field holds 60 s
        // later.
        RunAfter(Cooldown, () => { if (!trigger.IsDestroyed) trigger.Enabled = true; });
    }
}
