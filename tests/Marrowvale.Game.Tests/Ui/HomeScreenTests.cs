using Marrowvale.Engine;
using Marrowvale.Engine.Storage;
using Marrowvale.Engine.UI;
using Marrowvale.Game.Tests.Boot;

namespace Marrowvale.Game.Tests.Ui;

public sealed class HomeScreenTests : BootFixture
{
    private UiManager Home()
    {
        Boot();
        Assert.True(StepUntil(() => Entered(SceneId.首页场景)));
        Steps(3);
        UiClicker.Click(UiPath.Find("HomeCanvas/UpdateBoard/Panel/UpdateBoardCloseBtn")!);
        Steps(20);
        return UiManager.Instance!;
    }

    [Fact]
    public void The_update_notice_greets_a_new_install_with_the_date_and_the_numbered_notes_and_once_closed_stays_closed()
    {
        Boot();
        WallClock.Current = new ManualClock(new DateTime(2026, 5, 7, 9, 0, 0));
        Assert.True(StepUntil(() => Entered(SceneId.首页场景)));
        Steps(3);
        var board = UiPath.Find("HomeCanvas/UpdateBoard")!.GetComponent<UpdateBoard>()!;
        Assert.Equal("更新公告(2026.5.7)", board.title!.Value);
        var lines = board.content!.Value.Split('\n');
        Assert.Equal(17, lines.Length);
        Assert.StartsWith("1.<color=#ff2b2b>", lines[0]);
        Assert.StartsWith("17.<color=#ff2b2b>", lines[16]);
        Assert.False(Click("HomeCanvas/StartBg"), "the notice covers the home screen");

        Assert.True(Click("HomeCanvas/UpdateBoard/Panel/UpdateBoardCloseBtn"));
        Steps(20);
        Assert.Null(UiPath.Find("HomeCanvas/UpdateBoard"));
        Assert.Equal(1, Prefs.GetInt(DataManager.Instance.BoardKey));

        Boot();
        Assert.True(StepUntil(() => Entered(SceneId.首页场景)));
        Steps(3);
        Assert.Null(UiPath.Find("HomeCanvas/UpdateBoard"));
        Assert.True(Click("HomeCanvas/StartBg"));
    }

    private static bool Click(string path) => UiPath.Find(path) is { } go && UiClicker.Click(go);

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void The_wheel_runs_its_whole_speed_sequence_then_stops_on_the_chosen_cell(int index)
    {
        var home = Home();
        UiClicker.Click(UiPath.Find("HomeCanvas/StartBg")!);
        Steps(20);
        var wheel = home.drawPanel!;
        wheel.OnClickDrawFun(index);
        Steps((int)(4.3f / 0.02f));
        Assert.True(wheel.IsOnClickPlaying);
        Assert.True(StepUntil(() => wheel.DrawEnd, maxFrames: 500));
        Assert.Equal(index - 1, wheel.haloIndex);
        Assert.True(StepUntil(() => home.LuckyGetPanel!.ActiveSelf, maxFrames: 150));
        Assert.Equal(index - 1, home.targetIndex);
        Assert.Same(wheel.rewardCellArr[index - 1].Img!.Sprite, home.LuckyGetEggImg!.Sprite);
    }

    [Fact]
    public void The_hatch_bar_counts_from_0_to_100_percent_then_hands_over()
    {
        var home = Home();
        var bar = home.mainPanel!;
        int done = 0;
        bar.ShowHatchProgress(() => done++);
        Assert.Equal("当前孵化进度:0%", bar.tips!.Value);
        Steps((int)(DataManager.Instance.HatchTime / 0.02f) - 5);
        Assert.Equal(0, done);
        Assert.Matches(@"^当前孵化进度:9\d %$", bar.tips.Value);
        Steps(10);
        Assert.Equal(1, done);
        Assert.Equal("当前孵化进度:100 %", bar.tips.Value);
        Assert.False(bar.HatchProgress!.Transform.Parent!.GameObject.ActiveSelf);
    }
}
