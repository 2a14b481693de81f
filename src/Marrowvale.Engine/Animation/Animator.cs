namespace Marrowvale.Engine.Animation;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on a procedural model. Each frame it takes
/// at most one transition, advances the current state (and the state fading out during a cross-fade)
/// by game time × <see cref="Speed"/>, fires the current state's clip events, and hands the pose to
/// the object's <see cref="IPoseDriver"/>.
///
/// Events fire once per pass of a clip at their times, also when one long frame passes several of them
/// (in time order, into the next pass of a looping clip); a frame that ends exactly on an event leaves
/// it to the next frame. Events of a state that is fading out do not fire. An event that changes the
/// state ends that frame's events of the old state.
///
/// Playing the state already playing keeps its time unless a time is given, so per-frame calls do not
/// restart it. Disabling the animator pauses it where it is.
///
/// With a <see cref="CullRadius"/>, the pose is not handed on while that sphere around the object lies
/// out of the main camera's view and farther than <see cref="AnimationSystem.AlwaysPosedWithin"/>: time,
/// transitions and events go on, and the first frame in view poses it where its clip stands.
/// </summary>
public sealed class Animator : Component, IAnimated
{
    private const int MaxPassesPerFrame = 16;

    public float Speed = 1f;
    public AnimatorUpdateMode UpdateMode = AnimatorUpdateMode.Normal;
    /// <summary>Metres around the object that its model can reach; 0 poses it always, seen or not.</summary>
    public float CullRadius;

    private AnimationSystem? _system;
    // The object's pose driver, looked up again only when its components change.
    private IPoseDriver? _driver;
    private int _driverVersion = -1;
    // The object's event tables as last prepared for the controller's clips (the table is the object's own).
    private AnimationEventTable? _preparedTable;
    private int _preparedVersion = -1;

    private AnimatorController? _controller;
    // Values only, so copies of a template get their own.
    private float[] _values = [];
    private Playback _current, _previous;
    private float _fade, _fadeDuration;
    private int _version;

    private struct Playback
    {
        public AnimatorState? State;
        public double Time; // normalised, counting passes
    }

