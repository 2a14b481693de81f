namespace Marrowvale.Game.Dev;

/// <summary>
/// Plays the whole game by itself, as a player would: it looks at the screen (the world, the HUD and the
/// panels) and answers only with keys, the stick and clicks on a scripted device, never by calling game
/// code. On the home screen it draws and hatches the first beast and starts; in the field it hunts the
/// creatures that suit its level, eats the bodies, takes a card at every level-up, evolves when offered,
/// fights the scene's lord once it is strong enough and walks through the door onward, and now and then
/// hatches eggs; it taps where the tutorial points and answers the defeat panel, popups and any other
/// panel by their buttons. Each milestone is recorded with its game
/// and wall time, logged and written as a trace line.
/// </summary>
public sealed partial class Autoplay : RuntimeSystem
{
    /// <summary>Seconds of game time between two looks at the world for a new target.</summary>
    public const float ThinkInterval = 0.25f;
    /// <summary>How close the beast comes to bite: inside the strike reach of a young beast.</summary>
    public const float BiteDistance = 2.2f;
    /// <summary>Without any sign of harm to it for this long, a target is given up for a while.</summary>
    public const float GiveUpSeconds = 12f, ForgetSeconds = 40f;
    /// <summary>Below this share of health the beast walks away to heal; it returns above <see cref="HealedShare"/>.</summary>
    public const float WoundedShare = 0.3f, HealedShare = 0.8f;
    /// <summary>Game seconds of healing without any health coming back before the autoplay goes back to the hunt.</summary>
    public const float HealPatience = 45f;
    /// <summary>Creatures farther than this are not seen.</summary>
    public const float SightRange = 45f;
    /// <summary>Creatures this close are fought before any errand.</summary>
    public const float CloseRange = 10f;
    /// <summary>How many levels above its own the beast still attacks a creature.</summary>
    public const int LevelMargin = 2;
    /// <summary>Game seconds in a boss room without beating its boss before the autoplay gives it up, and the levels it gains before it goes through a door again.</summary>
    public const float BossRoomPatience = 600f;
    /// <summary>Game seconds from a boss's death to leaving its room: its body eaten, its reward panel opens.</summary>
    public const float BossRewardSeconds = 8f;
    public const int RetryLevels = 3;
    /// <summary>Give up a run that has not reached its end after this much game time.</summary>
    public const double GiveUpRun = 6 * 3600;

    private readonly AutoplayHands _hands;
    private readonly Dictionary<GameObject, double> _shunned = [];
    private readonly Dictionary<GameObject, double> _visitedAreas = [];
    private GameObject? _target;
    private float _targetHp;
    private double _targetProgressAt;
    private double _nextThink;
    private Vector3 _lastPos;
    private double _lastPosAt;
    private double _detourUntil;
    private float _detourAngle;
    private Vector3 _freePos;
    private double _freeAt;
    private bool _healing;
    private bool _lordBeatenHere, _bossBeatenHere, _goingHome;
    private double _bossBeatenAt;
    private int _healHp, _doorsFromLevel;
    private double _healRoseAt, _noHealUntil;
    private double _enteredSceneAt;
    private double _ateAt = double.NegativeInfinity;
    private string? _lastScene;
    /// <summary>The autoplay's own choices, seeded from the run so a seeded run repeats, without drawing on the game's rolls.</summary>
    private Random _random = new(0);

    public Autoplay() => _hands = new AutoplayHands(new ScriptedInputDevice());

    /// <summary>Before the input system reads the device.</summary>
    public override int Order => -300;

    public AutoplayMilestones Milestones { get; } = new();

    /// <summary>Whether the run ends by itself once the last milestone is reached (or after <see cref="GiveUpRun"/>).</summary>
    public bool QuitWhenDone { get; set; }

    /// <summary>What the autoplay is doing now, in a few words, for the trace and the overlay.</summary>
    public string Goal { get; private set; } = "start";

    public bool Started { get; private set; }

