namespace Marrowvale.Game.World;

/// <summary>
/// The scene definition, on the object tagged "Scene": which scene this is, the roster of its creature
/// kinds, where the player starts, the door onward, and the slowly turning sky that darkens while the
/// dragon passes over.
/// </summary>
public sealed class SceneInfo : Component
{
    public SceneId sceneId;
    public EnemyInfo[] enemyInfos = [];
    public Transform? SceneStartPos;
    public GameObject? NextSceneDoor;
    public Material? skyboxMat;
    public Light? dirLight;
    public float v = 176f;
    public float Speed = 0.5f;
    public Color color;

    private const int SkySound = 18;
    private const float DarkExposure = 0.3f;
    private const float FadeSeconds = 3f;
    private static readonly Color DarkSun = new(0.25f, 0.25f, 0.25f, 1f);

    /// <summary>Player level that opens the way on from each field scene.</summary>
    private static readonly Dictionary<SceneId, int> DoorLevels = new()
    {
        [SceneId.始龙之地] = 10,
        [SceneId.九黎沼泽] = 20,
        [SceneId.大荒之地] = 30,
        [SceneId.劫烬火山] = 40,
        [SceneId.蓬莱仙岛] = 50,
    };

    /// <summary>The definition of the loaded scene, when there is one.</summary>
    public static SceneInfo? Current => GameObject.FindWithTag("Scene")?.GetComponent<SceneInfo>();

    public override void OnEnable()
    {
        skyboxMat = RenderSettings.Current.Skybox;
        skyboxMat.SetFloat(RenderSettings.SkyExposureProperty, 1f);
        if (dirLight is not null) color = dirLight.Color;
        skyboxMat.SetFloat(RenderSettings.SkyRotationProperty, v);
        MyTools.SetActive(NextSceneDoor, false);
        CheckTransDoor(sceneId);
        Messenger.AddListener(GameEvents.OpenDoor, () => MyTools.SetActive(NextSceneDoor, true), this);
        Messenger.AddListener(GameEvents.BossComing, SkyBoxAni, this);
        Messenger.Broadcast(GameEvents.CanEat, false);
    }

    // Taken off when the scene goes: the bus outlives every scene.
    public override void OnDisable() => Messenger.RemoveListeners(this);

    /// <summary>The first roster row of the kind; the roster's first row when the kind is missing.</summary>
    public EnemyInfo GetEnemyInfo(EnemyType enemyType)
    {
        foreach (var info in enemyInfos)
            if (info.enemyType == enemyType) return info;
        return enemyInfos[0];
    }

    /// <summary>Shows the door onward once the player's level has reached this scene's threshold.</summary>
    public void CheckTransDoor(SceneId sceneId)
    {
        if (DoorLevels.TryGetValue(sceneId, out int level) && PlayerTable.CurrentLv >= level)
            MyTools.SetActive(NextSceneDoor, true);
    }

    public override void FixedUpdate()
    {
        v += Time.FixedDeltaTime * Speed;
        if (v >= 360f) v = 0f;
        skyboxMat?.SetFloat(RenderSettings.SkyRotationProperty, v);
    }

    /// <summary>The sky darkens and turns faster for 40 s while the dragon passes, then clears again.</summary>
    public void SkyBoxAni()
    {
        TimeManager.Instance?.DelayCallBack(0.5f, () =>
        {
            if (IsDestroyed) return;
            Speed += 1f;
            FadeSky(1f, DarkExposure, DarkSun);
            TimeManager.Instance?.DelayCallBack(40f, () =>
            {
                if (IsDestroyed) return;
                Speed = 0.5f;
                FadeSky(DarkExposure, 1f, color);
                TipManager.Instance?.ShowMissonTips("巨龙离去,天空恢复正常!", -1);
            });
        });
    }

    private void FadeSky(float from, float to, Color sun)
    {
        if (skyboxMat is not { } sky) return;
        float exposure = from;
        Tween.To(() => exposure, x => exposure = x, to, FadeSeconds)
            .SetTarget(this)
            .OnStart(() => MusicManager.Instance.PlaySound(SkySound))
            .OnUpdate(() => sky.SetFloat(RenderSettings.SkyExposureProperty, exposure))
            .OnComplete(() =>
            {
                sky.SetFloat(RenderSettings.SkyExposureProperty, to);
                if (to < from) MusicManager.Instance.PlaySound(SkySound);
            });
        if (dirLight is { } light)
            Tween.To(() => light.Color, c => light.Color = c, sun, FadeSeconds).SetTarget(light);
    }
}
