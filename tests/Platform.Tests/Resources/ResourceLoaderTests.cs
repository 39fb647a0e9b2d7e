/*
 * Checks how embedded text and JSON settings are found by name, read and reported when something
 * is wrong. Most lookups pass this test assembly to limit the search, while a few omit it to
 * search the loaded assemblies. Loading answers an absent name with null, whereas requiring it
 * throws. Names that fit two resources and JSON that cannot be read are errors in either case, and
 * the messages must say which resource was meant.
 */
using Platform.Resources;

namespace Platform.Tests.Resources;

public sealed class ResourceLoaderTests
{
    /// <summary>
    /// Passed as the assembly to search, so resources embedded in other assemblies cannot change
    /// the outcome.
    /// </summary>
    private static readonly System.Reflection.Assembly Here = typeof(ResourceLoaderTests).Assembly;

    /// <summary>
    /// The four forms are a bare name, a name with its extension, a folder path with a slash, and
    /// the full dotted resource name. They must all lead to the same asset.
    /// </summary>
    [Theory]
    [InlineData("InspectorLook")]
    [InlineData("InspectorLook.json")]
    [InlineData("Fixtures/InspectorLook")]
    [InlineData("Platform.Tests.Resources.Fixtures.InspectorLook.json")]
    public void A_settings_asset_is_found_by_name_or_path_and_fills_fields_and_properties(string name)
    {
        var look = ResourceLoader.RequireSettings<InspectorLook>(name, Here);

        Assert.Equal(24, look.guiItemHeight);
        Assert.Equal(180.5f, look.guiItemWidth);
        Assert.Equal(14, look.style.fontSize);
        Assert.Equal([1, 2, 3, 4], look.style.margin);
        Assert.Equal("Values", look.Title);
    }

    [Fact]
    public void Text_comes_back_exactly_as_packed()
    {
        // The mixed line endings are the point: CRLF after the first name and LF after the others
        // must survive, so the loader may not normalise them.
        Assert.Equal("Ada\r\nBea\nCleo\n", ResourceLoader.LoadText("Names/female", Here));
    }

    [Fact]
    public void Without_an_assembly_the_loaded_assemblies_are_searched()
    {
        // The folder is needed here, because "dup" alone fits two resources.
        Assert.Equal("from A\n", ResourceLoader.LoadText("A/dup"));
        Assert.NotNull(ResourceLoader.LoadSettings<InspectorLook>("InspectorLook"));
    }

    [Fact]
    public void An_absent_resource_is_null_to_load_and_a_named_error_to_require()
    {
        Assert.Null(ResourceLoader.LoadText("Names/nobody", Here));
        Assert.Null(ResourceLoader.LoadSettings<InspectorLook>("NoSuchSettings", Here));
        Assert.False(ResourceLoader.Exists("NoSuchSettings"));

        // With an assembly given, the message names both the resource and the assembly searched.
        var e = Assert.Throws<FileNotFoundException>(() => ResourceLoader.RequireSettings<InspectorLook>("NoSuchSettings", Here));
        Assert.Contains("'NoSuchSettings'", e.Message, StringComparison.Ordinal);
        Assert.Contains("Platform.Tests", e.Message, StringComparison.Ordinal);
        var any = Assert.Throws<FileNotFoundException>(() => ResourceLoader.RequireText("Names/nobody"));
        Assert.Contains("'Names/nobody'", any.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_partial_name_never_matches_inside_a_word()
    {
        // "Look" is the end of "InspectorLook" but not a whole part of its name.
        Assert.Null(ResourceLoader.LoadText("Look", Here));
    }

    [Fact]
    public void Bad_json_is_reported_with_the_resource_and_the_json_path()
    {
        // The resource is found but its content fails, so even the loading form throws instead of
        // returning null. The JSON path points to the value that could not be read.
        var e = Assert.Throws<InvalidDataException>(() => ResourceLoader.LoadSettings<InspectorLook>("Broken", Here));
        Assert.Contains("'Broken'", e.Message, StringComparison.Ordinal);
        Assert.Contains("$.guiItemHeight", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_name_fitting_two_resources_is_an_error_naming_both()
    {
        // Neither candidate is picked silently; adding the folder, as in the last assertion,
        // settles which one is meant.
        var e = Assert.Throws<InvalidOperationException>(() => ResourceLoader.LoadText("dup", Here));
        Assert.Contains("Fixtures.A.dup.txt", e.Message, StringComparison.Ordinal);
        Assert.Contains("Fixtures.B.dup.txt", e.Message, StringComparison.Ordinal);
        Assert.Equal("from B\n", ResourceLoader.LoadText("B/dup.txt", Here));
    }

    /// <summary>
    /// Mixes public fields, a nested object and a property, so the settings test fails if the
    /// loader fills only one kind of member.
    /// </summary>
    public sealed class InspectorLook
    {
        public int guiItemHeight;
        public float guiItemWidth;
        public StyleOffsets style = new();

        public string Title { get; set; } = string.Empty;
    }

    /// <summary>
    /// Reached through the style field, which shows that nested objects and arrays are filled too.
    /// </summary>
    public sealed class StyleOffsets
    {
        public int fontSize;
        public int[] margin = [];
    }
}
