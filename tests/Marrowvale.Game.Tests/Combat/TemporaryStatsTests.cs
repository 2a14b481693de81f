/*
 * Checks how TemporaryStats combines the changes held by several sources into one speed factor,
 * attack loss and attack factor, and how it drops them on release.
 */
namespace Marrowvale.Game.Tests.Combat;

public class TemporaryStatsTests
{
    /// <summary>
    /// Each row lists the holds, then the expected speed, loss and attack. Losses of 5, 40 and 0
    /// give 40, not 45; no holds give the neutral 1, 0 and 1.
    /// </summary>
    public static TheoryData<(float Speed, int Loss, float Attack)[], float, int, float> Holds => new()
    {
        { [], 1f, 0, 1f },
        { [(1f, 30, 2f), (1f, 10, 1.5f)], 1f, 30, 2f },
        { [(1f, 5, 1.2f), (1f, 40, 3f), (1f, 0, 1f)], 1f, 40, 3f },
        // The fastest boost times the deepest slow; an attack factor below 1 is no boost.
        { [(0.5f, 0, 0.5f), (1.5f, 0, 1f)], 0.75f, 0, 1f },
    };

    [Theory]
    [MemberData(nameof(Holds))]
    public void The_strongest_change_of_each_kind_counts_and_none_multiplies((float Speed, int Loss, float Attack)[] holds, float speed, int loss, float attack)
    {
        var stats = new TemporaryStats();
        // A new key per hold makes each a separate source; a shared key would replace the earlier
        // hold.
        foreach (var h in holds) stats.Hold(new object(), h.Speed, h.Loss, h.Attack);
        Assert.Equal(speed, stats.SpeedFactor, 5);
        Assert.Equal(loss, stats.AttackLoss);
        Assert.Equal(attack, stats.AttackFactor, 5);
    }

    [Fact]
    public void A_released_source_gives_its_change_back_and_a_second_hold_replaces_the_first()
    {
        var stats = new TemporaryStats();
        var rage = new object();
        stats.Hold(rage, attackFactor: 2f, attackLoss: 20);
        // Leaving out attackLoss sets it back to 0 instead of keeping 20.
        stats.Hold(rage, attackFactor: 1.5f);
        Assert.Equal(1.5f, stats.AttackFactor);
        Assert.Equal(0, stats.AttackLoss);
        stats.Release(rage);
        Assert.Equal(1f, stats.AttackFactor);
        Assert.False(stats.IsHeld(rage));
    }
}