    /// <summary>Takes the player's seat: from now on the input system reads the autoplay's device.</summary>
    public void Start()
    {
        if (Started) return;
        Started = true;
        _random = new Random(Runtime.Random.Seed);
        Runtime.GetSystem<InputSystem>().Device = _hands.Device;
        Runtime.GetSystem<EventSystem>();
        var trace = Runtime.GetSystem<TraceRegistry>();
        trace.Register("autoplay.goal", () => Goal);
        trace.Register("autoplay.milestones", () => Milestones.Count);
        trace.Register("autoplay.milestone", () => Milestones.Last);
        trace.Register("autoplay.kills", () => Kills);
        trace.Register("autoplay.target", TargetText);
        _haveRoleAtStart = Prefs.GetInt(PrefKeys.IsHaveRole) == 1;
        Log.Info("自动游戏开始");
    }

    /// <summary>The target's name, and its health when it is a creature.</summary>
    private string? TargetText() => _target is not { } t || !EngineObject.IsAlive(t) ? null
        : t.GetComponent<BaseAi>() is { } ai ? $"{t.Name} {ai.currentEnemyInfo.hp:F0}" : t.Name;

    private double Now => Runtime.Time.Time;
    private double RealNow => Runtime.Time.RealtimeSinceStartup;

    protected override void OnInput()
    {
        if (!Started) return;
        _hands.BeginFrame();
        Observe();
        if (QuitWhenDone && (Milestones.IsReached(AutoplayMilestones.Battlefield) || Now > GiveUpRun))
        {
            Runtime.GetSystem<ApplicationLifetime>().Quit();
            return;
        }
        if (PlayMonkey() || AnswerPanels()) return;
        string scene = Runtime.Scenes.ActiveScene.Name;
        if (scene == SceneId.首页场景.ToString()) PlayHome();
        else if (PlayerCtrl.Instance is { IsDestroyed: false } player && GameManager.Existing is not null) PlayField(player);
        else
        {
            _hands.Stop();
            Goal = "waiting";
        }
    }

    // ---------- the home screen ----------

    private static readonly string[] HomeSteps =
    [
        "HomeCanvas/LuckyGetPanel/Panel/" + HomeLayout.StartHatchBtn,
        "HomeCanvas/DrawPanel/" + HomeLayout.DrawBtn,
        "HomeCanvas/" + HomeLayout.StartGameBtn,
        "HomeCanvas/" + HomeLayout.StartBgBtn,
    ];

    private void PlayHome()
    {
        _hands.Stop();
        Goal = "home";
        foreach (var path in HomeSteps)
            if (UiPath.Find(path)?.GetComponent<Button>() is { } button && FrontPanel.CanClick(button))
            {
                _hands.Click(button, RealNow);
                return;
            }
    }

    // ---------- the field ----------

    private void PlayField(PlayerCtrl player)
    {
        if (player.isDie || !player.canMove)
        {
            _hands.Stop();
            Goal = player.isDie ? "dead" : "held";
            return;
        }
        var controls = InGameUi.PlayControls;
        var pos = player.Transform.Position;
        float cameraYaw = player._mainCamera?.Transform.EulerAngles.Y ?? 0f;
        FollowWithCamera(player, cameraYaw);

        if (FrontPanel.CanClick(controls?.EvolveBtn)) _hands.Tap(Key.R);
        if (_goingHome)
        {
            _hands.Stop();
            Goal = "home";
            // Esc opens the settings, whose home button the panel rule presses.
            if (RealNow - _lastPanelClick > RetryGap && _hands.Tap(Key.Escape)) _lastPanelClick = RealNow;
            return;
        }
        if (!_healing && (VisitHatchery() || TravelToBattlefield())) return;
        if (controls?.EatBtn is { GameObject.ActiveInHierarchy: true } && (_target is null || !IsLive(_target)) && EdibleNear(pos))
        {
            _hands.Stop();
            Goal = "eat";
            if (_hands.Tap(Key.E)) _ateAt = Now;
            return;
        }

        var record = PlayerCtrl.Record;
        UpdateHealing(record);
        if (MathUtil.FlatLength(pos - _freePos) > 1f)
        {
            _freePos = pos;
            _freeAt = Now;
        }

        if (Now >= _nextThink)
        {
            _nextThink = Now + ThinkInterval;
            Think(pos, record);
        }

        if (_healing && _target is null)
        {
            Goal = "heal";
            // Away from what is near; when that brings no health back, to the scene's start, where nothing lives.
            var threat = NearestLive(pos, 20f, _ => true);
            var start = SceneInfo.Current?.SceneStartPos?.Position;
            if (Now - _healRoseAt > HealPatience / 3 && start is { } safe && MathUtil.FlatLength(safe - pos) > 3f) Walk(pos, safe, cameraYaw);
            else if (threat is null) _hands.Stop();
            else Walk(pos, pos + (pos - threat.Transform.Position), cameraYaw);
            return;
        }
        if (_target is null)
        {
            _hands.Stop();
            return;
        }
        Approach(player, pos, cameraYaw, controls);
    }

