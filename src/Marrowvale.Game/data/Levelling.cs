namespace Marrowvale.Game.Data;

/// <summary>
/// The levelling rule, as plain steps over the record. The HUD applies a grant with <see cref="Gain"/>
/// and shows the result; the card panel runs <see cref="LevelUpStep"/>; the HUD then stores the carried
/// experience with <see cref="CarryOver"/>.
/// </summary>
public static class Levelling
{
    /// <summary>
    /// Adds a grant of <paramref name="g"/> experience (negative for the revival's cost) at experience
    /// rate <paramref name="rate"/>. A positive grant is multiplied by the rate, so the tip and the bar
    /// agree; a negative grant never is, and experience does not go below zero.
    /// </summary>
    public static ExpGain Gain(PlayerTable record, int g, float rate)
    {
        if (g == 0) return new ExpGain(null, [], null);
        int amount = Scaled(g, rate);
        return Add(record, amount, GainTip(g, amount));
    }

    /// <summary>The experience a grant of <paramref name="g"/> brings at <paramref name="rate"/>: only a positive grant is multiplied.</summary>
    public static int Scaled(int g, float rate) => g > 0 ? (int)(rate * g) : g;

    /// <summary>The gain tip for grant <paramref name="g"/> bringing <paramref name="amount"/>; none for a cost.</summary>
    public static string? GainTip(int g, int amount) => g > 0 ? "恭喜获得<t=1,2>  <color=#00d92e>" + amount + "</color> 点经验!" : null;

    /// <summary>Adds <paramref name="amount"/> experience, already scaled, to the bar as it stands.</summary>
    public static ExpGain Add(PlayerTable record, int amount, string? tip = null)
    {
        if (amount == 0) return new ExpGain(tip, [], null);
        return amount > record.maxExp ? MultiLevel(record, amount, tip) : SingleLevel(record, amount, tip);
    }

    /// <summary>
    /// The level-up step: the new level is <paramref name="count"/>, or one above the stored level when it
    /// is 0. Stores it with full base values, refreshes the HUD and offers evolution. Returns the new level.
    /// </summary>
    public static int LevelUpStep(PlayerTable record, int count)
    {
        int lv = count != 0 ? count : record.lv + 1;
        record.lv = lv;
        record.LvUp(lv);
        Messenger.Broadcast(GameEvents.UpDatePlayerInfo);
        if (record.IsCanBig(lv)) Messenger.Broadcast(GameEvents.CanBigUp);
        return lv;
    }

    /// <summary>After the level-up step: stores the carried experience and gives the bar fill, or null when nothing is carried.</summary>
    public static float? CarryOver(PlayerTable record, LevelUpPlan plan)
    {
        if (plan.CarryExp is not { } extra) return null;
        record.exp = extra;
        return Fill(extra, record.maxExp);
    }

    private static ExpGain SingleLevel(PlayerTable record, int amount, string? tip)
    {
        int exp = Math.Max(0, record.exp + amount);
        record.exp = exp;
        int maxExp = record.maxExp;
        if (exp < maxExp) return new ExpGain(tip, [Fill(exp, maxExp)], null);

        // The bar fills up; what lies beyond the requirement is carried into the next level, where a
        // surplus larger than the new requirement waits for the next grant.
        record.exp = maxExp;
        return new ExpGain(tip, [Fill(exp, maxExp), 1f], new LevelUpPlan(0, exp - maxExp));
    }

    /// <summary>
    /// A grant larger than the whole current level drops the experience already gathered in it and passes
    /// levels until the rest fits. Each level passed on the way is announced at once; the final level is
    /// announced by its level-up step, so it is not announced twice.
    /// </summary>
    private static ExpGain MultiLevel(PlayerTable record, int amount, string? tip)
    {
        var fills = new List<float>();
        int level = record.lv;
        int rest = amount;
        while (record.maxExp < rest)
        {
            rest -= record.maxExp;
            level++;
            int requirement = record.GetLvDataByMonsterId(level).exp;
            if (requirement < rest) record.LvUp(level, true);
            else record.maxExp = requirement;
            record.exp = rest;
            fills.Add(Fill(rest, record.maxExp));
        }
        // A rest exactly equal to the new requirement leaves a full bar that levels up on the next grant;
        // the level reached is still stored by the step.
        return new ExpGain(tip, fills, new LevelUpPlan(level, null));
    }

    private static float Fill(int exp, int maxExp) => maxExp > 0 ? Math.Clamp((float)exp / maxExp, 0f, 1f) : 0f;
}
