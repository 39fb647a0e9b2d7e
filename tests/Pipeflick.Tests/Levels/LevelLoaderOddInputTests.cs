/*
 * Feeds the level loader input that no editor would write and checks that it answers with a
 * LevelFileException or a whole level, never with another exception. One test replaces every value
 * of the Good fixture in turn: Collect lists the JSON paths, Replace writes an odd value at one of
 * them, and the result goes through LevelLoader.Parse. The others cover comments and blank names
 * in the text, and, through LevelLoader.Load, odd bytes on disk and paths that are no readable
 * file.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace Pipeflick.Tests.Levels;

/// <summary>Level files come from outside: whatever is in one, the loader answers with faults, never with a crash.</summary>
public sealed class LevelLoaderOddInputTests
{
    /// <summary>
    /// Holds both forms of a knot and the sections a level may leave out, such as camera and stops,
    /// so that the replacement test reaches the values inside them. Other tests search this text
    /// for exact pieces like "Fixture" or the version line, so a change of spacing or line order
    /// here can break them.
    /// </summary>
    private const string Good = """
        {
          "$schema": "./level.schema.json",
          "version": 1,
          "name": "Fixture",
          "chainBallCount": 2,
          "camera": { "position": [0, 14, -8], "fov": 45 },
          "environmentScale": 1.0,
          "pipes": [ { "position": [0, 0, 0], "rotation": [0, 0, 0], "paths": [
            { "knots": [ [-3, 0.5, 0], { "position": [0, 0.5, 1], "tangentIn": [-1, 0, 0], "tangentOut": [1, 0, 0], "rotation": [0, 90, 0] }, [3, 0.5, 0] ] } ] } ],
          "balls": [ { "position": [-3, 0.5, 0], "color": "Red", "count": 3 }, { "position": [3, 0.5, 0], "color": "Red", "count": 2 } ],
          "teleporters": [ { "id": "a", "position": [1, 0.5, 0], "rotation": [0, 0, 0], "target": "b" }, { "id": "b", "position": [1, 0.5, 4], "target": "a" } ],
          "stops": [ { "position": [2, 0.5, 0], "rotation": [0, 0, 0], "size": [0.4, 1, 1] } ],
          "solution": [ { "ball": 0, "direction": [1, 0] } ]
        }
        """;

    // Values of every kind and of odd size, put in place of each value of the fixture in turn.
    private static readonly string[] OddValues =
    [
        "null", "true", "\"\"", "\"Red\"", "0", "-1", "1.5", "1e400", "-1e400", "1e-400", "123456789012345678901234567890",
        "[]", "[[]]", "[1, 2, 3, 4]", "[null, null, null]", "[\"1\", \"2\", \"3\"]", "{}", "{\"position\": {}}",
    ];

    /// <summary>
    /// Makes one case for each pair of path and odd value, so a path such as $.version appears 18
    /// times, once with each entry of OddValues.
    /// </summary>
    public static TheoryData<string, string> EveryValueReplaced()
    {
        var data = new TheoryData<string, string>();
        var paths = new List<string>();
        Collect(JsonNode.Parse(Good)!, "$", paths);
        foreach (var path in paths)
        {
            foreach (var odd in OddValues)
            {
                // Replace changes the tree in place, so each case needs its own. The odd value is
                // parsed anew as well, because a JsonNode can have only one parent.
                var root = JsonNode.Parse(Good)!;
                // For the text null, JsonNode.Parse returns a null reference, and assigning that
                // writes a JSON null into the tree.
                Replace(root, path, JsonNode.Parse(odd));
                data.Add(path + " = " + odd, root.ToJsonString());
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(EveryValueReplaced))]
    public void A_value_of_any_kind_anywhere_gives_faults_naming_file_and_path_or_a_whole_level(string change, string json)
    {
        // The level is caught in a local so that one call shows both outcomes, the exception or
        // the result.
        LevelFile? level = null;
        var e = Record.Exception(() => level = LevelLoader.Parse(json, "odd.json"));

        // Some replacements leave a good level, such as the name "Red", so no exception is a valid
        // answer as long as a level came back.
        if (e is null)
        {
            Assert.NotNull(level);
            return;
        }

        // IsType accepts this exact type only, so a crash of another kind, such as a
        // FormatException, fails the test here.
        var faults = Assert.IsType<LevelFileException>(e).Faults;
        Assert.NotEmpty(faults);
        Assert.All(faults, f =>
        {
            Assert.Equal("odd.json", f.File);
            Assert.StartsWith("$", f.Path, StringComparison.Ordinal);
            // The replacement is passed as the message, so a failure says which change caused it.
            Assert.False(string.IsNullOrWhiteSpace(f.Reason), change);
        });
    }

    /// <summary>
    /// The rows are bytes, not text, so that they can hold what no string encodes to. In the last
    /// one the name alone is LevelLoader.MaxFileBytes long, which puts the file over that limit
    /// whatever the rest adds.
    /// </summary>
    public static TheoryData<string, byte[]> OddFiles() => new()
    {
        { "a byte-order mark before the level", [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes(Good)] },
        { "empty", [] },
        { "blank", Encoding.UTF8.GetBytes("  \n\t ") },
        { "a trailing comma", Encoding.UTF8.GetBytes(Good.Replace("\"direction\": [1, 0] }", "\"direction\": [1, 0], }", StringComparison.Ordinal)) },
        { "nested far too deep", Encoding.UTF8.GetBytes(new string('[', 5000) + new string(']', 5000)) },
        { "bytes that are not text", [0xFF, 0xFE, 0x00, 0x7B, 0xC3, 0x28, 0x80] },
        { "a second document after the level", Encoding.UTF8.GetBytes(Good + "{}") },
        { "far too large", Encoding.UTF8.GetBytes(Good.Replace("\"Fixture\"", "\"" + new string('x', LevelLoader.MaxFileBytes) + "\"", StringComparison.Ordinal)) },
    };

    [Theory]
    [MemberData(nameof(OddFiles))]
    public void An_odd_file_is_read_whole_or_refused_naming_the_file(string what, byte[] bytes)
    {
        var folder = Directory.CreateTempSubdirectory("pipeflick-odd-");
        try
        {
            var path = Path.Combine(folder.FullName, "07-odd.json");
            // Writing raw bytes keeps the byte-order mark and the broken sequences just as the row
            // gives them.
            File.WriteAllBytes(path, bytes);
            var e = Record.Exception(() => LevelLoader.Load(path));
            // The byte-order mark is the one row that must load. It is picked out by the start of
            // its description, so rewording that row means changing this line too.
            if (what.StartsWith("a byte-order mark", StringComparison.Ordinal))
            {
                Assert.Null(e);
                return;
            }

            var fault = Assert.Single(Assert.IsType<LevelFileException>(e).Faults);
            // The fault names the file without its folder, and its path is the root, since there
            // is no readable document to point into.
            Assert.Equal(("07-odd.json", "$"), (fault.File, fault.Path));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    // A level file is plain JSON: a comment is refused with the line it stands on.
    [Theory]
    [InlineData("  \"version\": 1,\n", "  \"version\": 1,\n  // the first idea\n", 4)]
    [InlineData("  \"version\": 1,\n", "  \"version\": 1, /* the first\n idea */\n", 3)]
    [InlineData("  \"solution\"", "  # not a comment either, but no JSON\n  \"solution\"", 0)]
    public void A_comment_is_refused_naming_its_line(string at, string with, int line)
    {
        var json = Good.ReplaceLineEndings("\n").Replace(at, with, StringComparison.Ordinal);
        // Replace does nothing when the pattern is not found; without this check, a changed
        // fixture would show up as a puzzling failure further down.
        Assert.NotEqual(Good.ReplaceLineEndings("\n"), json);

        var fault = Assert.Single(Assert.Throws<LevelFileException>(() => LevelLoader.Parse(json, "07-odd.json")).Faults);

        Assert.Equal(("07-odd.json", "$"), (fault.File, fault.Path));
        // A line of 0 marks the row whose text is no comment at all, which must get the general
        // message about invalid JSON.
        Assert.Contains(line > 0 ? $"comment at line {line}," : "not valid JSON at line", fault.Reason, StringComparison.Ordinal);
    }

    // Blank as the schema's pattern "\S" counts it: the byte-order mark is white space there.
    [Theory]
    [InlineData("\uFEFF", false)]
    [InlineData("\uFEFF \uFEFF", false)]
    [InlineData("\u3000\u00A0", false)]
    [InlineData("\u2028", false)]
    [InlineData("x\uFEFF", true)]
    [InlineData("\u0085", true)]
    public void A_name_of_white_space_only_is_refused_as_the_schema_does(string name, bool accepted)
    {
        // Serializing adds the quotes and escapes the characters, so the loader sees valid JSON
        // and judges only the name.
        var json = Good.Replace("\"Fixture\"", System.Text.Json.JsonSerializer.Serialize(name), StringComparison.Ordinal);

        var e = Record.Exception(() => LevelLoader.Parse(json, "07-odd.json"));

        // U+0085 goes the other way from the byte-order mark: .NET counts it as white space but
        // the schema's pattern does not, so a name made of it is accepted.
        if (accepted)
        {
            Assert.Null(e);
            return;
        }

        var fault = Assert.Single(Assert.IsType<LevelFileException>(e).Faults);
        Assert.Equal("$.name", fault.Path);
    }

    /// <summary>
    /// Each row gives a description, the path to load, the file name the fault must show and the
    /// start of its reason.
    /// </summary>
    public static TheoryData<string, string, string, string> OddPaths()
    {
        // The temp path ends in a separator, and GetFileName returns nothing for such a path, so
        // the expected name is taken after trimming it.
        var folder = Path.GetTempPath();
        return new()
        {
            { "a folder", folder, Path.GetFileName(Path.TrimEndingDirectorySeparator(folder)), "this is a folder, not a level file" },
            { "nothing", "", "(no file)", "no file was named" },
            { "a name with a NUL in it", Path.Combine(folder, "bad\0name.json"), "bad\0name.json", "the file cannot be read" },
            { "a name far too long", Path.Combine(folder, new string('n', 5000) + ".json"), new string('n', 5000) + ".json", "the file does not exist" },
        };
    }

    [Theory]
    [MemberData(nameof(OddPaths))]
    public void A_path_that_is_no_readable_file_is_refused_saying_why(string what, string path, string file, string reason)
    {
        var e = Record.Exception(() => LevelLoader.Load(path));

        var fault = Assert.Single(Assert.IsType<LevelFileException>(e).Faults);
        Assert.Equal((file, "$"), (fault.File, fault.Path));
        Assert.StartsWith(reason, fault.Reason, StringComparison.Ordinal);
        _ = what; // names the case in the test list
    }

    [Fact]
    public void A_folder_named_like_a_level_file_is_named_and_refused()
    {
        var folder = Directory.CreateTempSubdirectory("pipeflick-odd-");
        try
        {
            var level = Directory.CreateDirectory(Path.Combine(folder.FullName, "01-level.json"));

            // The separator at the end would make a plain GetFileName come back empty; the fault
            // must still say 01-level.json.
            var e = Assert.Throws<LevelFileException>(() => LevelLoader.Load(level.FullName + Path.DirectorySeparatorChar));

            Assert.Equal(new LevelFault("01-level.json", "$", "this is a folder, not a level file"), Assert.Single(e.Faults));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Walks the tree depth first and lists each container before its children: $.balls, then
    /// $.balls[0], then $.balls[0].position. Replace reads these paths back, so the two must agree
    /// on the format.
    /// </summary>
    private static void Collect(JsonNode node, string path, List<string> paths)
    {
        // The root is left out because it has no parent in which Replace could put another value.
        if (path != "$")
        {
            paths.Add(path);
        }

        switch (node)
        {
            case JsonObject o:
                foreach (var (name, child) in o)
                {
                    Collect(child!, $"{path}.{name}", paths);
                }

                break;
            case JsonArray a:
                for (var i = 0; i < a.Count; i++)
                {
                    Collect(a[i]!, $"{path}[{i}]", paths);
                }

                break;
        }
    }

    /// <summary>
    /// Follows the path down to the parent of the last part and assigns there. For $.balls[0].color
    /// it steps into balls, then into entry 0, and sets color on that object.
    /// </summary>
    private static void Replace(JsonNode root, string path, JsonNode? value)
    {
        // The leading $ is cut off, then each match is either a field name in group 1 or an array
        // index in group 2. A field like $schema keeps its own $, but a name with a dot or a
        // bracket in it would be split wrongly; the fixture has none.
        var parts = System.Text.RegularExpressions.Regex.Matches(path[1..], @"\.([^.\[]+)|\[(\d+)\]");
        var node = root;
        for (var i = 0; i < parts.Count; i++)
        {
            var m = parts[i];
            var last = i == parts.Count - 1;
            if (m.Groups[1].Success)
            {
                if (last) { node[m.Groups[1].Value] = value; } else { node = node[m.Groups[1].Value]!; }
            }
            else
            {
                var index = int.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);
                if (last) { node[index] = value; } else { node = node[index]!; }
            }
        }
    }
}
