/*
 * Checks a set of rectangles that answers whether a probe overlaps any member. Fixed cases cover
 * the edges of the rule, and a seeded random run compares the answers with a plain search through
 * a list of the same rectangles.
 */
using Marrowvale.Engine.UI;

namespace Marrowvale.Engine.Tests.UI;

public class UiRectSetTests
{
    public static TheoryData<string, UiRect, bool> Cases => new()
    {
        { "overlapping inside one cell", new UiRect(10, 10, 20, 20), true },
        { "overlapping across a cell edge", new UiRect(60, 60, 30, 30), true },
        { "touching an edge only", new UiRect(100, 0, 20, 20), false },
        { "far away", new UiRect(900, 500, 40, 20), false },
        { "left of the origin", new UiRect(-90, -50, 30, 30), true },
        { "wider than the grid keeps apart, across the screen", new UiRect(-2000, 300, 5000, 10), true },
        { "of no size", new UiRect(15, 15, 0, 0), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_rectangle_overlaps_the_set_only_by_a_positive_area(string what, UiRect probe, bool overlaps)
    {
        var set = new UiRectSet();
        set.Add(new UiRect(0, 0, 100, 100));
        // Spans -100..-80 by -60..-40, so the probe left of the origin meets it in a 10 by 10
        // area.
        set.Add(new UiRect(-100, -60, 20, 20));
        // The wide probe covers y 300..310, so this is the only member it can meet.
        set.Add(new UiRect(-3000, 305, 6000, 2)); // a rectangle spanning far more cells than the grid keeps
        Assert.True(set.Overlaps(probe) == overlaps, what);
    }

    [Fact]
    public void It_answers_as_a_check_of_every_rectangle_would_and_clearing_empties_it()
    {
        // The fixed seed repeats the same rectangles on each run, so a failing index can be
        // reproduced.
        var random = new Random(7);
        var set = new UiRectSet();
        var all = new List<UiRect>();
        for (int i = 0; i < 400; i++)
        {
            var r = new UiRect(random.Next(-300, 1900), random.Next(-200, 900), random.Next(1, 260), random.Next(1, 90));
            // Both sides must be positive; a shared edge gives no overlap.
            bool expected = all.Exists(o => o.Intersect(r) is { Width: > 0f, Height: > 0f });
            Assert.True(set.Overlaps(r) == expected, $"rectangle {i}: {r}");
            // Like the labels: a rectangle joins only while it stands clear, so the set stays sparse.
            if (!expected)
            {
                set.Add(r);
                all.Add(r);
            }
        }
        Assert.Equal(all.Count, set.Count);
        set.Clear();
        // The first rectangle was a member, so it would overlap itself had anything remained.
        Assert.False(set.Overlaps(all[0]));
    }
}