    /// <summary>The button bar's way to 神魔战场, once it shows (late in the game), taken when no fight holds the beast.</summary>
    private bool TravelToBattlefield()
    {
        if (LevelMgr.Existing?.isBossRoom != false || Runtime.Scenes.ActiveScene.Name == SceneId.神魔战场.ToString()) return false;
        if (_target is { } t && t.GetComponent<BaseAi>() is not null && IsLive(t)) return false;
        if (GameManager.Existing?.btnGroups?.GDSceneBtn is not { } travel || !FrontPanel.CanClick(travel)) return false;
        _hands.Stop();
        Goal = "travel " + SceneId.神魔战场;
        return _hands.Click(travel, RealNow);
    }

    /// <summary>
    /// Walks off to heal when badly hurt and comes back once healed. Health comes back only after a fight
    /// has been left (a creature leaving the beast's notice), so a wait that brings nothing is given up.
    /// </summary>
    private void UpdateHealing(PlayerTable record)
    {
        if (record.hp > _healHp) _healRoseAt = Now;
        _healHp = record.hp;
        if (!_healing && Now > _noHealUntil && record.maxHp > 0 && record.hp < record.maxHp * WoundedShare && !InBossFight())
        {
            _healing = true;
            _healRoseAt = Now;
        }
        else if (_healing && (record.hp >= record.maxHp * HealedShare || Now - _healRoseAt > HealPatience))
        {
            if (record.hp < record.maxHp * HealedShare) _noHealUntil = Now + HealPatience * 2;
            _healing = false;
        }
    }

    /// <summary>
    /// A fight with a lord, or a boss room's lord close by: it chases a fleeing beast down, health comes back
    /// only out of a fight and a lord left alone heals too, so the beast fights on to the end and takes the revival.
    /// </summary>
    private bool InBossFight() =>
        _target is { } t && IsLive(t) && t.GetComponent<BaseAi>() is { isLord: true }
        || LevelMgr.Existing?.isBossRoom == true && PlayerCtrl.Instance is { } player
        && NearestLive(player.Transform.Position, SightRange, ai => ai.CompareTag("Boss")) is not null;

