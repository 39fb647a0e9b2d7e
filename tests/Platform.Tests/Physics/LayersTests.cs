/*
 * Checks the rules of the layer table: a name and a number belong to each other for good,
 * repeating the same pair is harmless, and numbers outside the table are refused. The table
 * outlives a single test, so the tests share layer 20 and define it themselves before relying on
 * it.
 */
using Platform.Physics;

namespace Platform.Tests.Physics;

public sealed class LayersTests
{
    // The table is the process's: layer 20 is named here and nowhere else.
    private const int Probe = 20;

    [Fact]
    public void A_defined_name_builds_masks_and_naming_it_again_changes_nothing()
    {
        Layers.Define(Probe, "Probe");
        Layers.Define(Probe, "Probe");

        Assert.Equal(Probe, Layers.NameToLayer("Probe"));
        Assert.Equal("Probe", Layers.LayerToName(Probe));
        Assert.True(LayerMask.FromNames("Probe").Contains(Probe));
        Assert.Equal(TestLayers.Ball, Layers.NameToLayer("Ball"));
    }

    /// <summary>
    /// One row per clash: a new name for a named layer, a used name for another layer, and a new
    /// name for the built-in default layer.
    /// </summary>
    public static TheoryData<int, string, string> Refused() => new()
    {
        { Probe, "Another name", "already named \"Probe\"" },
        { 21, "Probe", "already layer 20's" },
        { Layers.Default, "Floor", "already named \"Default\"" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_layer_is_not_renamed_and_a_name_is_not_given_twice(int layer, string name, string message)
    {
        // Repeated here so the rows hold whichever test runs first.
        Layers.Define(Probe, "Probe");

        var e = Assert.Throws<InvalidOperationException>(() => Layers.Define(layer, name));

        Assert.Contains(message, e.Message, StringComparison.Ordinal);
        // The refused call must leave the earlier entry as it was.
        Assert.Equal(Probe, Layers.NameToLayer("Probe"));
    }

    /// <summary>
    /// The nearest numbers outside the range, which runs from 0 to Count - 1.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(Layers.Count)]
    public void A_layer_outside_the_table_is_refused(int layer) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Layers.Define(layer, "Outside"));
}