    /// <summary>Setting a controller resets the parameters and starts its default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _values = value?.Parameters.Select(p => p.DefaultValue).ToArray() ?? [];
            _previous = default;
            _current = new Playback { State = value?.Default };
            _version++;
            _preparedVersion = -1;
        }
    }

    public IReadOnlyList<AnimationClip> AnimationClips => _controller?.AnimationClips ?? [];

    // Asked at every bite: a plain loop, no closure or boxed enumerator.
    public bool HasClip(string clipName)
    {
        var clips = AnimationClips;
        for (int i = 0; i < clips.Count; i++)
            if (clips[i].Name == clipName) return true;
        return false;
    }

    public bool HasState(string stateName) => _controller?.FindState(stateName) is not null;

    /// <summary>A cross-fade is running.</summary>
    public bool IsInTransition => _previous.State is not null;

    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        if (_current.State is not { } state) return new AnimatorStateInfo("", 0f, 0f, false);
        var mix = MixOf(state);
        return new AnimatorStateInfo(state.Name, (float)_current.Time, mix.Length, mix.Loop);
    }

    public AnimatorPose Pose
    {
        get
        {
            if (_current.State is null) return default;
            PoseMotion? previous = _previous.State is null ? null : MotionOf(_previous);
            float blend = previous is null ? 1f : MathUtil.Clamp01(_fade / _fadeDuration);
            return new AnimatorPose(MotionOf(_current), previous, blend);
        }
    }

    /// <summary>
    /// Switches to a state at once. Without <paramref name="normalizedTime"/>, the state already playing
    /// goes on undisturbed and another state starts from its beginning. Unknown states are ignored.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (_controller?.FindState(stateName) is not { } state) return;
        bool keep = float.IsNegativeInfinity(normalizedTime);
        if (keep && _current.State == state) return;
        _previous = default;
        _current = new Playback { State = state, Time = keep ? 0.0 : normalizedTime };
        _version++;
    }

    /// <summary>Fades from the current state into another over <paramref name="duration"/> seconds of animator time.</summary>
    public void CrossFade(string stateName, float duration, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (_controller?.FindState(stateName) is not { } state) return;
        bool keep = float.IsNegativeInfinity(normalizedTime);
        if (keep && _current.State == state) return;
        if (duration <= 0f || _current.State is null)
        {
            Play(stateName, layer, keep ? 0f : normalizedTime);
            return;
        }
        _previous = _current;
        _current = new Playback { State = state, Time = keep ? 0.0 : normalizedTime };
        _fade = 0f;
        _fadeDuration = duration;
        _version++;
    }

    public void SetFloat(string name, float value) => Set(name, value, AnimatorParameterType.Float);
    public void SetInteger(string name, int value) => Set(name, value, AnimatorParameterType.Int);
    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f, AnimatorParameterType.Bool);
    public void SetTrigger(string name) => Set(name, 1f, AnimatorParameterType.Trigger);
    public void ResetTrigger(string name) => Set(name, 0f, AnimatorParameterType.Trigger);

    public float GetFloat(string name) => Get(name);
    public int GetInteger(string name) => (int)Get(name);
    /// <summary>A bool, or whether a trigger is still waiting to be used.</summary>
    public bool GetBool(string name) => Get(name) != 0f;

    public override void OnEnable() => (_system = GameObject.Runtime.GetSystem<AnimationSystem>()).Add(this);

    public override void OnDisable() => GameObject.Runtime.GetSystem<AnimationSystem>().Remove(this);

    void IAnimated.Tick(float dt, float unscaledDt)
    {
        float step = (UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDt : dt) * MathF.Max(Speed, 0f);
        if (_current.State is null) return;
        PrepareEvents();
        TakeTransition();
        AdvanceFade(step);
        AdvanceCurrent(step);
        if (_current.State is null || Driver is not { } driver || driver is Component { IsActiveAndEnabled: false }) return;
        if (CullRadius > 0f && _system is { } system && !system.MaySee(Transform.Position, CullRadius))
        {
            system.PosesCulled++;
            return;
        }
        driver.ApplyPose(Pose);
    }

    private void PrepareEvents()
    {
        var go = GameObject;
        if (_preparedTable == go.AnimationEvents && _preparedVersion == go.ComponentsVersion) return;
        AnimationEventDispatcher.Prepare(go, AnimationClips);
        _preparedTable = go.AnimationEvents;
        _preparedVersion = go.ComponentsVersion;
    }

    private IPoseDriver? Driver
    {
        get
        {
            var go = GameObject;
            if (_driverVersion != go.ComponentsVersion || _driver is Component { IsDestroyed: true })
            {
                _driver = go.GetComponent<IPoseDriver>();
                _driverVersion = go.ComponentsVersion;
            }
            return _driver;
        }
    }

    private void AdvanceFade(float step)
    {
        if (_previous.State is null) return;
        _previous.Time += RateOf(_previous.State) * step;
        _fade += step;
        if (_fade >= _fadeDuration) _previous = default;
    }

    private void AdvanceCurrent(float step)
    {
        var state = _current.State!;
        double from = _current.Time;
        double to = from + RateOf(state) * step;
        _current.Time = to;
        if (to > from) FireEvents(state, from, to);
    }

    private void FireEvents(AnimatorState state, double from, double to)
    {
        var clip = MixOf(state).Dominant;
        var events = clip.Events;
        if (events.Count == 0) return;
        int version = _version;
        double length = clip.Length;
        // Indexed loops: enumerating the read-only lists would allocate every frame.
        if (!clip.Loop)
        {
            for (int i = 0; i < events.Count; i++)
                if (PlayWindow.Covers(events[i].Time / length, from, to, 1.0) && !Fire(events[i], version)) return;
            return;
        }
        long first = (long)Math.Floor(from), last = (long)Math.Floor(to);
        // A frame spanning many passes fires only the latest ones.
        first = Math.Max(first, last - MaxPassesPerFrame + 1);
        for (long pass = first; pass <= last; pass++)
            for (int i = 0; i < events.Count; i++)
                if (PlayWindow.Covers(pass + events[i].Time / length, from, to, double.PositiveInfinity) && !Fire(events[i], version)) return;
    }

    /// <summary>Sends one event; false when the handler changed the state or switched the animator off.</summary>
    private bool Fire(AnimationEvent e, int version)
    {
        AnimationEventDispatcher.Send(GameObject, e);
        return _version == version && IsActiveAndEnabled;
    }

    private bool AllHold(IReadOnlyList<AnimatorCondition> conditions)
    {
        for (int i = 0; i < conditions.Count; i++)
            if (!Holds(conditions[i])) return false;
        return true;
    }

    private void TakeTransition()
    {
        var current = _current.State!;
        var transitions = _controller!.Transitions;
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.From is null ? t.To == current.Name : t.From != current.Name) continue;
            if (t.ExitTime is { } exit && _current.Time < exit) continue;
            if (!AllHold(t.Conditions)) continue;
            foreach (var c in t.Conditions)
                if (c.Mode == AnimatorConditionMode.If && TypeOf(c.Parameter) == AnimatorParameterType.Trigger) ResetTrigger(c.Parameter);
            CrossFade(t.To, t.Duration, -1, 0f);
            return;
        }
    }

    private bool Holds(AnimatorCondition c)
    {
        if (_controller!.ParameterIndex(c.Parameter) < 0) return false;
        float v = Get(c.Parameter);
        return c.Mode switch
        {
            AnimatorConditionMode.If => v != 0f,
            AnimatorConditionMode.IfNot => v == 0f,
            AnimatorConditionMode.Greater => v > c.Threshold,
            AnimatorConditionMode.Less => v < c.Threshold,
            AnimatorConditionMode.Equals => v == c.Threshold,
            _ => v != c.Threshold,
        };
    }

    /// <summary>Normalised time per second of animator time.</summary>
    private double RateOf(AnimatorState state)
    {
        var mix = MixOf(state);
        float speed = mix.Speed * state.Speed * (state.SpeedParameter is { } p ? Get(p) : 1f);
        return speed / (double)mix.Length;
    }

    private MotionMix MixOf(AnimatorState state) =>
        MotionMix.Of(state, state.BlendParameter is { } p ? Get(p) : 0f);

    private PoseMotion MotionOf(Playback p)
    {
        var mix = MixOf(p.State!);
        float time = mix.Loop ? (float)(p.Time - Math.Floor(p.Time)) : (float)Math.Clamp(p.Time, 0.0, 1.0);
        return new PoseMotion(p.State!.Name, mix.Clip.Name, time, mix.Other?.Name, mix.Other is null ? 0f : mix.Mix);
    }

    private AnimatorParameterType? TypeOf(string name)
    {
        int i = _controller?.ParameterIndex(name) ?? -1;
        return i < 0 ? null : _controller!.Parameters[i].Type;
    }

    private void Set(string name, float value, AnimatorParameterType type)
    {
        int i = _controller?.ParameterIndex(name) ?? -1;
        if (i < 0 || _controller!.Parameters[i].Type != type) return;
        EnsureValues();
        _values[i] = value;
    }

    private float Get(string name)
    {
        int i = _controller?.ParameterIndex(name) ?? -1;
        if (i < 0) return 0f;
        EnsureValues();
        return _values[i];
    }

    /// <summary>Parameters added to the controller after it was assigned get their defaults.</summary>
    private void EnsureValues()
    {
        var ps = _controller!.Parameters;
        if (_values.Length == ps.Count) return;
        int old = _values.Length;
        Array.Resize(ref _values, ps.Count);
        for (int i = old; i < ps.Count; i++) _values[i] = ps[i].DefaultValue;
    }
}
