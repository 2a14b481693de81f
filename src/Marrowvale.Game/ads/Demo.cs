namespace Marrowvale.Game.Ads;

/// <summary>
/// The developer screen with one button per ad request, reached only with the program's developer
/// flag. The menu hides 2 s after start and comes back at 4 s, to show that the overlays stand over
/// an empty screen too. (A phone would also switch to automatic rotation here; a window has none.)
/// </summary>
public sealed class Demo : Component
{
    public const string SceneName = "AdDemo";

    public GameObject? menu;
    public Native_Selfad? nativeImg;

    public override void Start() => StartRoutine(BlinkMenu());

    private IEnumerator BlinkMenu()
    {
        yield return new WaitForSeconds(2f);
        menu?.SetActive(false);
        yield return new WaitForSeconds(2f);
        menu?.SetActive(true);
    }

    public void showNativeImg() => nativeImg?.GameObject.SetActive(true);

    /// <summary>Puts the screen into a fresh runtime as its only scene.</summary>
    public static void Install(Runtime runtime, GameSettings settings)
    {
        AdSetup.Install(runtime, settings.Ads, settings.DataPath);
        runtime.Scenes.Register(SceneName, 0, _ => Build());
        runtime.Scenes.LoadScene(SceneName);
    }

    private static void Build()
    {
        new GameObject("TimeManager").AddComponent<TimeManager>();
        var canvas = UiFactory.Canvas(SceneName, 10);
        var demo = canvas.GameObject.AddComponent<Demo>();
        UiFactory.Label(canvas.Transform, "Title", "广告接口演示", UiFactory.Huge, Palette.Gold, TextAnchor.MiddleCenter, UiFactory.TopCenter, new Vector2(0, -80), new Vector2(1200, 100)).Outlined();
        var menu = UiFactory.Node(canvas.Transform, "Menu", UiFactory.Center, new Vector2(0, -40), new Vector2(2200, 800));
        demo.menu = menu.GameObject;
        var ads = ADManager.Instance;
        var buttons = new (string Label, Action Click)[]
        {
            ("插屏 1", () => ads.showInsertIdIndex(1)),
            ("插屏 id", () => ads.showInsertId("demo")),
            ("全屏视频", ads.showFullScreenVideo),
            ("激励视频", () => ads.showVideo(() => Log.Info("演示: 视频奖励"), null)),
            ("原生点击", ads.nativeImageBtnClicked),
            ("统计事件", () => ads.onEvent("enterGame")),
            ("横幅", () => ads.showBanner(() => Log.Info("演示: 横幅关闭"))),
            ("隐藏横幅", ads.hideBanner),
            ("隐藏原生", ads.hideNative),
            ("原生广告", () => ads.showNative(30, 10, 40)),
            ("适龄提示", () => ads.showslts(16, null)),
            ("更多游戏", ads.more),
            ("隐私政策", ads.yizc),
            ("退出游戏", ads.exitGame),
            ("游戏中心", () => ads.enterVivoGameCenter(() => Log.Info("演示: 游戏中心进入成功"))),
            ("插屏尺寸", () => ads.showInsertCloseSize(50)),
            ("好评", ads.haoping),
            ("原生图片", demo.showNativeImg),
        };
        for (int k = 0; k < buttons.Length; k++)
        {
            var (label, click) = buttons[k];
            var position = new Vector2(-825 + k % 6 * 330, 270 - k / 6 * 180);
            UiFactory.Button(menu.Transform, "Btn" + k, label, k % 2 == 0 ? Palette.Gold : Palette.Jade, UiFactory.Center, position, new Vector2(300, 130), UiFactory.Body, sound: null)
                .OnClick.AddListener(click);
        }
        demo.nativeImg = SelfPromotionLayout.NativeSlot(canvas.Transform, "NativeImg", UiFactory.BottomCenter, new Vector2(0, 40), new Vector2(900, 200));
        demo.nativeImg.GameObject.SetActive(false);
    }

}
