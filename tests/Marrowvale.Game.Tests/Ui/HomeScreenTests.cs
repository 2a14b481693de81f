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
        return UiManager.Instance!;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(-3)]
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
        // A winner outside the cells stops on a random cell instead of never.
        int winner = index >= 1 && index <= wheel.rewardCellArr.Length ? index - 1 : wheel.rewardIndex;
        Assert.InRange(winner, 0, wheel.rewardCellArr.Length - 1);
        Assert.Equal(winner, wheel.haloIndex);
        Assert.True(StepUntil(() => home.LuckyGetPanel!.ActiveSelf, maxFrames: 150));
        Assert.Equal(winner, home.targetIndex);
        Assert.Same(wheel.rewardCellArr[winner].Img!.Sprite, home.LuckyGetEggImg!.Sprite);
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
