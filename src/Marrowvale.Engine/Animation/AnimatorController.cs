namespace Marrowvale.Engine.Animation;

public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,
    /// <summary>A bool that a transition clears when it fires on it.</summary>
    Trigger,
}

/// <summary>A parameter of a controller with its starting value (<see cref="DefaultValue"/> holds a number or 0/1 for bools).</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue);

/// <summary>
/// The states, parameters and transitions of an animated model, shared by every animator that uses it;
/// each animator keeps its own parameter values and playback. The first state added is the default
/// state unless <see cref="DefaultState"/> names another.
/// </summary>
public sealed class AnimatorController(string name = "controller")
{
    private readonly List<AnimatorState> _states = [];
    private readonly Dictionary<string, AnimatorState> _stateByName = [];
    private readonly List<AnimatorParameter> _parameters = [];
    private readonly Dictionary<string, int> _parameterIndex = [];
    private readonly List<AnimatorTransition> _transitions = [];
    private readonly List<AnimationClip> _clips = [];

    public string Name { get; } = name;
    public string? DefaultState { get; set; }
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>Every clip used by a state, once each, in the order first used.</summary>
    public IReadOnlyList<AnimationClip> AnimationClips => _clips;

    /// <summary>A state that plays one clip.</summary>
    public AnimatorState AddState(string name, AnimationClip clip, float speed = 1f) =>
        Add(new AnimatorState(name, null, [new BlendChild(0f, clip)], speed));

    /// <summary>A state that blends between clips by a float parameter, each clip placed at a threshold.</summary>
    public AnimatorState AddBlendState(string name, string parameter, params (float Threshold, AnimationClip Clip)[] children)
    {
        if (children.Length == 0) throw new ArgumentException("a blend state needs at least one clip", nameof(children));
        var sorted = children.Select(c => new BlendChild(c.Threshold, c.Clip)).OrderBy(c => c.Threshold).ToArray();
        return Add(new AnimatorState(name, parameter, sorted, 1f));
    }

    public AnimatorController AddFloat(string name, float value = 0f) => AddParameter(name, AnimatorParameterType.Float, value);
    public AnimatorController AddInt(string name, int value = 0) => AddParameter(name, AnimatorParameterType.Int, value);
    public AnimatorController AddBool(string name, bool value = false) => AddParameter(name, AnimatorParameterType.Bool, value ? 1f : 0f);
    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f);

    /// <summary>
    /// A transition from state <paramref name="from"/> (null: from any other state) to
    /// <paramref name="to"/>, cross-faded over <paramref name="duration"/> seconds, taken when all
    /// conditions hold and, with an exit time, once the source has played that far (normalised).
    /// </summary>
    public AnimatorTransition AddTransition(string? from, string to, float duration = 0.1f, float? exitTime = null, params AnimatorCondition[] conditions)
    {
        if (conditions.Length == 0 && exitTime is null)
            throw new ArgumentException("a transition without conditions needs an exit time", nameof(exitTime));
        var t = new AnimatorTransition(from, to, MathF.Max(duration, 0f), exitTime, conditions);
        _transitions.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name) => _stateByName.GetValueOrDefault(name);

    internal int ParameterIndex(string name) => _parameterIndex.GetValueOrDefault(name, -1);

    internal AnimatorState? Default => DefaultState is { } n ? FindState(n) : _states.Count > 0 ? _states[0] : null;

    private AnimatorState Add(AnimatorState state)
    {
        if (!_stateByName.TryAdd(state.Name, state)) throw new ArgumentException($"the controller already has a state named {state.Name}");
        _states.Add(state);
        foreach (var c in state.Children)
            if (!_clips.Contains(c.Clip)) _clips.Add(c.Clip);
        return state;
    }

    private AnimatorController AddParameter(string name, AnimatorParameterType type, float value)
    {
        if (!_parameterIndex.TryAdd(name, _parameters.Count)) throw new ArgumentException($"the controller already has a parameter named {name}");
        _parameters.Add(new AnimatorParameter(name, type, value));
        return this;
    }
}

/// <summary>A clip of a state placed at a threshold of the state's blend parameter.</summary>
public readonly record struct BlendChild(float Threshold, AnimationClip Clip);

/// <summary>
/// A named state: one clip, or (with <see cref="BlendParameter"/>) clips blended by a float parameter
/// along one axis; the two clips around the parameter's value share one normalised time.
/// </summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, string? blendParameter, BlendChild[] children, float speed)
    {
        Name = name;
        BlendParameter = blendParameter;
        Children = children;
        Speed = speed;
    }

    public string Name { get; }
    public string? BlendParameter { get; }
    public IReadOnlyList<BlendChild> Children { get; }
    public float Speed { get; set; }
    /// <summary>A float parameter that multiplies the state's speed, when set.</summary>
    public string? SpeedParameter { get; set; }
}

public enum AnimatorConditionMode
{
    /// <summary>A bool or trigger is set.</summary>
    If,
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f);

public sealed record AnimatorTransition(string? From, string To, float Duration, float? ExitTime, IReadOnlyList<AnimatorCondition> Conditions);
