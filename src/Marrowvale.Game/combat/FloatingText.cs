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

    public override void Awake() => _label ??= GetComponent<Text>();

    public override void Start()
    {
        if (_label is not null) _label.Transform.TweenScale(_label.Transform.LocalScale * Swell, SwellTime).SetTarget(_label);
    }
}