    /// <summary>Picks what to do next: a body to eat, a creature to bite, the lord, the door, or an area to walk to.</summary>
    private void Think(Vector3 pos, PlayerTable record)
    {
        foreach (var (go, until) in _shunned.ToArray())
            if (until < Now || !EngineObject.IsAlive(go)) _shunned.Remove(go);

        // Hemmed in (a herd stands round the beast and it cannot get past), it fights its way out, whatever their
        // level; a blocker that takes no harm is given up like any target.
        if (Now - _freeAt > HemmedSeconds && Blocker(pos) is { } blocker && blocker != _target)
        {
            Aim(blocker, "break out");
            return;
        }

        if (_target is not null && IsLive(_target) && !_shunned.ContainsKey(_target))
        {
            if (_target.GetComponent<BaseAi>() is { } ai && ai.currentEnemyInfo.hp < _targetHp)
            {
                _targetHp = ai.currentEnemyInfo.hp;
                _targetProgressAt = Now;
            }
            else if (Now - _targetProgressAt > GiveUpSeconds)
            {
                _shunned[_target] = Now + ForgetSeconds;
                _target = null;
            }
            if (_target is not null && !_healing) return;
        }
        _target = null;
        if (_healing) return;

        int lv = record.lv;
        // Whatever is close comes first (it would not let the beast pass anyway), then the lord once the beast
        // is ready for it, then the door on once the lord is beaten, then the hunt further out.
        var prey = NearestLive(pos, CloseRange, ai => Fits(ai, lv)) ?? NearestBody(pos);
        if (prey is null && LordToChallenge(lv) is { } lord)
        {
            Aim(lord, "lord");
            return;
        }
        if (prey is null && Door() is { } door && ReadyToLeave(lv))
        {
            Aim(door, "door");
            return;
        }
        if (prey is null && Door() is null && LevelMgr.Existing?.isBossRoom == true
            && (_bossBeatenHere && Now - _bossBeatenAt > BossRewardSeconds || !_bossBeatenHere && Now - _enteredSceneAt > BossRoomPatience))
        {
            // A boss room without a door onward: the way back is home and out again, which resumes in the field below.
            // A beaten boss is eaten first and its reward, which comes a moment after, taken.
            // A boss not beaten is tried again only a few levels stronger.
            _goingHome = true;
            if (!_bossBeatenHere) _doorsFromLevel = lv + RetryLevels;
            return;
        }
        prey ??= NearestLive(pos, SightRange, ai => Fits(ai, lv));
        if (prey is not null)
        {
            Aim(prey, "hunt");
            return;
        }
        if (NextArea(pos, lv) is { } area) Aim(area, "explore");
        else Goal = "idle";
    }

    /// <summary>Game seconds without getting a metre further before the beast counts as hemmed in.</summary>
    private const float HemmedSeconds = 4f;

    /// <summary>The nearest live creature close enough to bite from where the beast stands.</summary>
    private GameObject? Blocker(Vector3 pos)
    {
        GameObject? best = null;
        float bestGap = float.MaxValue;
        foreach (var tag in CreatureTags)
            foreach (var go in GameObject.FindGameObjectsWithTag(tag))
            {
                if (_shunned.ContainsKey(go) || !IsLive(go)) continue;
                float gap = GapTo(go, pos);
                if (gap <= BiteDistance && gap < bestGap) (best, bestGap) = (go, gap);
            }
        return best;
    }

    /// <summary>The lord of the scene (or its area, before it has come out) once the beast has grown to its level; null when beaten this visit.</summary>
    private GameObject? LordToChallenge(int lv)
    {
        if (_lordBeatenHere) return null;
        foreach (var area in Areas<LordEnemyBorn>())
        {
            if (lv < area.enemyBorn.lv - 1) continue;
            // A lord given up for want of progress waits until the beast has tried elsewhere for a while.
            if (area.currentEnemyAi is { } lord && EngineObject.IsAlive(lord)) return IsLive(lord.GameObject) && !_shunned.ContainsKey(lord.GameObject) ? lord.GameObject : null;
            return area.GameObject;
        }
        return null;
    }

    private void Aim(GameObject go, string goal)
    {
        _target = go;
        Goal = goal;
        _targetHp = go.GetComponent<BaseAi>()?.currentEnemyInfo.hp ?? 0f;
        _targetProgressAt = Now;
    }

    /// <summary>Whether a creature is worth a fight at level <paramref name="lv"/>: not far above it, and a lord only once the beast has grown past its level.</summary>
    private static bool Fits(BaseAi ai, int lv)
    {
        int its = ai.currentEnemyInfo.lv;
        if (ai.isLord || ai.CompareTag("Boss")) return ai.CompareTag("Boss") || lv >= its - 1;
        return its <= lv + LevelMargin;
    }

