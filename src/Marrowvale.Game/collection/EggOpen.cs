namespace Marrowvale.Game.Collection;

/// <summary>
/// The egg that opens in the reveal: four bursts two seconds apart, each cracking the shell, flinging a
/// fragment card up and announcing that reveal ("ShowClipsReward"); the last leaves the empty shell.
/// Its timing only paces the show: the hatch's result is stored before it starts.
/// </summary>
public sealed class EggOpen : Component
{
    public const int BurstSound = 36, CardSound = 37;
    public const float FirstReveal = 0.3f, RevealGap = 2f, OpenDelay = 0.5f, CardTime = 0.5f;

    /// <summary>The egg picture: [0] whole, [1] cracked open.</summary>
    public Sprite?[] IconPrefabs = [];
    /// <summary>The burst glow, tinted by the rarity of what comes out.</summary>
    public Image? Burst;
    public Image? Lootbox;
    public Image? Card;

    private int _egg;
    private QualityType _quality;
    private int _reveals;

    public override void Start() => Messenger.AddListener(GameEvents.ResetEgg, ResetEgg);

    public override void OnDestroy() => Messenger.RemoveListener(GameEvents.ResetEgg, ResetEgg);

    /// <summary>Plays <paramref name="reveals"/> reveals of <paramref name="egg"/>, whose bursts glow in <paramref name="quality"/>'s colour.</summary>
    public void Play(int egg, QualityType quality, int reveals)
    {
        ResetEgg();
        _egg = egg;
        _quality = quality;
        _reveals = reveals;
        GameObject.SetActive(true);
        if (Lootbox is not null)
        {
            Lootbox.Sprite = IconPrefabs.ElementAtOrDefault(0);
            Lootbox.GameObject.SetActive(true);
            Lootbox.Transform.LocalScale = Vector3.One;
        }
        StartRoutine(Sequence());
    }

    private IEnumerator Sequence()
    {
        yield return new WaitForSeconds(FirstReveal);
        for (int r = 0; r < _reveals; r++)
        {
            if (r > 0) yield return new WaitForSeconds(RevealGap - OpenDelay - CardTime);
            yield return RevealOne(r == _reveals - 1);
        }
    }

    private IEnumerator RevealOne(bool isOver)
    {
        MusicManager.Instance.PlaySound(BurstSound);
        if (Burst is not null)
        {
            Burst.Color = UiFactory.RarityColor(_quality).WithAlpha(0.9f);
            Burst.GameObject.SetActive(true);
            Burst.Transform.LocalScale = new Vector3(0.4f);
            Burst.Transform.TweenScale(1.6f, 1f).SetEase(Ease.OutCubic);
            Burst.TweenAlpha(0f, 1.5f);
        }
        Lootbox?.Transform.TweenShakePosition(0.3f, 18f, 30);
        yield return new WaitForSeconds(OpenDelay);
        if (Lootbox is not null) Lootbox.Sprite = IconPrefabs.ElementAtOrDefault(1);
        if (Card is not null)
        {
            var t = Card.Transform;
            Card.Alpha = 1f;
            t.LocalPosition = new Vector3(0f, 40f, 0f);
            t.LocalRotation = Quaternion.Identity;
            t.LocalScale = Vector3.One;
            Card.GameObject.SetActive(true);
            t.TweenLocalMoveY(260f, CardTime);
            t.TweenLocalRotate(new Vector3(0f, 0f, 60f), CardTime);
            t.TweenScale(0.3f, CardTime);
            Card.TweenAlpha(0.5f, CardTime);
        }
        yield return new WaitForSeconds(CardTime);
        MyTools.SetActiveSelf(Card?.GameObject, false);
        Messenger.Broadcast(GameEvents.ShowClipsReward, _egg, isOver);
        MusicManager.Instance.PlaySound(CardSound);
        if (isOver) MyTools.SetActiveSelf(Lootbox?.GameObject, false);
    }

    /// <summary>Stops the show and clears its bursts and card.</summary>
    public void ResetEgg()
    {
        StopAllRoutines();
        MyTools.SetActiveSelf(Burst?.GameObject, false);
        MyTools.SetActiveSelf(Card?.GameObject, false);
    }
}
