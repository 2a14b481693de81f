using Marrowvale.Engine.Storage;
using Marrowvale.Engine.UI;

namespace Marrowvale.Game.Tests.Ui;

public sealed class TipTests : InGameFixture
{
    [Fact]
    public void Messages_requested_together_appear_a_gap_apart_and_a_later_one_waits_the_gap()
    {
        EnterField();
        StepSeconds(6f);
        foreach (var m in new[] { "一", "二", "三" }) Tips.ShowMissonTips(m, -1);
        Steps(2);
        Assert.Equal(["一"], FloatingMessages());
        StepSeconds(1.5f);
        Assert.Contains("二", FloatingMessages());
        Assert.DoesNotContain("三", FloatingMessages());
        StepSeconds(1.5f);
        Assert.Contains("三", FloatingMessages());
        StepSeconds(3f);
        Assert.Empty(FloatingMessages());

        Tips.ShowMissonTips("四", -1);
        StepSeconds(1.3f);
        Assert.Empty(FloatingMessages());
        StepSeconds(0.4f);
        Assert.Equal(["四"], FloatingMessages());
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_popup_runs_its_callback_once_on_confirm_and_never_on_close(bool confirm, int expected)
    {
        EnterField();
        int runs = 0;
        Tips.ShowPopup("标题", "内容", () => runs++, isVideo: true, hasCloseBtn: true);
        var popup = Tips.Popup!;
        Steps(20);
        Assert.True(PlayerCtrl.Instance!.isGod);
        Assert.True(popup.VideoIcon!.ActiveSelf);
        var button = confirm ? popup.ConfirmBtn! : popup.CloseBtn!;
        Assert.True(UiClicker.Click(button.GameObject));
        Assert.Equal(expected, runs);
        UiClicker.Click(popup.ConfirmBtn!.GameObject); // a second tap while it closes
        Assert.Equal(expected, runs);
        Steps(20);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.False(PlayerCtrl.Instance!.isGod);

        Tips.ShowPopup("再来", "同一个", null, isVideo: false, hasCloseBtn: false);
        Steps(20);
        Assert.Same(popup, Tips.Popup);
        Assert.Equal("再来", popup.Title!.Value);
        Assert.False(popup.CloseBtn!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_modal_dims_the_whole_screen_from_its_first_frame_and_fades_while_only_its_panel_scales()
    {
        EnterField();
        Tips.ShowPopup("标题", "内容", null, isVideo: false, hasCloseBtn: true);
        var root = Tips.Popup!.GameObject;
        var (body, dim) = PanelMotion.Parts(root);
        Steps(1);
        Assert.Equal(System.Numerics.Vector3.One, root.Transform.LocalScale);
        Assert.NotNull(dim);
        Assert.InRange(body.LocalScale.X, 0.1f, 0.9f);
        Assert.InRange(dim!.Color.A, 0.01f, Palette.Dim.A - 0.05f);
        StepSeconds(0.5f);
        Assert.Equal((1f, Palette.Dim.A), (body.LocalScale.X, dim.Color.A));

        Assert.True(UiClicker.Click(Tips.Popup.CloseBtn!.GameObject));
        Steps(5);
        Assert.Equal(System.Numerics.Vector3.One, root.Transform.LocalScale);
        Assert.InRange(dim.Color.A, 0.01f, Palette.Dim.A - 0.05f);
        StepSeconds(0.5f);
        Assert.False(root.ActiveSelf);
    }

    [Fact]
    public void A_power_drop_shows_the_difference_with_the_down_arrow_and_stores_the_new_power()
    {
        EnterField();
        Tips.ShowPowerChange(1200, 1100);
        Steps(2);
        var banner = UiPath.Find(TipTemplates.PowerUpTips)!.GetComponent<PowerUpTips>()!;
        Assert.Equal("-100", banner.AddPower!.Value);
        Assert.Same(banner.sprites[1], banner.arraw!.Sprite);
        StepSeconds(2.6f);
        Assert.Equal("1100", banner.OriPower!.Value);
        Assert.Equal(1100, Prefs.GetInt(PrefKeys.OriPower));
    }

    [Fact]
    public void The_first_power_banner_counts_from_the_power_before_the_card()
    {
        EnterField();
        int before = Record.GetPower();
        Root.propSelectPanel!.LvUp(0);
        Steps(20);
        Assert.True(Click("PanelCanvas/PropSelectPanel/Panel/DefaultBtn"));
        Steps(40);
        var banner = UiPath.Find(TipTemplates.PowerUpTips)!.GetComponent<PowerUpTips>()!;
        int after = Prefs.GetInt(PrefKeys.TarPower);
        Assert.True(after > before);
        Assert.Equal("+" + (after - before), banner.AddPower!.Value);
        Assert.InRange(int.Parse(banner.OriPower!.Value), before, after);
    }

    /// <summary>The banner's parts stay inside it and apart, for small and large powers and differences.</summary>
    [Theory]
    [InlineData(228, 335)]
    [InlineData(99999, 123456)]
    [InlineData(500000, 400000)]
    public void The_power_banner_keeps_its_numbers_inside(int ori, int tar)
    {
        EnterField();
        Tips.ShowPowerChange(ori, tar);
        Steps(2);
        var banner = UiPath.Find(TipTemplates.PowerUpTips)!.GetComponent<PowerUpTips>()!;
        var box = banner.GetComponent<RectTransform>()!.CanvasRect;
        var parts = new[] { banner.OriPower!.RectTransform, banner.AddPower!.RectTransform, banner.arraw!.RectTransform };
        foreach (var part in parts)
        {
            var r = part.CanvasRect;
            Assert.True(r.X >= box.X && r.XMax <= box.XMax, $"{part.GameObject.Name} {r} leaves {box}");
        }
        foreach (var text in new[] { banner.OriPower, banner.AddPower })
            Assert.True(text.PreferredWidth <= text.RectTransform.CanvasRect.Width + 0.5f, $"{text.Value} is wider than its box");
        for (int i = 0; i < parts.Length; i++)
            for (int j = i + 1; j < parts.Length; j++)
                Assert.True(parts[i].CanvasRect.Intersect(parts[j].CanvasRect).Width <= 0.5f, $"{parts[i].GameObject.Name} overlaps {parts[j].GameObject.Name}");
    }

    [Theory]
    [InlineData(60, "失落天宫", PrefKeys.SkyunLocked)]
    [InlineData(65, "神魔战场", PrefKeys.GDunLocked)]
    public void A_late_scene_unlock_banner_shows_once(int level, string title, string key)
    {
        EnterField();
        var preview = Root.gamePanel!.lvTips!;
        preview.ShowLvTips(level);
        Assert.Equal(title, preview.title!.Value);
        Assert.Equal(1, Prefs.GetInt(key));
        Steps(2);
        Assert.Single(UnlockBanners());
        preview.ShowLvTips(level + 1);
        Steps(2);
        Assert.Single(UnlockBanners());
    }

    [Fact]
    public void Banners_and_messages_fade_whole_so_no_empty_gold_frame_lingers()
    {
        EnterField();
        StepSeconds(6f);
        var list = new UiDrawList();
        List<UiDrawCommand> Rims()
        {
            list.Build(UiScreen.Instance, ApproximateTextMeasurer.Instance);
            return list.Commands.Where(c => c.BorderWidth > 0 && c.BorderColor.A > 0f).ToList();
        }
        var before = Rims();

        Tips.ShowUnLockedTips("解锁", "新场景", 0, null); // fades in only after 5 s
        Tips.ShowMissonTips("消息", -1);
        StepSeconds(1.25f); // the message is halfway through its fade-out
        var halfway = Rims().Except(before).ToList();
        StepSeconds(0.5f);
        var gone = Rims().Except(before).ToList();

        // Only the message's rim is drawn, as faded as its fill; then neither tip draws one.
        var rim = Assert.Single(halfway);
        Assert.InRange(rim.BorderColor.A, 0.01f, 0.6f * 0.75f);
        Assert.Empty(gone);
    }

    private static List<UnLockedTips> UnlockBanners() =>
        Engine.GameObject.Find("TipCanvas")!.GetComponentsInChildren<UnLockedTips>().ToList();
}
