/*
 * Checks that AutoplayMilestones records the first time a name is reached, takes names outside its
 * fixed list, and reports both kinds.
 */
using Marrowvale.Game.Dev;

namespace Marrowvale.Game.Tests.Dev;

public sealed class AutoplayMilestonesTests
{
    [Fact]
    public void A_milestone_keeps_its_first_time_and_the_report_names_every_one_reached_or_not()
    {
        var milestones = new AutoplayMilestones();
        Assert.True(milestones.Reach(AutoplayMilestones.Level2, 42.5));
        // A repeat returns false and leaves 42.5 in place.
        Assert.False(milestones.Reach(AutoplayMilestones.Level2, 99));
        Assert.True(milestones.Reach("scene 九黎沼泽", 3725));

        Assert.Equal(42.5, milestones.TimeOf(AutoplayMilestones.Level2)!.Value.GameSeconds);
        Assert.Equal("scene 九黎沼泽", milestones.Last);
        var lines = milestones.Report().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(AutoplayMilestones.All.Count + 2, lines.Length); // a heading, each milestone, the extra one
        Assert.Contains(lines, l => l.Contains("level 2") && l.Contains("0:00:42"));
        // 3725 s is 1 h, 2 min and 5 s; above, 42.5 s loses its fraction and reads 0:00:42.
        Assert.Contains(lines, l => l.Contains("scene 九黎沼泽") && l.Contains("1:02:05"));
        Assert.Equal(AutoplayMilestones.All.Count - 1, lines.Count(l => l.EndsWith("not reached")));
    }
}
