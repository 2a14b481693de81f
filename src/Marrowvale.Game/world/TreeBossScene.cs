/*
 * Runs the arena as a line of states held in the state field: Start plays the arrival and ends in
 * "fight", BossDieAni sets "dying" at once and ends in "open". Both cut-scenes are lists of timed
 * actions that the Steps coroutine works through in order. Each one holds the player in its first
 * scene step and must release the player in its last, so a step that throws or is removed can
 * leave the player held. Instance lets other code reach the arena while it exists.
 */
namespace Marrowvale.Game.World;

/// <summary>
/// The cloud palace's arena of the immortal tree: its arrival in a cut-scene before it is spawned, and
/// its death in another, after which the barrier round the arena falls.
/// </summary>
public sealed class TreeBossScene : Component
{
    [ThreadStatic] public static TreeBossScene? Instance;

    public GameObject? TimeLine;
    public GameObject? Camera;
    public Camera? camera;
    public GameObject? TreeBossComing;
    public GameObject? TreeBossDieing;
    public GameObject? BossBorn;
    public GameObject? Stone;
    /// <summary>"coming", "fight", "dying" or "open", for the trace and the tests.</summary>
    public string state = "coming";

    public const int ArrivalSound = 40;
    public const string Lore = "大食王国，在西海中。有一方石，石上多树，干赤叶青，枝上总生小儿，长六七寸，见人皆笑，动其手足，头著树枝。使摘一枝，小儿便死!";
    /// <summary>
    /// Gap between neighbouring steps, in seconds, which spreads the switches over time instead of
    /// doing them all at once.
    /// </summary>
    private const float Step = 0.05f;

    public const string TraceName = "treeBoss";

    public override void Awake()
    {
        Instance = this;
        // The registry gets a function, not a value, so each reading shows the state of that
        // moment.
        GameObject.Runtime.GetSystem<TraceRegistry>().Register(TraceName, () => state);
    }

    public override void OnDestroy()
    {
        // Cleared only if it still points here, so a newer arena that has already taken the field
        // keeps it.
        if (Instance == this) Instance = null;
        GameObject.Runtime.GetSystem<TraceRegistry>().Unregister(TraceName);
    }

    // For looking at the death cut-scene: H plays it during the fight.
    public override void Update()
    {
        if (DeveloperKeys.Enabled && state == "fight" && InputSystem.Instance.WasKeyPressed(Key.H)) BossDieAni();
    }

    public override void Start()
    {
        foreach (var go in new[] { TreeBossComing, TreeBossDieing, TimeLine, Camera, BossBorn }) MyTools.SetActive(go, false);
        MyTools.SetActive(Stone, true);
        // Waits add up: 2 s, six steps of 0.05 s, 5 s for the cut-scene, six more steps, so the
        // fight starts after about 7.6 s. BossBorn comes on one step before the player is
        // released.
        StartRoutine(Steps(
        [
            (2f, () => MusicManager.Instance.PlaySound(ArrivalSound)),
            (Step, () => { CutScene.HoldPlayer(this); MyTools.SetActive(TimeLine, true); }),
            (Step, () => MyTools.SetActive(Camera, true)),
            (Step, () => MyTools.SetActive(TreeBossComing, true)),
            (Step, () => CutScene.Bars(true)),
            (Step, () => CutScene.Tips(0f)),
            (Step, () => TipManager.Instance?.ShowClassInfo("不死菩提树", "真灵", Lore)),
            (5f, () => CutScene.Bars(false)),
            (Step, () => MyTools.SetActive(TimeLine, false)),
            (Step, () => MyTools.SetActive(Camera, false)),
            (Step, () => MyTools.SetActive(TreeBossComing, false)),
            (Step, () => CutScene.Tips(1f)),
            (Step, () => MyTools.SetActive(BossBorn, true)),
            (Step, () =>
            {
                PlayerObstacle(on: false);
                CutScene.ReleasePlayer(this);
                state = "fight";
            }),
        ]));
    }

    /// <summary>The tree boss has died: its death cut-scene, then the arena opens.</summary>
    public void BossDieAni()
    {
        // Set before the first wait, so the H key, which needs "fight", cannot start the sequence
        // again while it runs.
        state = "dying";
        // The last step comes after about 5.7 s: 0.2 s, four short steps, the 5 s hold, then six
        // short steps. The barrier stays up until then.
        StartRoutine(Steps(
        [
            (0.2f, () => { CutScene.HoldPlayer(this); MyTools.SetActive(TimeLine, true); }),
            (Step, () => MyTools.SetActive(Camera, true)),
            (Step, () => MyTools.SetActive(TreeBossDieing, true)),
            (Step, () => CutScene.Bars(true)),
            (Step, () => CutScene.Tips(0f)),
            (5f, () => { }),
            (Step, () => CutScene.Bars(false)),
            (Step, () => MyTools.SetActive(TimeLine, false)),
            (Step, () => MyTools.SetActive(Camera, false)),
            (Step, () => MyTools.SetActive(TreeBossDieing, false)),
            (Step, () => CutScene.Tips(1f)),
            (Step, () =>
            {
                PlayerObstacle(on: true);
                MyTools.SetActive(Stone, false);
                CutScene.ReleasePlayer(this);
                state = "open";
            }),
        ]));
    }

    /// <summary>A timed sequence: each step waits its time, then acts.</summary>
    private static IEnumerator Steps((float Wait, Action Act)[] steps)
    {
        foreach (var (wait, act) in steps)
        {
            yield return new WaitForSeconds(wait);
            act();
        }
    }

    /// <summary>
    /// Off from the start of the fight until the end of the death cut-scene; does nothing without a
    /// player or an obstacle on it.
    /// </summary>
    private static void PlayerObstacle(bool on)
    {
        if (PlayerCtrl.Instance?.GetComponent<NavMeshObstacle>() is not { } obstacle) return;
        if (on) obstacle.SwitchOn();
        else obstacle.SwitchOff();
    }
}
