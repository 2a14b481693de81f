namespace Marrowvale.Game.World;

/// <summary>
/// The arrival of the war god 刑天 on the battlefield: a cut-scene of his descent with the music
/// silenced, the player set down at the edge of the field, then the god himself from his spawner.
/// </summary>
public sealed class SkyComing : SceneHazard
{
    /// <summary>The war god's spawner.</summary>
    public GameObject? BossBorn;
    /// <summary>The arrival cut-scene.</summary>
    public GameObject? BossCG;
    public Camera? camera;
    /// <summary>Where the player is set down after the cut-scene.</summary>
    public Transform? FinalPos;

    public const int EventLevel = 60;
    public const float ArrivalDelay = 420f, CardDelay = 5f;
    public const string Announcement = "魔兵刑天将在7分钟后降临战场!";
    public const string Lore = "刑天与帝至此争神，帝断其首，葬之常羊之山。乃以乳为目，以脐为口，操干戚以舞";

    public override void Start()
    {
        MyTools.SetActive(BossCG, false);
        if (BossBorn?.GetComponent<EnemyBorn>() is { } born && BossBorn.Transform.ChildCount > 0)
        {
            if (born.enemyBorn.Count > 0) born.enemyBorn[0].count = 0;
            Destroy(BossBorn.Transform.GetChild(0).GameObject);
        }
        MyTools.SetActive(BossBorn, false);
        Messenger.AddListener(GameEvents.SkyHitComing, Arrive, this);
        // Only a player the god will come for is told he is coming.
        if (Level > EventLevel)
        {
            RunAfter(3f, () => Tip(Announcement));
            RunAfter(ArrivalDelay, Arrive);
        }
    }

    public override void StartByHand() => Arrive();

    public override void Update()
    {
        base.Update();
        if (DeveloperKeys.Enabled && InputSystem.Instance.WasKeyPressed(Key.Space)) Arrive();
    }

    /// <summary>The cut-scene 3 s from now, and the god's card 5 s after it starts.</summary>
    public void Arrive()
    {
        state = "coming";
        RunAfter(3f, () => StartRoutine(CutSceneSequence()));
        RunAfter(3f + CardDelay, () =>
            TipManager.Instance?.ShowClassInfo("刑天", "真灵", Lore));
    }

    private IEnumerator CutSceneSequence()
    {
        state = "cut-scene";
        var music = MusicManager.Instance;
        // The volume the music had, muted or not, is the one it gets back.
        float volume = music.MusicChannelVolume;
        CutScene.HoldPlayer(this, freeze: false);
        music.MusicChannelVolume = 0f;
        CutScene.Bars(true);
        yield return new WaitForSeconds(0.05f);
        CutScene.Tips(0f);
        yield return new WaitForSeconds(0.05f);
        MyTools.SetActive(BossCG, true);
        yield return new WaitForSeconds(6f);
        PlacePlayer();
        yield return new WaitForSeconds(2f);
        CutScene.Bars(false);
        yield return new WaitForSeconds(0.05f);
        MyTools.SetActive(BossCG, false);
        yield return new WaitForSeconds(0.05f);
        MyTools.SetActive(BossBorn, true);
        yield return new WaitForSeconds(0.05f);
        CutScene.Tips(1f);
        music.MusicChannelVolume = volume;
        CutScene.ReleasePlayer(this, unfreeze: false);
        state = "idle";
    }

    private void PlacePlayer()
    {
        if (FinalPos is not null && Player is { isDie: false } player) player.PlaceAt(FinalPos.Position + new Vector3(0f, 2f, 0f));
    }
}
