namespace Marrowvale.Game.World;

/// <summary>
/// The volcano's stone rain, batch after batch of burning stones round the player, and the sinking of
/// the magma that follows it: a cut-scene in which the lava drains and its barrier falls, opening the
/// hidden cave. The magma goes down once for good ("IsDown").
/// </summary>
public sealed class MagamDown : SceneHazard
{
    public Transform? Magam;
    public GameObject? Border;
    public GameObject? AniCamera;
    public Sprite? sprite;
    /// <summary>Template of a falling stone.</summary>
    public string SkyStone = "";
    /// <summary>Template of the ground circle.</summary>
    public string HandArea = "";
    public float rate = 3f;
    public int count = 3;
    public int stoneCount = 6;
    public float offset = 8f;
    /// <summary>The magma surface's local position while raised, and its local height once lowered.</summary>
    public Vector3 raisedPos;
    public float loweredHeight;

    public const int RainLevel = 33, FallLevel = 37;
    public const float EventFirst = 30f, LowerSeconds = 10f, StoneMarker = 4f, StoneDelay = 1.5f, StoneLife = 3f, StoneDrop = 14f;

    public override void Start()
    {
        if (Magam is not null) Magam.LocalPosition = raisedPos;
        MyTools.SetActive(Border, true);
        MyTools.SetActive(AniCamera, false);
        Messenger.AddListener(GameEvents.StoneRainComing, () => Repeat("StoneRainComing", EventFirst, Period, StoneRain), this);
        Messenger.AddListener(GameEvents.MagamFallComing, () => { if (Prefs.GetInt(PrefKeys.IsDown) != 1) StartRoutine(Lower()); }, this);
        if (Level > RainLevel) Repeat("StoneRain", FirstRun, Period, StoneRain);
        if (Level > FallLevel) RunAfter(Period, () => { if (Prefs.GetInt(PrefKeys.IsDown) == 0) StartRoutine(Lower()); });
    }

    public override void StartByHand() => StoneRain();

    /// <summary>One stone rain: the warning, then the batches.</summary>
    public void StoneRain()
    {
        state = "warning";
        Warn(this, sprite, () => StartRoutine(Stones()));
    }

    private IEnumerator Stones()
    {
        while (true)
        {
            state = "stones";
            count--;
            for (int i = 0; i < stoneCount; i++)
            {
                DropStone();
                yield return new WaitForSeconds(Rng.Range(0.5f, 1.8f));
            }
            yield return new WaitForSeconds(rate);
            if (PlayerDown || count <= 0) break;
        }
        count = 3;
        state = "idle";
        StartRoutine(Lower());
    }

    /// <summary>A circle near the player, and 1.5 s later a stone on it.</summary>
    private void DropStone()
    {
        if (Player is not { } player) return;
        var at = player.Transform.Position + new Vector3(Rng.Range(-offset, offset), 0f, Rng.Range(-offset, offset));
        if (GameObject.Runtime.Templates.Create(HandArea) is { } marker)
        {
            marker.Transform.Position = at;
            if (marker.GetComponentInChildren<GroundProjector>() is { } circle) circle.Radius = StoneMarker;
            Destroy(marker, StoneLife);
        }
        RunAfter(StoneDelay, () =>
        {
            var stone = GameObject.Runtime.Templates.Create(SkyStone);
            if (stone is null) return;
            // Dropped onto the circle from above, so that it reads as falling.
            stone.Transform.Position = at + new Vector3(0f, StoneDrop, 0f);
            if (stone.GetComponent<Rigidbody>() is { } body) body.Velocity = new Vector3(0f, -StoneDrop * 1.5f, 0f);
            Destroy(stone, StoneLife);
        });
    }

    /// <summary>The magma sinks in a cut-scene; control comes back 2 s after it has settled.</summary>
    private IEnumerator Lower()
    {
        yield return new WaitForSeconds(3f);
        Tip("火山熔岩正在下降,神密洞口出现...");
        yield return new WaitForSeconds(1.5f);
        state = "lowering";
        var events = EventSystem.Instance;
        CutScene.Tips(0f);
        CutScene.Bars(true);
        MyTools.SetActive(AniCamera, true);
        CutScene.HoldPlayer(this);
        Magam?.TweenLocalMoveY(loweredHeight, LowerSeconds).SetEase(Ease.Linear);
        yield return WithoutUi(events, LowerSeconds);
        MyTools.SetActive(Border, false);
        CutScene.Bars(false);
        CutScene.Tips(1f);
        yield return WithoutUi(events, 2f);
        events.Enabled = true;
        MyTools.SetActive(AniCamera, false);
        CutScene.ReleasePlayer(this);
        Prefs.SetInt(PrefKeys.IsDown, 1);
        state = "idle";
    }

    /// <summary>
    /// The UI taken away for <paramref name="seconds"/> of game time, but given back whenever a video stops
    /// game time: its claim button is the only way to start time again (one opened by a click in the very
    /// frame the cut-scene began stood for good otherwise).
    /// </summary>
    private IEnumerator WithoutUi(EventSystem events, float seconds)
    {
        var time = GameObject.Runtime.Time;
        double until = time.Time + seconds;
        while (time.Time < until)
        {
            events.Enabled = time.TimeScale == 0f;
            yield return null;
        }
    }
}
