/*
 * Checks the registry that maps layer numbers to names, in both directions and as bit masks.
 * Registrations outlive a test, so cases may run in any order and must tolerate names that are
 * already there; registering the same pair again is accepted, which lets each refusal case set up
 * its layer first.
 */
namespace Marrowvale.Engine.Tests.Core;

/// <summary>
/// The layer registry is process-wide, so each case here names layers of its own (20 and up) that no
/// other test uses.
/// </summary>
public class LayersTests
{
    /// <summary>
    /// An unknown or empty name gives -1 rather than an exception.
    /// </summary>
    [Theory]
    [InlineData("Default", 0)]
    [InlineData("Ignore Raycast", 2)]
    [InlineData("UI", 5)]
    [InlineData("Enemy", -1)]
    [InlineData("", -1)]
    public void The_engine_names_only_its_own_layers(string name, int layer) => Assert.Equal(layer, Layers.NameToLayer(name));

    [Fact]
    public void A_registered_name_is_found_both_ways_and_counts_in_masks()
    {
        Layers.Register(20, "Spirits");
        Layers.Register(20, "Spirits");

        Assert.Equal(20, Layers.NameToLayer("Spirits"));
        Assert.Equal("Spirits", Layers.LayerToName(20));
        // An unknown name adds no bit. Shifting by its -1 would set bit 31, since C# uses only the
        // low five bits of the count; the expected mask is 1048576 + 32.
        Assert.Equal((1 << 20) | (1 << Layers.UI), Layers.GetMask("Spirits", "UI", "Nobody"));
    }

    public static TheoryData<int, string, Type> Refused => new()
    {
        { 21, "Ghosts", typeof(InvalidOperationException) },  // layer 21 already named "Wisps"
        { 22, "Wisps", typeof(InvalidOperationException) },   // "Wisps" already on layer 21
        { 3, "Default", typeof(InvalidOperationException) },  // an engine name on another number
        { 32, "Beyond", typeof(ArgumentOutOfRangeException) },
        { -1, "Below", typeof(ArgumentOutOfRangeException) },
        { 23, " ", typeof(ArgumentException) },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_clashing_or_impossible_name_is_refused_and_changes_nothing(int layer, string name, Type error)
    {
        Layers.Register(21, "Wisps");

        // Subclasses of the listed type are accepted. With no exception, Record.Exception returns
        // null and the assertion fails.
        Assert.IsAssignableFrom(error, Record.Exception(() => Layers.Register(layer, name)));

        Assert.Equal(21, Layers.NameToLayer("Wisps"));
        Assert.Equal("Wisps", Layers.LayerToName(21));
        // Numbers outside the range have no slot to inspect, and layer 21 was checked just above.
        // For layer 3 this shows that "Default" was not written there.
        if (layer is >= 0 and < Layers.Count && layer != 21) Assert.NotEqual(name, Layers.LayerToName(layer));
    }

    /// <summary>
    /// Layer 31 is valid but unnamed, the others are out of range; a lookup treats them alike,
    /// where Register throws.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(32)]
    [InlineData(31)]
    public void Unnamed_and_impossible_layers_have_an_empty_name(int layer) => Assert.Equal("", Layers.LayerToName(layer));
}
