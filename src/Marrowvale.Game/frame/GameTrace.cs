namespace Marrowvale.Game.Frame;

/// <summary>
/// Puts the game's state into the trace: the played beast and its record, where it stands, whether it
/// lives, how many creatures live around it, which modal panel holds it invulnerable, the panel in front and its ways out,
/// how many floating messages wait, how many handlers the event bus holds and how many exceptions callbacks have
/// thrown, and the collection (hatch slots, eggs held, beasts unlocked, the equipped skill, free redraws left).
/// Soaks and monkey runs read
/// these lines to check their invariants. It lives beside the level manager, so it is there for
/// the whole run.
/// </summary>
public sealed class GameTrace : Component
{
    private readonly List<string> _names = [];
    private TraceRegistry? _registry;

    public override void Awake()
    {
        _registry = GameObject.Runtime.GetSystem<TraceRegistry>();
        Register("beast", () => PlayerCtrl.Record.monsterId.ToString());
        Register("class", () => PlayerCtrl.Record.stateType.ToString());
        Register("level", () => PlayerCtrl.Record.lv);
        Register("exp", () => PlayerCtrl.Record.exp);
        Register("maxExp", () => PlayerCtrl.Record.maxExp);
        Register("hp", () => PlayerCtrl.Record.hp);
        Register("maxHp", () => PlayerCtrl.Record.maxHp);
        Register("coins", () => PlayerCtrl.Record.coin);
        Register("position", () => Player?.Transform.Position);
        Register("cameraDistance", () => CameraCtrl.Instance?.Follow?.Distance);
        Register("cameraTilt", () => CameraCtrl.Instance?.Follow?.Tilt);
        Register("cameraFocus", () => CameraCtrl.Instance?.Follow?.Focus);
        Register("cameraTurn", () => CameraCtrl.Instance?.Follow?.Turn);
        Register("alive", () => Player is { } p ? !p.isDie : null);
        Register("creatures", () => LiveCreatures());
        Register("posesCulled", () => GameObject.Runtime.GetSystem<Marrowvale.Engine.Animation.AnimationSystem>().PosesCulled);
        Register("modal", () => Player?.God.ModalPanel);
        Register("god", () => Player?.isGod);
        Register("paused", () => GameObject.Runtime.Time.Paused);
        Register("labelsHidden", () => OverheadLabels.Hidden);
        Register("panel", () => FrontPanel.Find() is { } panel ? FrontPanel.Label(panel) : null);
        Register("panelExits", () => FrontPanel.Find() is { } panel ? FrontPanel.Exits(panel) : null);
        Register("errors", () => GameObject.Runtime.ErrorCount);
        Register("messages", () => TipManager.Instance?.QueuedMessages);
        Register("bannersHeld", () => TipManager.Instance?.HeldBanners);
        Register("listeners", () => Messenger.ListenerCount);
        // Pooled effect copies in use / made: a count that only climbs means copies never go back.
        var effects = GameObject.Runtime.GetSystem<EffectPool>();
        Register("effectsPooled", () => $"{effects.Count - effects.Waiting}/{effects.Count}");
        Register("hatch", HatchSlots.Describe);
        Register("eggs", () => Enum.GetValues<EggType>().Sum(e => Prefs.GetInt(PrefKeys.EggCount(e))));
        Register("unlockedBeasts", () => Enum.GetValues<MonsterId>().Count(b => Prefs.GetInt(PrefKeys.UnLocked(b)) == 1));
        Register("skill", () => Prefs.GetString(PrefKeys.CurrentSkillName));
        Register("freeRedraws", () => RoleSelectPanel.FreeCount);
    }

    private void Register(string name, Func<object?> read)
    {
        _registry!.Register(name, read);
        _names.Add(name);
    }

    public override void OnDestroy()
    {
        foreach (var name in _names) _registry?.Unregister(name);
    }

    private static PlayerCtrl? Player => PlayerCtrl.Instance is { IsDestroyed: false } p ? p : null;

    /// <summary>Creatures standing in the loaded scenes that are not dead or dying (the trace and the developer overlay show it).</summary>
    public static int LiveCreatures()
    {
        int live = 0;
        foreach (var go in GameObject.FindGameObjectsWithTag("Enemy"))
            if (go.GetComponent<BaseAi>() is { isDying: false, currentEnemyInfo.hp: > 0f }) live++;
        return live;
    }
}
