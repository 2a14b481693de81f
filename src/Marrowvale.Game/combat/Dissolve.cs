namespace Marrowvale.Game.Combat;

/// <summary>
/// The fades and the hurt flash of a creature's body: it fades in at a spawn, burns away at a death,
/// and flashes red at each damaging hit. While an effect plays the body draws with its own copies of its
/// materials; afterwards it goes back to the shared ones, so an unhurt herd still draws as one. Each
/// effect runs as one tween over all the materials, so its start and end actions run once, however many
/// materials the body has; a new effect replaces the one playing.
/// </summary>
public sealed class Dissolve : Component
{
    public const float FadeInTime = 3f;
    public const float FadeOutTime = 1f;
    public const float HurtTime = 0.5f;
    public static readonly Color HurtColor = new(1f, 0f, 0f);
    private const float HurtAlpha = 0.5f;

    /// <summary>This body's own copies, one per distinct material.</summary>
    public List<Material> materials = [];
    public RenderingMode oriMode;
    public EnemyAi? enemyAi;
    /// <summary>The body's materials cut out by alpha at rest.</summary>
    public bool isCutout;

    private readonly List<(MeshRenderer Renderer, Material Shared, int Copy)> _slots = [];
    private readonly List<Color> _baseColors = [];
    private float _progress;
    // Made once: a hurt flash plays at every hit, and only its tween is new each time.
    private Action<float>? _pose, _showIn, _burnAway, _recover, _setProgress;
    private Func<float>? _getProgress;
    private Action? _resume;
    private Tweener<float>? _hurt;

    public override void Start() => enemyAi = GetComponent<EnemyAi>();

    /// <summary>Collects the body's renderers and makes one copy of each distinct material they use.</summary>
    public void GetMeterials()
    {
        _slots.Clear();
        materials.Clear();
        _baseColors.Clear();
        var seen = new Dictionary<Material, int>();
        foreach (var r in GameObject.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.SharedMaterial is not { } shared) continue;
            if (!seen.TryGetValue(shared, out int copy))
            {
                copy = materials.Count;
                seen[shared] = copy;
                materials.Add(new Material(shared));
                _baseColors.Add(shared.Color);
            }
            _slots.Add((r, shared, copy));
        }
        oriMode = isCutout ? RenderingMode.Cutout : RenderingMode.Opaque;
    }

    /// <summary>The body invisible, ready to fade.</summary>
    public void FadeOut()
    {
        Wear();
        for (int i = 0; i < materials.Count; i++)
        {
            materials[i].Mode = RenderingMode.Fade;
            materials[i].Color = _baseColors[i].WithAlpha(0f);
            materials[i].Dissolve = 0f;
            materials[i].FlashAmount = 0f;
        }
    }

    /// <summary>Spawn and respawn: from invisible to whole over three seconds.</summary>
    public void FadeIn()
    {
        FadeOut();
        Play(FadeInTime, _showIn ??= ShowIn, null, _resume ??= ResurmMaterials);
    }

    /// <summary>Death and eating: the body burns away over a second; <paramref name="StartcallBack"/> and <paramref name="CompletecallBack"/> run once each.</summary>
    public void DoFade(Action? StartcallBack, Action? CompletecallBack)
    {
        Wear();
        foreach (var m in materials) m.Mode = RenderingMode.Fade;
        Play(FadeOutTime, _burnAway ??= BurnAway, StartcallBack, CompletecallBack);
    }

    /// <summary>A damaging hit: half-see-through red, easing back to the body's own colour over half a second.</summary>
    public void HurtFade()
    {
        Wear();
        foreach (var m in materials) m.Mode = RenderingMode.Fade;
        // Every hit flashes: the first makes the tween, the next ones replay it.
        if (_hurt is null) _hurt = Play(HurtTime, _recover ??= Recover, null, _resume ??= ResurmMaterials);
        else
        {
            Begin(_recover!);
            _hurt.Replay();
        }
    }

    /// <summary>Back at rest: the saved colours and the body's own drawing mode, on its shared materials.</summary>
    public void ResurmMaterials()
    {
        for (int i = 0; i < materials.Count; i++)
        {
            materials[i].Mode = oriMode;
            materials[i].Color = _baseColors[i];
            materials[i].FlashAmount = 0f;
            materials[i].Dissolve = 0f;
        }
        foreach (var (renderer, shared, _) in _slots)
            if (IsAlive(renderer)) renderer.SharedMaterial = shared;
    }

    /// <summary>True while the body draws with its own copies (an effect is playing).</summary>
    public bool IsPlaying => _slots.Count > 0 && IsAlive(_slots[0].Renderer) && _slots[0].Renderer.SharedMaterial == materials[_slots[0].Copy];

    private void Wear()
    {
        if (_slots.Count == 0) GetMeterials();
        foreach (var (renderer, _, copy) in _slots)
            if (IsAlive(renderer)) renderer.SharedMaterial = materials[copy];
    }

    private Tweener<float> Play(float seconds, Action<float> pose, Action? onStart, Action? onComplete)
    {
        Begin(pose);
        var tween = Tween.To(_getProgress ??= () => _progress, _setProgress ??= p =>
            {
                _progress = p;
                _pose!(p);
            }, 1f, seconds).SetEase(Ease.Linear).SetTarget(this);
        if (onStart is not null) tween.OnStart(onStart);
        if (onComplete is not null) tween.OnComplete(onComplete);
        return tween;
    }

    /// <summary>Stops what plays and poses the start of <paramref name="pose"/>.</summary>
    private void Begin(Action<float> pose)
    {
        Tween.Kill(this);
        _progress = 0f;
        _pose = pose;
        pose(0f);
    }

    private void ShowIn(float p)
    {
        for (int i = 0; i < materials.Count; i++) materials[i].Color = _baseColors[i].WithAlpha(p);
    }

    private void BurnAway(float p)
    {
        for (int i = 0; i < materials.Count; i++)
        {
            materials[i].Color = _baseColors[i].WithAlpha(1f - p);
            materials[i].Dissolve = p;
        }
    }

    private void Recover(float p)
    {
        for (int i = 0; i < materials.Count; i++)
        {
            materials[i].Color = _baseColors[i].WithAlpha(MathUtil.LerpUnclamped(HurtAlpha, 1f, p));
            materials[i].FlashColor = HurtColor;
            materials[i].FlashAmount = 1f - p;
        }
    }
}
