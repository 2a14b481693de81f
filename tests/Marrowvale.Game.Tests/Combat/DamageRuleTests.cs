/*
 * Checks the arithmetic of a hit: element rate, defence with a floor, random spread, critical
 * factor and critical chance. The rules are static and draw from the runtime's random source, so
 * each case gets a fresh runtime with a fixed seed and repeats exactly. Static state is reset
 * before and after each case, because prefs set by one would otherwise leak into the next.
 */
namespace Marrowvale.Game.Tests.Combat;

public class DamageRuleTests : IDisposable
{
    private readonly Runtime _rt = new(seed: 5);

    public DamageRuleTests() => GameStatics.Reset();

    public void Dispose()
    {
        _rt.Dispose();
        GameStatics.Reset();
    }

    [Theory]
    [InlineData(ArmorType.金, ArmorType.木, 1.25f)]
    [InlineData(ArmorType.木, ArmorType.土, 1.25f)]
    [InlineData(ArmorType.土, ArmorType.水, 1.25f)]
    [InlineData(ArmorType.水, ArmorType.火, 1.25f)]
    [InlineData(ArmorType.火, ArmorType.金, 1.25f)]
    [InlineData(ArmorType.木, ArmorType.金, 0.75f)]
    [InlineData(ArmorType.土, ArmorType.木, 0.75f)]
    [InlineData(ArmorType.水, ArmorType.土, 0.75f)]
    [InlineData(ArmorType.火, ArmorType.水, 0.75f)]
    [InlineData(ArmorType.金, ArmorType.火, 0.75f)]
    [InlineData(ArmorType.火, ArmorType.普攻, 0.75f)]
    [InlineData(ArmorType.金, ArmorType.普攻, 0.75f)]
    [InlineData(ArmorType.火, ArmorType.火, 1f)]
    [InlineData(ArmorType.金, ArmorType.水, 1f)]
    [InlineData(ArmorType.木, ArmorType.水, 1f)]
    [InlineData(ArmorType.普攻, ArmorType.火, 1f)]
    [InlineData(ArmorType.普攻, ArmorType.普攻, 1f)]
    public void The_element_table(ArmorType attacker, ArmorType target, float rate) =>
        Assert.Equal(rate, HUDText.GetDamageRate(attacker, target));

    [Theory]
    // attack, defence, elements, rates: the damage at both ends of the spread, truncated (the very top is one roll in 2^31)
    [InlineData(100, 0, ArmorType.普攻, ArmorType.火, 1f, 0f, 85, 115)]
    [InlineData(100, 90, ArmorType.普攻, ArmorType.火, 1f, 0f, 12, 17)] // the floor: 15, not 10
    [InlineData(100, 100, ArmorType.普攻, ArmorType.火, 1f, 0f, 12, 17)]
    [InlineData(100, 0, ArmorType.火, ArmorType.金, 1f, 0f, 106, 143)]
    [InlineData(100, 0, ArmorType.火, ArmorType.水, 1f, 0f, 63, 86)]
    [InlineData(100, 0, ArmorType.普攻, ArmorType.普攻, 1.2f, 0f, 102, 138)] // a skill area: damageRate 1 + addSkillDamage 0.2
    [InlineData(100, 0, ArmorType.普攻, ArmorType.普攻, 1f, 1f, 170, 230)]
    [InlineData(7, 0, ArmorType.普攻, ArmorType.普攻, 1f, 0f, 5, 8)]
    public void Damage_spreads_fifteen_percent_around_the_rated_base(int atk, int def, ArmorType self, ArmorType target, float rate, float other, int low, int high)
    {
        var seen = Enumerable.Range(0, 4000).Select(_ => HUDText.DamageCounter(atk, def, self, target, false, rate, other)).ToArray();
        Assert.Equal(low, seen.Min());
        // Where the top is a whole number, such as 115, only the very highest roll reaches it, so
        // one less is accepted.
        Assert.InRange(seen.Max(), high - 1, high);
    }

    [Fact]
    public void The_spread_reaches_both_ends()
    {
        var spread = Enumerable.Range(0, 20000).Select(_ => Roll.Inclusive(0.85f, 1.15f)).ToArray();
        Assert.All(spread, v => Assert.InRange(v, 0.85f, 1.15f));
        // About seven of 20000 even draws should land within 0.0001 of each end.
        Assert.True(spread.Min() < 0.8501f && spread.Max() > 1.1499f);
    }

    [Theory]
    [InlineData(null, 2f)]
    [InlineData(3f, 3f)]
    public void A_critical_hit_multiplies_the_same_roll(float? critDam, float factor)
    {
        // The null row leaves the pref unset and so checks the default factor of 2.
        if (critDam is { } d) Prefs.SetFloat(PrefKeys.AddCritDam, d);
        // Reseeding before each call gives both the same spread, leaving the critical factor as
        // the only difference.
        _rt.Random.Reseed(9);
        int plain = HUDText.DamageCounter(1000, 0, ArmorType.普攻, ArmorType.普攻, false, 1f, 0f);
        _rt.Random.Reseed(9);
        int critical = HUDText.DamageCounter(1000, 0, ArmorType.普攻, ArmorType.普攻, true, 1f, 0f);
        // Both results are truncated, so they can drift apart: a roll worth 1000.9 gives 1000
        // plain but 2001 critical.
        Assert.InRange(critical, (int)(plain * factor) - 1, (int)(plain * factor) + (int)factor);
    }

    [Theory]
    [InlineData(0.15f, 0.16)]
    [InlineData(1f, 1.0)]
    [InlineData(0f, 0.01)]
    public void The_critical_roll_succeeds_for_the_rate_in_percent_plus_roll_zero(float critRate, double share)
    {
        Prefs.SetFloat(PrefKeys.AddCritRate, critRate);
        int hits = Enumerable.Range(0, 20000).Count(_ => HUDText.isBigHit());
        Assert.InRange(hits / 20000.0, share - 0.012, share + 0.012);
    }
}
