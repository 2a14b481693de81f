namespace Marrowvale.Game.Player;

/// <summary>
/// The detection sphere around the player: it shows the overhead bars of nearby creatures, keeps
/// health regeneration off while a living one is near, and at the start of an evolution pulls every
/// creature in reach into the player.
/// </summary>
public sealed class CheckEnemy : Component
{
    /// <summary>How far the evolution pulls creatures in.</summary>
    public const float PullRange = 30f;

    /// <summary>The radial blur of the evolution's pulse, its peak strength and how long it rises and falls.</summary>
    private const float SwellBlur = 0.15f, SwellBlurSeconds = 0.5f;

    public bool isIn;
    public SphereCollider? sphereCollider;

    public override void Start()
    {
        sphereCollider ??= GetComponent<SphereCollider>();
        if (sphereCollider is not null) sphereCollider.Radius = DataManager.Instance.CanSeeEnemy;
        Messenger.AddListener(GameEvents.StartBigUp, OnStartBigUp);
    }

    public override void OnDestroy() => Messenger.RemoveListener(GameEvents.StartBigUp, OnStartBigUp);

    public override void OnTriggerEnter(Collider other)
    {
        if (Creature(other) is { } ai) ShowBar(ai, ai.currentEnemyInfo.hp > 0);
    }

    public override void OnTriggerStay(Collider other)
    {
        if (isIn || Creature(other) is not { } ai) return;
        isIn = true;
        bool alive = ai.currentEnemyInfo.hp > 0;
        ShowBar(ai, alive);
        if (alive && PlayerCtrl.Instance is { } player) player.isAutoRecive = false;
    }

    public override void OnTriggerExit(Collider other)
    {
        if (Creature(other) is not { } ai) return;
        ShowBar(ai, false);
        isIn = false;
        if (PlayerCtrl.Instance is { } player) player.isAutoRecive = true;
    }

    private static BaseAi? Creature(Collider c) =>
        c.CompareTag("Enemy") || c.CompareTag("Boss") ? c.GetComponentInParent<BaseAi>() : null;

    private static void ShowBar(BaseAi ai, bool show) => MyTools.SetActive(ai.hpPanel?.GameObject, show);

    private void OnStartBigUp(int index)
    {
        if (CameraCtrl.Instance?.Follow is { } follow)
        {
            follow.CameraDistance = 7f;
            follow.ShoulderHeight = 3f;
        }
        Transform.TweenLocalMoveY(1f, 1f);
        Transform.TweenLocalRotate(new Vector3(0f, 150f, 0f), 1f);
        StartRoutine(Swell());
        PullIn();
    }

    /// <summary>The pulse of the evolution: the sphere swells and shrinks, then settles back.</summary>
    private IEnumerator Swell()
    {
        yield return new WaitForSeconds(1.1f);
        var effects = ScreenEffects.Current;
        // A short, light pulse: stronger or longer, the blur smears the beast it is meant to show off.
        effects.RadialBlur(SwellBlur, SwellBlurSeconds);
        effects.Zoom(-8f, 1.4f);
        foreach (var (scale, seconds) in new[] { (1.1f, 0.2f), (0.7f, 0.2f), (1.4f, 0.3f), (1f, 0.3f), (1.8f, 0.4f) })
        {
            Transform.TweenScale(scale, seconds);
            yield return new WaitForSeconds(seconds);
        }
        yield return new WaitForSeconds(2f);
        Transform.TweenLocalMoveY(0f, 1f).OnComplete(() => CameraCtrl.Instance?.CameraAdjust());
        Transform.TweenLocalRotate(Vector3.Zero, 1f);
        Transform.TweenScale(1f, 1f);
    }

    /// <summary>Every ordinary creature in reach flies into the player and is swallowed whole.</summary>
    private void PullIn()
    {
        var centre = Transform.Position;
        foreach (var c in Physics.OverlapSphere(centre, PullRange, Layers.Mask(GameLayers.Enemy)))
        {
            if (!c.CompareTag("Enemy") || c.GetComponentInParent<BaseAi>() is not { } enemy) continue;
            if (enemy.Kind.NeverPulledIn) continue;
            if (enemy.AICollider is not null) enemy.AICollider.Enabled = false;
            if (enemy.AITrigger is not null) enemy.AITrigger.Enabled = false;
            if (enemy.navMeshAgent is not null) enemy.navMeshAgent.Enabled = false;
            var body = enemy.GameObject;
            // Shrinking as they fly, they vanish into the beast instead of piling up over it.
            var scale = body.Transform.LocalScale;
            body.Transform.TweenScale(scale * 0.1f, 2f).SetEase(Ease.InQuad);
            body.Transform.TweenMove(centre + new Vector3(0f, 1.8f, 0f), 2f).OnComplete(() =>
            {
                body.SetActive(false);
                body.Transform.LocalScale = scale;
                Destroy((enemy.OutLineNode ?? enemy.Transform).GameObject.GetComponent<Outline>());
                Messenger.Broadcast(GameEvents.CanEat, false);
            });
            ShowBar(enemy, false);
            enemy.UpdateEnemyHp(99999);
            HUDText.Instance?.Add("- " + 99999, body.Transform.Position, AniType.Damage, 2, ArmorType.普攻);
        }
    }
}
