namespace Marrowvale.Game.Player;

/// <summary>
/// The tutorial steps of the play panel, for a new player in the field: the bite when the first creature
/// comes close (or after a short while with none), eating when the first body lies in reach, the
/// evolution when it is first offered and the skill when it first arrives. Each is asked of the guide
/// with "EnterUserGuide", which shows a button once, and only while no panel is open over the field
/// (the card panel of a level-up comes first).
/// </summary>
public sealed class PlayPanelGuide : Component
{
    /// <summary>How near a living creature comes before the bite is shown, in metres.</summary>
    public const float BiteNear = 7f;
    /// <summary>Seconds in a field with no creature near before the bite is shown anyway.</summary>
    public const float BiteAtLatest = 12f;
    /// <summary>Seconds between a button appearing and its step, so the button has settled in place.</summary>
    public const float ShowDelay = 0.4f;
    private const float LookEvery = 0.25f;

    public UICanvasControllerInput? controls;

    private readonly Collider[] _near = new Collider[8];
    private readonly List<(Button Button, float At)> _pending = [];
    private float _inField, _look;
    private SceneCtrl? _field;

    public override void Start()
    {
        Messenger.AddListener(GameEvents.CanEat, OnCanEat);
        Messenger.AddListener(GameEvents.CanBigUp, OnCanBigUp);
        Messenger.AddListener(GameEvents.EnableSkill, OnEnableSkill);
    }

    public override void OnDestroy()
    {
        Messenger.RemoveListener(GameEvents.CanEat, OnCanEat);
        Messenger.RemoveListener(GameEvents.CanBigUp, OnCanBigUp);
        Messenger.RemoveListener(GameEvents.EnableSkill, OnEnableSkill);
    }

    public override void Update()
    {
        if (!UserGuideManager.Running || PlayerCtrl.Instance is not { IsDestroyed: false } player || player.God.OpenPanel() is not null) return;
        AskPending();
        var field = SceneCtrl.Instance;
        if (field is null || LevelMgr.Existing?.isBossRoom == true || controls?.AttackBtn is not { } bite) return;
        if (field != _field)
        {
            _field = field;
            _inField = 0f;
        }
        float dt = GameObject.Runtime.Time.DeltaTime;
        _inField += dt;
        _look -= dt;
        if (_look > 0f) return;
        _look = LookEvery;
        if (Open(bite) && (_inField >= BiteAtLatest || CreatureNear(player))) Messenger.Broadcast(GameEvents.EnterUserGuide, bite, false);
    }

    /// <summary>The steps of buttons that appeared, once they have settled; a button gone again is dropped.</summary>
    private void AskPending()
    {
        float now = (float)GameObject.Runtime.Time.Time;
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            var (button, at) = _pending[i];
            if (button.IsDestroyed || !Open(button)) _pending.RemoveAt(i);
            else if (now >= at)
            {
                _pending.RemoveAt(i);
                Messenger.Broadcast(GameEvents.EnterUserGuide, button, false);
            }
        }
    }

    private bool CreatureNear(PlayerCtrl player)
    {
        int n = Physics.OverlapSphereNonAlloc(player.Transform.Position, BiteNear, _near, Layers.Mask(GameLayers.Enemy));
        for (int i = 0; i < n; i++)
            if ((_near[i].CompareTag("Enemy") || _near[i].CompareTag("Boss")) && _near[i].GetComponentInParent<BaseAi>() is { currentEnemyInfo.hp: > 0f }) return true;
        return false;
    }

    /// <summary>A step on this button could still be shown.</summary>
    private static bool Open(Button button) => UserGuideManager.Running && !UserGuideManager.Taught(button) && button.GameObject.ActiveInHierarchy;

    private void OnCanEat(bool canEat)
    {
        if (canEat) Later(controls?.EatBtn);
    }

    private void OnCanBigUp() => Later(controls?.EvolveBtn);

    private void OnEnableSkill(bool has, string skillName, Sprite? icon)
    {
        if (has) Later(controls?.SkillBtn);
    }

    /// <summary>Asks for the step once the button has had a moment to appear, if it is still there then.</summary>
    private void Later(Button? button)
    {
        if (button is null || !UserGuideManager.Running || UserGuideManager.Taught(button) || _pending.Exists(p => p.Button == button)) return;
        _pending.Add((button, (float)GameObject.Runtime.Time.Time + ShowDelay));
    }
}