    private void Approach(PlayerCtrl player, Vector3 pos, float cameraYaw, UICanvasControllerInput? controls)
    {
        var target = _target!;
        if (!EngineObject.IsAlive(target) || !target.ActiveInHierarchy)
        {
            _target = null;
            return;
        }
        var at = target.Transform.Position;
        float distance = MathUtil.FlatLength(at - pos);
        bool creature = target.GetComponent<BaseAi>() is not null;
        bool body = !creature || !IsLive(target);
        Goal = !creature ? "explore" : body ? "eat" : target.CompareTag("Boss") ? "boss" : target.GetComponent<BaseAi>()!.isLord ? "lord" : "hunt";
        if (creature && !body && GapTo(target, pos) <= BiteDistance)
        {
            _hands.Stop();
            // The skill whenever it is ready, as a player presses it in every fight; the bite between.
            if (FrontPanel.CanClick(controls?.SkillBtn)) _hands.Tap(Key.Q);
            else if (player.isAtkCD) _hands.Tap(Key.J);
            return;
        }
        if (body && distance <= 1.5f)
        {
            // Standing on the body: the eat button comes up, or the body is gone.
            _hands.Stop();
            if (!creature) _visitedAreas[target] = Now;
            _target = null;
            return;
        }
        if (distance > 15f && FrontPanel.CanClick(controls?.RunBtn)) _hands.Tap(Key.LeftShift);
        Walk(pos, at, cameraYaw);
    }

    /// <summary>Walks towards a point, stepping aside for a moment when something holds the beast in place.</summary>
    private void Walk(Vector3 pos, Vector3 to, float cameraYaw)
    {
        if (Now - _lastPosAt > 1.5)
        {
            if (MathUtil.FlatLength(pos - _lastPos) < 0.6f && Now > _detourUntil)
            {
                _detourUntil = Now + 1.2;
                _detourAngle = _random.Next(2) == 0 ? 100f : -100f;
            }
            _lastPos = pos;
            _lastPosAt = Now;
        }
        if (Now < _detourUntil)
        {
            var d = Vector3.Transform(to - pos, Quaternion.CreateFromAxisAngle(Vector3.UnitY, _detourAngle * MathUtil.Deg2Rad));
            to = pos + d;
        }
        _hands.Steer(pos, to, cameraYaw);
    }

    /// <summary>Turns the camera slowly round behind the beast, as a player keeps the view ahead.</summary>
    private void FollowWithCamera(PlayerCtrl player, float cameraYaw)
    {
        float behind = MathUtil.DeltaAngle(cameraYaw, player.Transform.EulerAngles.Y);
        _hands.Look(Math.Abs(behind) < 25f ? 0f : Math.Clamp(behind / 90f, -1f, 1f) * 0.5f);
    }

    /// <summary>
    /// Ground distance from <paramref name="pos"/> to the side of a creature's body box, with a margin kept
    /// short of it: a big creature, lord or boss is bitten from its side (its centre cannot be reached, and a
    /// beast hemmed in by a herd of them, or standing at a boss, would push at it for ever).
    /// </summary>
    private static float GapTo(GameObject creature, Vector3 pos)
    {
        if (creature.GetComponent<BaseAi>()?.AICollider is not { Enabled: true } body) return MathUtil.FlatLength(creature.Transform.Position - pos);
        var box = body.Bounds;
        if (MathF.Max(box.Extents.X, box.Extents.Z) < BigBody) return MathUtil.FlatLength(creature.Transform.Position - pos);
        var nearest = new Vector3(Math.Clamp(pos.X, box.Min.X, box.Max.X), pos.Y, Math.Clamp(pos.Z, box.Min.Z, box.Max.Z));
        return MathUtil.FlatLength(nearest - pos) + BodyMargin;
    }

    private const float BodyMargin = 0.8f;
    /// <summary>Half the width from which a body is big enough to be bitten from its side.</summary>
    private const float BigBody = 2f;

