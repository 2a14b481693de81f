/*
 * Holds God for the player under GodHolder.Shield while it touches the trigger, and moves near the
 * point sent with each Skill3 broadcast; _holding keeps Hold and Release in step whether the
 * player leaves or the cover is freed, disabled or destroyed.
 */
namespace Marrowvale.Game.Enemies;

/// <summary>The water shield near the player: while the player stands inside it, nothing hurts it.</summary>
public sealed class DefenseCover : Component
{
    public GameObject? defCover;

    private bool _holding;

    public override void Start() => Messenger.AddListener(GameEvents.Skill3, Call, this);

    public override void OnDestroy()
    {
        Messenger.RemoveListeners(this);
        Release();
    }

    public override void OnDisable() => Release();

    private void Call(Vector3 at)
    {
        SetFree(true);
        Transform.Position = at + new Vector3(Rng.Range(-3f, 3f), 0f, Rng.Range(-3, 3));
    }

    public void SetFree(bool isFree)
    {
        defCover?.SetActive(isFree);
        if (!isFree) Release();
    }

    public override void OnTriggerEnter(Collider other) => Hold(other);

    /// <summary>
    /// Retries a hold that the enter event could not take, as when PlayerCtrl.Instance was still
    /// null.
    /// </summary>
    public override void OnTriggerStay(Collider other) => Hold(other);

    public override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Player")) Release();
    }

    private void Hold(Collider other)
    {
        if (_holding || !other.CompareTag("Player") || PlayerCtrl.Instance is not { } player) return;
        _holding = true;
        player.God.Hold(GodHolder.Shield);
    }

    private void Release()
    {
        // Several paths can end here for one hold, so only the first gives it back.
        if (!_holding) return;
        _holding = false;
        PlayerCtrl.Instance?.God.Release(GodHolder.Shield);
    }
}
