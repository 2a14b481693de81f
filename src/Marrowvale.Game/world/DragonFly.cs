namespace Marrowvale.Game.World;

/// <summary>
/// The dragon fly-over: a great dragon crosses the sky along its path while the warning shows, then
/// its feet come down one after another on the player.
/// </summary>
public sealed class DragonFly : SceneHazard
{
    public Transform[] LinePos = [];
    public GameObject? Dragon;
    public Sprite? sprite;
    /// <summary>Template of the dragon's foot.</summary>
    public string Hand = "";
    public float RangY = 30f;
    public float rate = 2f;
    public int count = 3;
    public List<Vector3> posList = [];

    public const int EventLevel = 6;
    public const float FlightSeconds = 40f, FootLife = 7f, FootYaw = -138f;
    /// <summary>The foot template is built at its full size; it grows to it from nothing.</summary>
    public const float FootScale = 1f;

    public override void Start()
    {
        MyTools.SetActive(Dragon, false);
        posList.Clear();
        foreach (var marker in LinePos) posList.Add(marker.Position);
        Messenger.AddListener(GameEvents.BossComingEvent, FlyOver, this);
        Messenger.AddListener(GameEvents.BossComing, () => StartRoutine(Feet()), this);
        if (Level > EventLevel) Repeat("BossComing", FirstRun, Period, FlyOver);
    }

    public override void StartByHand() => FlyOver();

    /// <summary>The dragon crosses the sky; once the warning has been shown, its coming is announced.</summary>
    public void FlyOver()
    {
        if (Dragon is { IsDestroyed: false } dragon && posList.Count > 0)
        {
            var body = dragon.Transform;
            body.Position = posList[0];
            dragon.SetActive(true);
            var last = body.Position;
            body.TweenPath([.. posList], FlightSeconds, PathType.Linear).SetEase(Ease.Linear)
                .OnUpdate(() =>
                {
                    // Head first along the path.
                    var step = body.Position - last;
                    if (step.LengthSquared() > 1e-6f) body.Rotation = MathUtil.LookRotation(Vector3.Normalize(step), Vector3.UnitY);
                    last = body.Position;
                })
                .OnComplete(() => MyTools.SetActive(dragon, false));
        }
        state = "warning";
        Warn(this, sprite, () =>
        {
            Analytics.Send("20secondsAfterFirstGragonAttack");
            Messenger.Broadcast(GameEvents.BossComing);
        });
    }

    /// <summary>Feet fall on the player, <see cref="count"/> of them, <see cref="rate"/> seconds apart.</summary>
    private IEnumerator Feet()
    {
        while (true)
        {
            state = "feet";
            count--;
            yield return new WaitForSeconds(rate);
            DropFoot();
            yield return new WaitForSeconds(rate);
            if (PlayerDown || count <= 0)
            {
                count = 3;
                state = "idle";
                yield break;
            }
        }
    }

    private void DropFoot()
    {
        if (Player is not { } player) return;
        var foot = GameObject.Runtime.Templates.Create(Hand);
        if (foot is null) return;
        foot.Transform.Position = player.Transform.Position + new Vector3(0f, RangY, 0f);
        foot.Transform.Rotation = MathUtil.Euler(0f, FootYaw, 0f);
        foot.Transform.LocalScale = Vector3.Zero;
        foot.Transform.TweenScale(FootScale, 2f);
        Destroy(foot, FootLife);
    }
}
