/*
 * Checks the damage and healing texts that float over a fight. HUDText.Add takes a label from a
 * pool, sets its text, colour and size, and animates it through the label's WorldFollower until
 * the fade time is over. The label then goes back to the pool, so each reuse has to undo what the
 * last animation left behind.
 */
using Marrowvale.Game.Tests.Player;

namespace Marrowvale.Game.Tests.Combat;

public class FloatingTextTests : PlayerWorld
{
    /// <summary>
    /// Only active labels are collected, so a pooled one counts as removed.
    /// </summary>
    private Text[] Texts() => [.. HUDText.Instance!.ParnetCanvas!.GameObject.GetComponentsInChildren<Text>(false).Where(t => t.GameObject.Name == "FloatingText")];

    [Theory]
    [InlineData(AniType.Damage, 100f)]
    [InlineData(AniType.Recover, 100f)]
    [InlineData(AniType.Down, -100f)]
    public void A_text_moves_its_way_over_the_fade_time_and_is_then_removed(AniType style, float rise)
    {
        var hud = HUDText.Instance!;
        hud.Add("- 12", Vector3.Zero, style, 0, ArmorType.普攻);
        var label = Assert.Single(Texts());
        var follower = label.GameObject.GetComponent<WorldFollower>()!;
        Run(hud.FadeTime * 0.5f);
        // Multiplying by the sign lets one range serve both directions; it is wide so as not to
        // tie the test to one easing curve.
        Assert.InRange(follower.ScreenOffset.Y * MathF.Sign(rise), 20f, 80f);
        Run(hud.FadeTime * 0.5f + 0.05f);
        Assert.Empty(Texts());
    }

    [Fact]
    public void A_text_of_another_style_stays_where_it_was_made()
    {
        // A style outside the three moving ones gets neither movement nor removal, so the label is
        // still there after a second.
        HUDText.Instance!.Add("- 12", Vector3.Zero, (AniType)7, 0, ArmorType.普攻);
        Run(1f);
        var label = Assert.Single(Texts());
        Assert.Equal(Vector2.Zero, label.GameObject.GetComponent<WorldFollower>()!.ScreenOffset);
    }

    [Theory]
    [InlineData(ArmorType.金, "#ffdb51")]
    [InlineData(ArmorType.木, "#2bda22")]
    [InlineData(ArmorType.水, "#34c9fe")]
    [InlineData(ArmorType.火, "#e74924")]
    [InlineData(ArmorType.土, "#9d6400")]
    [InlineData(ArmorType.普攻, "#ffffff")]
    public void A_text_takes_its_elements_colour(ArmorType element, string hex)
    {
        HUDText.Instance!.Add("- 5", Vector3.Zero, AniType.Damage, 0, element);
        Assert.True(Color.TryParseHex(hex, out var expected));
        Assert.Equal(expected, Assert.Single(Texts()).Color);
    }

    [Fact]
    public void A_critical_hit_shows_big_with_the_critical_mark_and_swells_as_it_appears()
    {
        var hud = HUDText.Instance!;
        // The fourth argument picks the text prefab, and with it the font size; the prefix in the
        // text is swapped for the mark when shown.
        hud.Add(FloatingText.CriticalPrefix + "240", Vector3.Zero, AniType.Damage, 2, ArmorType.普攻);
        var label = Assert.Single(Texts());
        Assert.Equal(FloatingText.CriticalMark + "240", label.Value);
        Assert.Equal(hud.TextPrefabs[2]!.FontSize, label.FontSize);
        Assert.True(label.FontSize > hud.TextPrefabs[0]!.FontSize);
        // Read before any time runs, as the swell is measured against the starting scale.
        float start = label.Transform.LocalScale.X;
        Run(FloatingText.SwellTime + 0.05f);
        Assert.Equal(start * FloatingText.Swell, label.Transform.LocalScale.X, 2);
    }

    /// <summary>Labels are pooled: the second text of a fight reuses the first's label, which must start over as new.</summary>
    [Fact]
    public void A_reused_label_starts_over_unfaded_unswollen_and_at_its_own_point()
    {
        var hud = HUDText.Instance!;
        hud.Add(FloatingText.CriticalPrefix + "240", new Vector3(5f, 0f, 0f), AniType.Damage, 2, ArmorType.火);
        var first = Assert.Single(Texts());
        float size = first.Transform.LocalScale.X;
        Run(hud.FadeTime + 0.05f);
        Assert.Empty(Texts());

        // Differs from the first text in place, style, element and wording, so that anything
        // carried over would show.
        hud.Add("- 7", Vector3.Zero, AniType.Down, 2, ArmorType.普攻);
        var again = Assert.Single(Texts());
        Assert.Same(first, again);
        var follower = again.GetComponent<WorldFollower>()!;
        Assert.Equal((1f, size, Vector2.Zero, "- 7"), (again.Alpha, again.Transform.LocalScale.X, follower.ScreenOffset, again.Value));
        // The anchor is three units above the given point, and x is 0 rather than the 5 of the
        // first use.
        Assert.Equal(new Vector3(0f, 3f, 0f), follower.Target!.Position + follower.WorldOffset);
        Assert.True(Color.TryParseHex("#ffffff", out var white));
        Assert.Equal(white, again.Color);
        Run(hud.FadeTime * 0.5f);
        Assert.InRange(follower.ScreenOffset.Y, -80f, -20f);
        // Reuse must also start a new swell, not just reset the old one.
        Assert.True(again.Transform.LocalScale.X > size);
    }
}
