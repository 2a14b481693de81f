/*
 * Answers each Skill2 broadcast by restarting the wave object and moving to the point sent, from
 * Start until OnDestroy.
 */
namespace Marrowvale.Game.Enemies;

/// <summary>The whale's wave, brought down where the player stood.</summary>
public sealed class BigWaterImpact : Component
{
    public WaterImpact? waterImpact;

    public override void Start() => Messenger.AddListener(GameEvents.Skill2, Call, this);

    public override void OnDestroy() => Messenger.RemoveListeners(this);

    private void Call(Vector3 at)
    {
        SetFree(true);
        Transform.Position = at;
    }

    public void SetFree(bool isFree)
    {
        if (waterImpact is null) return;
        // Switching off first makes the wave's OnEnable run again, so one still in progress
        // restarts from its warning.
        if (isFree && waterImpact.GameObject.ActiveSelf) waterImpact.GameObject.SetActive(false);
        waterImpact.GameObject.SetActive(isFree);
    }
}
