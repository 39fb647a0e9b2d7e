/*
 * Checks the chapters file, which groups levels into named ranges. The parsing tests feed JSON
 * text through the local Parse helper and expect either the chapters in order or a single fault at
 * a JSON path. The last test uses a real folder, because there the catalog looks for the file
 * itself while it lists the levels.
 */
using System.Text;

namespace Pipeflick.Tests.Levels;

public sealed class LevelChaptersTests
{
    private static IReadOnlyList<LevelChapter> Parse(string json) => LevelChapters.Parse(Encoding.UTF8.GetBytes(json));

    [Fact]
    public void Chapters_are_read_in_order_with_their_names_and_levels()
    {
        var chapters = Parse("""{ "chapters": [ { "name": "Warm-up", "first": 41, "last": 60 }, { "name": "Crowded lanes", "first": 61, "last": 80 } ] }""");

        // The comparison works on new objects because chapters compare by value.
        Assert.Equal([new LevelChapter("Warm-up", 41, 60), new LevelChapter("Crowded lanes", 61, 80)], chapters);
        // Both ends belong to the chapter: 41 to 60 holds 41 and 60, but neither 40 nor 61.
        Assert.True(chapters[0].Holds(41) && chapters[0].Holds(60) && !chapters[0].Holds(61) && !chapters[0].Holds(40));
    }

    /// <summary>
    /// Each row gives the JSON, the path of the fault and a part of its reason, and holds one
    /// mistake only, as the test accepts a single fault. In the second row B starts at 55 while A
    /// runs to 60, so levels 55 to 60 would be in both.
    /// </summary>
    public static TheoryData<string, string, string> Faults() => new()
    {
        { """{ "chapters": [ { "name": "A", "first": 60, "last": 41 } ] }""", "$.chapters[0]", "the chapter ends at level 41, before it starts at level 60" },
        { """{ "chapters": [ { "name": "A", "first": 41, "last": 60 }, { "name": "B", "first": 55, "last": 70 } ] }""", "$.chapters[1]", "inside the chapter before it, which ends at level 60" },
        { """{ "chapters": [ { "name": " ", "first": 41, "last": 60 } ] }""", "$.chapters[0].name", "must not be empty" },
        { """{ "chapters": [ { "name": "A", "first": 0, "last": 60 } ] }""", "$.chapters[0].first", "must be from 1 to" },
        { """{ "chapters": [] }""", "$.chapters", "must hold at least one entry" },
        { """{ "chapters": [ { "name": "A", "first": 41 } ] }""", "$.chapters[0].last", "required field \"last\" is missing" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_bad_chapters_file_is_refused_with_the_fault_at_its_path(string json, string path, string reason)
    {
        var e = Assert.Throws<LevelFileException>(() => Parse(json));

        var fault = Assert.Single(e.Faults);
        // Parse gets bytes and no path, so the fault names the file by the fixed
        // LevelChapters.FileName.
        Assert.Equal((LevelChapters.FileName, path), (fault.File, fault.Path));
        Assert.Contains(reason, fault.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void A_folder_without_a_chapters_file_has_no_chapters_and_a_broken_one_stops_the_listing()
    {
        var folder = Directory.CreateTempSubdirectory("pipeflick-chapters-");
        try
        {
            // A folder without level files is refused, so one shipped level is copied in to let
            // the listing get as far as the chapters.
            File.Copy(Path.Combine(LevelLoader.ShippedFolder, "01-first-roll.json"), Path.Combine(folder.FullName, "01-first-roll.json"));
            var catalog = new LevelCatalog();
            catalog.ListFolder(folder.FullName);
            Assert.Empty(catalog.Chapters);

            File.WriteAllText(Path.Combine(folder.FullName, LevelChapters.FileName), "{ \"chapters\": [ { \"name\": \"A\" ");
            // The text breaks off inside an object. Unlike a bad level, which waits until it is
            // read, bad chapters fail the listing at once.
            var e = Assert.Throws<LevelFileException>(() => new LevelCatalog().ListFolder(folder.FullName));
            Assert.Contains("not valid JSON", e.Faults.Single().Reason, StringComparison.Ordinal);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
