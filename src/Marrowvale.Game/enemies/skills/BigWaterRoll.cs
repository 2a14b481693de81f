namespace Marrowvale.Game.Enemies;

/// <summary>The ring of water tornadoes the whale calls onto the player: all rise together, and 4 s later the ring turns.</summary>
public sealed class BigWaterRoll : Component
{
    public const float TurnDelay = 4f, TurnSeconds = 3f;

    public WaterRoll[] waterRolls = [];

    public override void Start() => Messenger.AddListener(GameEvents.Skill1, Call, this);

    public override void OnDestroy() => Messenger.RemoveListeners(this);

    private void Call(Vector3 at)
    {
        SetFree(true);
        Transform.Position = at;
        RunAfter(TurnDelay, () => Transform.TweenRotate(Transform.EulerAngles + new Vector3(0f, 180f, 0f), TurnSeconds).SetTarget(Transform));
    }

    public void SetFree(bool isFree)
    {
        foreach (var roll in waterRolls)
        {
            if (!isFree) roll.GameObject.SetActive(false);
            else if (roll.GameObject.ActiveSelf)
            {
                // Switched on again mid-strike: the strike starts over.
                roll.GameObject.SetActive(false);
                roll.GameObject.SetActive(true);
            }
            else roll.GameObject.SetActive(true);
        }
    }
}