    /// <summary>A creature that can be fought: alive, and with its body there to be struck (a sleeping flower's is not).</summary>
    private static bool IsLive(GameObject go) =>
        go.ActiveInHierarchy && go.GetComponent<BaseAi>() is { isDying: false, AICollider: not { Enabled: false } } ai && ai.currentEnemyInfo.hp > 0f;

    private GameObject? NearestLive(Vector3 pos, float range, Func<BaseAi, bool> fits)
    {
        GameObject? best = null;
        float bestD = range;
        foreach (var tag in CreatureTags)
            foreach (var go in GameObject.FindGameObjectsWithTag(tag))
            {
                if (_shunned.ContainsKey(go) || !IsLive(go) || !fits(go.GetComponent<BaseAi>()!)) continue;
                float d = MathUtil.FlatLength(go.Transform.Position - pos);
                if (d < bestD) (best, bestD) = (go, d);
            }
        return best;
    }

    private static readonly string[] CreatureTags = ["Enemy", "Boss"];

    /// <summary>The nearest body lying to be eaten nearby; a lord's or boss's too, whose reward comes only when it is eaten.</summary>
    private GameObject? NearestBody(Vector3 pos)
    {
        GameObject? best = null;
        float bestD = 15f;
        foreach (var tag in CreatureTags)
            foreach (var go in GameObject.FindGameObjectsWithTag(tag))
            {
                if (go.Layer != GameLayers.EnemyDie || _shunned.ContainsKey(go)) continue;
                float d = MathUtil.FlatLength(go.Transform.Position - pos);
                if (d < bestD) (best, bestD) = (go, d);
            }
        return best;
    }

    /// <summary>A body or a cracked egg lies within a bite of the beast (the eat button can linger after a meal).</summary>
    private static bool EdibleNear(Vector3 pos) =>
        Physics.OverlapSphere(pos, PlayerModelCtrl.BiteExtra + 3f, Layers.Mask(GameLayers.EnemyDie) | Layers.Mask(GameLayers.EggDie))
            .Any(c => c.GameObject.ActiveInHierarchy);

    /// <summary>The door onward, when the scene shows it.</summary>
    private static GameObject? Door() => SceneInfo.Current?.NextSceneDoor is { ActiveInHierarchy: true } door ? door : null;

    /// <summary>The beast leaves a scene once its lord is beaten, when the scene has no lord, or when it has far outgrown the lord.</summary>
    private bool ReadyToLeave(int lv)
    {
        if (lv < _doorsFromLevel) return false;
        if (_lordBeatenHere) return true;
        foreach (var area in Areas<LordEnemyBorn>())
            if (lv < area.enemyBorn.lv + 6) return false;
        return true;
    }

    /// <summary>The spawn area to walk to: the nearest not visited lately whose creatures suit the level, else the nearest at all.</summary>
    private GameObject? NextArea(Vector3 pos, int lv)
    {
        var scene = SceneInfo.Current;
        GameObject? best = null, fallback = null;
        float bestD = float.MaxValue, fallbackD = float.MaxValue;
        foreach (var area in Areas<SpawnArea>())
        {
            var go = area.GameObject;
            if (_visitedAreas.TryGetValue(go, out var at) && Now - at < 90) continue;
            float d = MathUtil.FlatLength(go.Transform.Position - pos);
            if (d < area.radius * 0.5f)
            {
                _visitedAreas[go] = Now;
                continue;
            }
            bool suits = area switch
            {
                EnemyBorn born => scene is not null && born.enemyBorn.Exists(row => scene.GetEnemyInfo(row.enemyType).lv <= lv + LevelMargin),
                LordEnemyBorn lord => lv >= lord.enemyBorn.lv - 1,
                _ => false,
            };
            if (suits && d < bestD) (best, bestD) = (go, d);
            if (d < fallbackD) (fallback, fallbackD) = (go, d);
        }
        return best ?? fallback;
    }

    private List<T> Areas<T>() where T : Component
    {
        var list = new List<T>();
        foreach (var root in Runtime.Scenes.ActiveScene.RootObjects)
            list.AddRange(root.GetComponentsInChildren<T>());
        return list;
    }
}
