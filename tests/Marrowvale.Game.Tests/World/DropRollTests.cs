namespace Marrowvale.Game.Tests.World;

public class DropRollTests
{
    public static TheoryData<int> Hundredths => [.. Enumerable.Range(0, 101)];

    /// <summary>A rate of n hundredths drops on rolls 0 to n, whatever n: no rate misrounds a roll away.</summary>
    [Theory, MemberData(nameof(Hundredths))]
    public void A_rate_of_n_hundredths_drops_on_n_plus_one_of_the_hundred_rolls(int n)
    {
        float rate = n / 100f;
        var dropping = Enumerable.Range(0, 100).Where(roll => DropManager.Drops(rate, roll)).ToList();
        Assert.Equal(Enumerable.Range(0, Math.Min(n + 1, 100)), dropping);
    }

    [Theory]
    [InlineData(0.3f, 31)]
    [InlineData(0.2f, 21)]
    [InlineData(0.1f, 11)]
    [InlineData(0.08f, 9)]
    [InlineData(0.05f, 6)]
    [InlineData(0.03f, 4)]
    public void The_default_rates_give_their_chances_in_a_hundred(float rate, int chances) =>
        Assert.Equal(chances, Enumerable.Range(0, 100).Count(roll => DropManager.Drops(rate, roll)));
}
