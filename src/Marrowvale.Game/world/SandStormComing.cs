namespace Marrowvale.Game.World;

/// <summary>
/// The sandstorm of the waste: the wind rises, the sky dims and turns faster, dust fog closes in and a
/// storm column comes after the player for 35 s; after 40 s the sky clears.
/// </summary>
public sealed class SandStormComing : SceneHazard
{
    /// <summary>Template of a storm column.</summary>
    public string SandStorm = "";
    public AudioSource? audioSource;
    public Sprite? sprite;
    public float RangX = 10f;
    public float RangZ = 10f;
    /// <summary>Fog density at the height of the storm, and the colour of its dust.</summary>
    public float stormDensity = 0.02f;
    public Color dust = new(0.78f, 0.62f, 0.4f);

    public const int EventLevel = 24, SkySound = 18;
    public const float EventPeriod = 120f, StormSeconds = 40f, ColumnLife = 35f, FadeSeconds = 3f;
    public const float DarkExposure = 0.5f, DarkLight = 0.2f;

    private float _sceneDensity;
    private bool _sceneFog;
    private Color _sceneFogColor;

    public override void Start()
    {
        var settings = RenderSettings.Current;
        _sceneDensity = settings.FogDensity;
        _sceneFog = settings.Fog;
        _sceneFogColor = settings.FogColor;
        Messenger.AddListener(GameEvents.SandStormComing, () => Repeat("SandStormComing", 0f, EventPeriod, SandStormAppear), this);
        if (Level > EventLevel) Repeat("SandStormAppear", FirstRun, Period, SandStormAppear);
    }

    public override void StartByHand() => SandStormAppear();

    /// <summary>One storm.</summary>
    public void SandStormAppear()
    {
        var scene = SceneInfo.Current;
        audioSource?.Play();
        state = "storm";
        RunAfter(0.5f, () =>
        {
            if (scene is not null) scene.Speed += 1f;
            Dim(scene, 1f, DarkExposure, onStart: () =>
            {
                Fog(coming: true);
                Columns();
            }, end: DarkLight);
        });
        RunAfter(StormSeconds, () =>
        {
            audioSource?.Stop();
            Fog(coming: false);
            if (scene is not null) scene.Speed = 0.5f;
            Dim(scene, DarkExposure, 1f, onStart: null, end: 1f);
            Tip("沙暴消失,天空恢复正常!");
            state = "idle";
        });
    }

    /// <summary>Sky exposure and sunlight follow one value from <paramref name="from"/> to <paramref name="to"/>; the sun ends at <paramref name="end"/>.</summary>
    private void Dim(SceneInfo? scene, float from, float to, Action? onStart, float end)
    {
        var sky = scene?.skyboxMat;
        var sun = scene?.dirLight;
        float v = from;
        Tween.To(() => v, x => v = x, to, FadeSeconds).SetEase(Ease.Linear).SetTarget(this)
            .OnStart(() =>
            {
                onStart?.Invoke();
                MusicManager.Instance.PlaySound(SkySound);
            })
            .OnUpdate(() =>
            {
                sky?.SetFloat(RenderSettings.SkyExposureProperty, v);
                if (sun is not null) sun.Intensity = v;
            })
            .OnComplete(() =>
            {
                sky?.SetFloat(RenderSettings.SkyExposureProperty, to);
                MusicManager.Instance.PlaySound(SkySound);
                if (sun is not null) sun.Intensity = end;
            });
    }

    /// <summary>Dust fog closes in over 3 s, or thins back to the scene's own over 3 s.</summary>
    private void Fog(bool coming)
    {
        var settings = RenderSettings.Current;
        settings.Fog = true;
        if (coming) settings.FogColor = dust;
        float from = coming ? _sceneDensity : stormDensity, to = coming ? stormDensity : _sceneDensity;
        float d = from;
        Tween.To(() => d, x => d = x, to, FadeSeconds).SetEase(Ease.Linear).SetTarget(this)
            .OnStart(() => MusicManager.Instance.PlaySound(SkySound))
            .OnUpdate(() => settings.FogDensity = d)
            .OnComplete(() =>
            {
                settings.FogDensity = to;
                if (!coming)
                {
                    settings.Fog = _sceneFog;
                    settings.FogColor = _sceneFogColor;
                }
                MusicManager.Instance.PlaySound(SkySound);
            });
    }

    private void Columns() => Warn(this, sprite, () =>
    {
        Tip("<color=#ffff00>沙暴</color>降临,请注意躲避!");
        RunAfter(2f, MakeColumn);
    });

    /// <summary>A storm column near the player, left in the scene (not on the player, who takes it nowhere).</summary>
    private void MakeColumn()
    {
        if (Player is not { } player) return;
        var column = GameObject.Runtime.Templates.Create(SandStorm);
        if (column is null) return;
        column.Transform.Position = player.Transform.Position + new Vector3(Rng.Range(-RangX, RangX), 0f, Rng.Range(-RangZ, RangZ));
        column.Transform.LocalScale = Vector3.Zero;
        column.Transform.TweenScale(2f, 2f);
        Destroy(column, ColumnLife);
    }
}
