using M = Marrowvale.Game.Dev.AutoplayMilestones;

namespace Marrowvale.Game.Dev;

public sealed partial class Autoplay
{
    private bool _haveRoleAtStart;
    private bool _tookCard;
    private bool _sawDeath;
    private int _lastExp = -1, _lastLv = -1;
    private StateType? _firstClass;
    private int _unlocked = -1;
    private StateType _classAtLastLook;
    private double _classChangedAt = double.NegativeInfinity;

    /// <summary>Seconds from an evolution's class change until its new beast is installed and unlocked.</summary>
    private const double EvolutionSettles = 20;
    private double _nextSlowLook, _nextFightLook;

    /// <summary>Looks at what happened since the last frame and records the milestones it shows.</summary>
    private void Observe()
    {
        string scene = Runtime.Scenes.ActiveScene.Name;
        if (scene != _lastScene)
        {
            EnteredScene(_lastScene, scene);
            _lastScene = scene;
        }
        if (!_haveRoleAtStart && Prefs.GetInt(PrefKeys.IsHaveRole) == 1) Reach(M.Hatched);
        if (_tookCard && GameManager.Existing?.propSelectPanel is { IsOpen: false })
        {
            _tookCard = false;
            Reach(M.FirstCard);
        }
        if (PlayerCtrl.Instance is not { IsDestroyed: false } player || GameManager.Existing is null) return;
        if (Now >= _nextFightLook)
        {
            _nextFightLook = Now + ThinkInterval;
            WatchFights(player.Transform.Position);
        }

        var record = PlayerCtrl.Record;
        if (record.lv >= 2) Reach(M.Level2);
        if (record.lv >= 10) Reach(M.Level10);
        _firstClass ??= record.stateType;
        if (record.stateType > _firstClass) Reach(M.Evolved);
        // Experience that came within a moment of an eat press is a body eaten.
        if (_lastExp >= 0 && (record.exp > _lastExp || record.lv > _lastLv) && Now - _ateAt < 2.0) Reach(M.FirstMeal);
        _lastExp = record.exp;
        _lastLv = record.lv;

        if (player.isDie && !_sawDeath)
        {
            _sawDeath = true;
            Reach(M.Died);
        }
        else if (!player.isDie && _sawDeath)
        {
            _sawDeath = false;
            Reach(M.Revived);
        }

        if (HatchSystem.Instance?.EggHatchPanel is { GameObject.ActiveInHierarchy: true }) Reach(M.EggHatched);
        if (Now < _nextSlowLook) return;
        _nextSlowLook = Now + 1.0;
        // An evolution unlocks the beast it becomes as it installs it; only a beast unlocked away from one came from the bestiary.
        if (record.stateType != _classAtLastLook) _classChangedAt = Now;
        _classAtLastLook = record.stateType;
        int unlocked = UnlockedBeasts();
        if (_unlocked >= 0 && unlocked > _unlocked && Now - _classChangedAt > EvolutionSettles) Reach(M.BeastUnlocked);
        _unlocked = unlocked;
    }

    /// <summary>
    /// A kill among the creatures standing close enough to have been fought: the first of all, the first
    /// lord, the first boss. A creature that only walked out of sight is not counted.
    /// </summary>
    private void WatchFights(Vector3 pos)
    {
        foreach (var (go, kind) in _near.ToArray())
        {
            bool gone = !EngineObject.IsAlive(go);
            bool dead = !gone && go.GetComponent<BaseAi>() is { } ai && (ai.isDying || ai.currentEnemyInfo.hp <= 0);
            if (dead)
            {
                Kills++;
                Reach(M.FirstKill);
                if (kind == FoeKind.Lord)
                {
                    _lordBeatenHere = true;
                    Reach(M.FirstLord);
                }
                if (kind == FoeKind.Boss)
                {
                    _bossBeatenHere = true;
                    _bossBeatenAt = Now;
                    Reach(M.BossBeaten);
                }
            }
            if (gone || dead || MathUtil.FlatLength(go.Transform.Position - pos) > FightRange) _near.Remove(go);
        }
        foreach (var tag in CreatureTags)
            foreach (var go in GameObject.FindGameObjectsWithTag(tag))
                if (!_near.ContainsKey(go) && IsLive(go) && MathUtil.FlatLength(go.Transform.Position - pos) <= FightRange * 0.5f)
                    _near[go] = go.CompareTag("Boss") ? FoeKind.Boss : go.GetComponent<BaseAi>()!.isLord ? FoeKind.Lord : FoeKind.Creature;
    }

    private enum FoeKind { Creature, Lord, Boss }

    /// <summary>Creatures within this reach of the beast are watched for their death.</summary>
    private const float FightRange = 12f;

    private readonly Dictionary<GameObject, FoeKind> _near = [];

    /// <summary>Creatures killed in this run.</summary>
    public int Kills { get; private set; }

    private void EnteredScene(string? from, string scene)
    {
        _target = null;
        _near.Clear();
        _lordBeatenHere = _bossBeatenHere = _goingHome = false;
        _enteredSceneAt = Now;
        _visitedAreas.Clear();
        _shunned.Clear();
        if (scene == SceneId.始龙之地.ToString()) Reach(M.EnteredFirstField);
        if (scene == SceneId.神魔战场.ToString()) Reach(M.Battlefield);
        // A scene entered from another field or boss scene was reached through a door.
        bool fromPlay = from is not null && from != SceneId.首页场景.ToString() && Enum.TryParse<SceneId>(from, out _);
        if (fromPlay && Enum.TryParse<SceneId>(scene, out var id) && id != SceneId.首页场景)
        {
            Reach(M.Door);
            Reach("scene " + scene);
        }
    }

    private static int UnlockedBeasts()
    {
        int n = 0;
        foreach (var beast in Enum.GetValues<MonsterId>())
            if (Prefs.GetInt(PrefKeys.UnLocked(beast)) == 1) n++;
        return n;
    }

    private void Reach(string key)
    {
        if (!Milestones.Reach(key, Now)) return;
        var t = Milestones.TimeOf(key)!.Value;
        Log.Info($"自动游戏里程碑: {key} (游戏时间 {t.GameSeconds:F1} s, 实际 {t.WallSeconds:F1} s)");
        Runtime.FindSystem<TraceWriter>()?.SampleThisFrame();
    }
}
