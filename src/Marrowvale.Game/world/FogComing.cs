namespace Marrowvale.Game.World;

/// <summary>
/// The poison fog of the swamp: the owls and frogs fall silent, marsh gas rises, the fog turns a sick
/// green for 40 s and the man-eating flowers wake.
/// </summary>
public sealed class FogComing : SceneHazard
{
    public Sprite? sprite;
    public GameObject? 猫头鹰;
    public GameObject? 蛙虫声;
    /// <summary>The marsh gas: its hiss and the green haze that hangs round the player.</summary>
    public GameObject? 沼气升起;
    public Color color;
    /// <summary>How thick the fog hangs while it is poison; the scene's own density comes back after.</summary>
    public float poisonDensity = 0.035f;

    public const int EventLevel = 14;
    public const float EventPeriod = 120f, FogSeconds = 40f;
    public const string PoisonColor = "#3f4b2a", ClearColor = "#d1d1d1";

    private float _sceneDensity;

    public override void Start()
    {
        MyTools.SetActive(猫头鹰, true);
        MyTools.SetActive(蛙虫声, true);
        MyTools.SetActive(沼气升起, false);
        _sceneDensity = RenderSettings.Current.FogDensity;
        Messenger.AddListener(GameEvents.FogComing, () => Repeat("FogComing", 0f, EventPeriod, ShowFog), this);
        if (Level > EventLevel) Repeat("PoisonFogComing", FirstRun, Period, ShowFog);
    }

    public override void StartByHand() => ShowFog();

    // The haze goes where the player goes.
    public override void LateUpdate()
    {
        if (沼气升起 is { ActiveSelf: true } gas && Player is { } player) gas.Transform.Position = player.Transform.Position;
    }

    /// <summary>One fog: the warning, the tip, then the fog sequence.</summary>
    public void ShowFog()
    {
        state = "warning";
        Warn(this, sprite, () =>
        {
            Tip("<color=#ffff00>毒雾</color>降临,沼泽里的食人花苏醒了!");
            StartRoutine(Fog());
        });
    }

    private IEnumerator Fog()
    {
        yield return new WaitForSeconds(2f);
        state = "fog";
        MyTools.SetActive(猫头鹰, false);
        MyTools.SetActive(蛙虫声, false);
        MyTools.SetActive(沼气升起, true);
        SetFog(PoisonColor, poisonDensity);
        Messenger.Broadcast(GameEvents.PoisonFogComing, true);
        yield return new WaitForSeconds(FogSeconds);
        SetFog(ClearColor, _sceneDensity);
        Messenger.Broadcast(GameEvents.PoisonFogComing, false);
        MyTools.SetActive(猫头鹰, true);
        MyTools.SetActive(蛙虫声, true);
        MyTools.SetActive(沼气升起, false);
        state = "idle";
    }

    private void SetFog(string html, float density)
    {
        if (Color.TryParseHex(html, out var parsed)) color = parsed;
        var settings = RenderSettings.Current;
        settings.FogColor = color;
        settings.FogDensity = density;
    }
}
