namespace Marrowvale.Game.Combat;

/// <summary>A floating combat number: its label, which swells to 1.65 times its size as it appears.</summary>
public sealed class FloatingText : Component
{
    public const float Swell = 1.65f;
    public const float SwellTime = 0.3f;
    /// <summary>The two characters that open a critical hit's text; shown as the critical mark.</summary>
    public const string CriticalPrefix = "&$";
    public const string CriticalMark = "<color=#ffd23c><size=36>暴击</size></color> ";

    public Text? _label;

    public string text
    {
        get => _label?.Value ?? "";
        set
        {
            if (_label is not null) _label.Value = value.StartsWith(CriticalPrefix, StringComparison.Ordinal) ? CriticalMark + value[CriticalPrefix.Length..] : value;
        }
    }

    public Color color
    {
        get => _label?.Color ?? Color.White;
        set
        {
            if (_label is not null) _label.Color = value;
        }
    }

    private WorldFollower? _follower;
    private float _rise, _fadeTime, _t;
    private Vector3 _size;

    public override void Awake() => _label ??= GetComponent<Text>();

    // Each use (a pooled label is used many times) swells from the size the label was made at.
    public override void OnEnable()
    {
        _t = 0f;
        _rise = 0f;
        _follower = null;
        if (_label is not null) _size = _label.Transform.LocalScale;
    }

    /// <summary>Moves the text <paramref name="rise"/> canvas units over <paramref name="fadeTime"/> while it fades in its second half, then gives it back to the pool; 0 keeps it where it is.</summary>
    public void Rise(WorldFollower follower, float rise, float fadeTime)
    {
        _follower = follower;
        _rise = rise;
        _fadeTime = fadeTime;
    }

    public override void Update()
    {
        _t += Time.DeltaTime;
        if (_label is not null) _label.Transform.LocalScale = _size * MathUtil.LerpUnclamped(1f, Swell, Easing.Evaluate(Ease.OutQuad, MathUtil.Clamp01(_t / SwellTime)));
        if (_rise == 0f || _follower is null) return;
        float y = _rise * Easing.Evaluate(Ease.InOutQuad, MathUtil.Clamp01(_t / _fadeTime));
        _follower.ScreenOffset = new Vector2(0f, y);
        if (_label is not null) _label.Alpha = 1f - MathF.Max(0f, y / _rise - 0.5f) * 2f;
        if (_t >= _fadeTime) EffectPool.Current.Return(GameObject);
    }
}
