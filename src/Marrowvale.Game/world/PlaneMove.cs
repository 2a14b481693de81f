namespace Marrowvale.Game.World;

/// <summary>
/// A lift between two markers. An automatic lift shuttles for ever; any other makes one trip when the
/// player steps on, holding the player still on the way. The sky lift starts only for a beast of level 50.
/// </summary>
public sealed class PlaneMove : Component
{
    public Transform? OriginPos;
    public Transform? TargetPos;
    public float needTime = 6f;
    /// <summary>Where the lift is going now.</summary>
    public Transform? TmpTrans;
    public bool isAuto = true;
    /// <summary>At the far end.</summary>
    public bool isBack;
    public GameObject? Door;
    public bool isToSky;
    /// <summary>On its way: contacts wait until it has arrived.</summary>
    public bool isMoving;

    public const int SkyLevel = 50;
    public const float Pause = 3f, StartDelay = 2f;
    public const string SkyRefusal = "等级达到50级,方可启动八卦阵!";

    public override void Start()
    {
        if (OriginPos is not null) Transform.Position = OriginPos.Position;
        MyTools.SetActive(Door, false);
        if (isAuto) StartRoutine(Shuttle());
    }

    private IEnumerator Shuttle()
    {
        while (true)
        {
            foreach (var end in new[] { TargetPos, OriginPos })
            {
                yield return new WaitForSeconds(Pause);
                yield return Move(end);
            }
        }
    }

    private WaitForSeconds Move(Transform? end)
    {
        TmpTrans = end;
        if (end is not null) Transform.TweenMove(end.Position, needTime).SetEase(Ease.Linear);
        return new WaitForSeconds(needTime);
    }

    // Only the player starts a trip, and not while one is under way: creatures, eggs or a second
    // contact of the player's own colliders would turn it round.
    public override void OnTriggerEnter(Collider other)
    {
        if (isAuto || isMoving || !other.CompareTag("Player") || other.GetComponent<PlayerCtrl>() is not { } player) return;
        if (isToSky && PlayerTable.CurrentLv < SkyLevel)
        {
            TipManager.Instance?.ShowMissonTips(SkyRefusal, -1);
            return;
        }
        StartRoutine(Trip(player));
    }

    private IEnumerator Trip(PlayerCtrl player)
    {
        isMoving = true;
        yield return new WaitForSeconds(StartDelay);
        player.canMove = false;
        player._animator?.Play(BeastClips.Idle);
        yield return Move(isBack ? OriginPos : TargetPos);
        if (!player.IsDestroyed && !player.isDie) player.canMove = true;
        isBack = !isBack;
        MyTools.SetActive(Door, isBack);
        isMoving = false;
    }
}
