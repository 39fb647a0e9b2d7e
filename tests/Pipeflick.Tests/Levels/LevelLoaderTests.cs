/*
 * Checks how the level loader turns JSON into a level and how it reports what is wrong. Most tests
 * take the Good fixture, change one thing through Edit or a text replacement, and pass it to
 * LevelLoader.Parse, expecting values or faults with file, path and reason. The later ones write
 * files to a temp folder to cover what depends on the disk: a missing file, a set that loads whole
 * or not at all, repeated reads of one path, and which names count as levels.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Platform.Splines;

namespace Pipeflick.Tests.Levels;

public sealed class LevelLoaderTests
{
    // A small good level: one pipe, two red balls, a pair of pads, a stop, one flick.
    private const string Good = """
        {
          "version": 1,
          "name": "Fixture",
          "chainBallCount": 2,
          "pipes": [ { "position": [0, 0, 0], "paths": [ { "knots": [ [-3, 0.5, 0], [0, 0.5, 1], [3, 0.5, 0] ] } ] } ],
          "balls": [ { "position": [-3, 0.5, 0], "color": "Red", "count": 3 }, { "position": [3, 0.5, 0], "color": "Red", "count": 2 } ],
          "teleporters": [ { "id": "a", "position": [1, 0.5, 0], "target": "b" }, { "id": "b", "position": [1, 0.5, 4], "target": "a" } ],
          "stops": [ { "position": [2, 0.5, 0], "size": [0.4, 1, 1] } ],
          "solution": [ { "ball": 0, "direction": [1, 0] } ]
        }
        """;

    /// <summary>
    /// Parses the fixture anew on each call, so changes never carry over from one case to the next.
    /// The result comes back as a single line of JSON, which is why a case that expects a line
    /// number edits the text of Good instead.
    /// </summary>
    private static string Edit(Action<JsonNode> change)
    {
        var root = JsonNode.Parse(Good)!;
        change(root);
        return root.ToJsonString();
    }

    public static TheoryData<string, string, string, string> Faults() => new()
    {
        { "missing field", Edit(r => r["balls"]![0]!.AsObject().Remove("color")), "$.balls[0].color", "required field \"color\" is missing" },
        { "wrong type", Edit(r => r["chainBallCount"] = "three"), "$.chainBallCount", "must be a whole number, not the string \"three\"" },
        { "unknown colour", Edit(r => r["balls"]![1]!["color"] = "Orange"), "$.balls[1].color", "\"Orange\" is not a ball colour" },
        { "knot of two numbers", Edit(r => r["pipes"]![0]!["paths"]![0]!["knots"]![1] = new JsonArray(1, 2)), "$.pipes[0].paths[0].knots[1]", "must be 3 numbers [x, y, z], not an array of 2" },
        { "knot of another kind", Edit(r => r["pipes"]![0]!["paths"]![0]!["knots"]![2] = "end"), "$.pipes[0].paths[0].knots[2]", "a knot must be a position [x, y, z] or an object" },
        { "knot object without tangents", Edit(r => r["pipes"]![0]!["paths"]![0]!["knots"]![0] = new JsonObject { ["position"] = new JsonArray(-3, 0.5, 0) }), "$.pipes[0].paths[0].knots[0].tangentIn", "required field \"tangentIn\" is missing" },
        { "repeated knot", Edit(r => r["pipes"]![0]!["paths"]![0]!["knots"]![1] = new JsonArray(-3, 0.5, 0)), "$.pipes[0].paths[0].knots[1]", "repeats the position of knot 0" },
        { "one knot", Edit(r => r["pipes"]![0]!["paths"]![0]!["knots"] = new JsonArray(new JsonArray(0, 0, 0))), "$.pipes[0].paths[0].knots", "at least 2 entries, not 1" },
        { "unknown teleporter target", Edit(r => r["teleporters"]![1]!["target"] = "c"), "$.teleporters[1].target", "no teleporter has the id \"c\"" },
        { "pad sending to itself", Edit(r => r["teleporters"]![0]!["target"] = "a"), "$.teleporters[0].target", "cannot send balls to itself" },
        { "duplicate pad id", Edit(r => r["teleporters"]![1]!["id"] = "a"), "$.teleporters[1].id", "already used by teleporters[0]" },
        { "solution index out of range", Edit(r => r["solution"]![0]!["ball"] = 2), "$.solution[0].ball", "ball 2 does not exist: the level has 2 balls, numbered 0 to 1" },
        { "flick going nowhere", Edit(r => r["solution"]![0]!["direction"] = new JsonArray(0, 0)), "$.solution[0].direction", "points nowhere" },
        { "flick too short to scale", Edit(r => r["solution"]![0]!["direction"] = new JsonArray(1e-20, 0)), "$.solution[0].direction", "the direction [1E-20, 0] is too short to use" },
        { "flat stop", Edit(r => r["stops"]![0]!["size"] = new JsonArray(0.4, 0, 1)), "$.stops[0].size", "every side of a stop must be longer than 0" },
        { "odd colour", Edit(r => r["balls"]![1]!["color"] = "Blue"), "$.balls", "there is one Red ball; balls burst in pairs of one colour" },
        { "unknown field", Edit(r => r["balls"]![0]!["colour"] = "Red"), "$.balls[0].colour", "unknown field \"colour\"" },
        { "other version", Edit(r => r["version"] = 2), "$.version", "version 2 is not one this game reads" },
        { "no pipes", Edit(r => r["pipes"] = new JsonArray()), "$.pipes", "must hold at least one entry" },
        { "bad field of view", Edit(r => r["camera"] = new JsonObject { ["position"] = new JsonArray(0, 14, -8), ["fov"] = 200 }), "$.camera.fov", "from 10 to 120 degrees" },
        { "schema pointer not text", Edit(r => r["$schema"] = 5), "$.$schema", "must be a string, not the number 5" },
        { "count with a fraction", Edit(r => r["balls"]![0]!["count"] = 2.5), "$.balls[0].count", "must be a whole number, not 2.5" },
        { "root not an object", "[1, 2]", "$", "a level must be an object, not an array" },
        { "malformed JSON", Good.Replace("\"name\": \"Fixture\",", "\"name\": \"Fixture\"", StringComparison.Ordinal), "$", "not valid JSON at line 4" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_bad_file_is_rejected_naming_the_file_the_json_path_and_the_reason(string fault, string json, string path, string reason)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse(json, "bad.json"));

        // Exactly one fault must match both path and reason; further faults beside it do not fail
        // the test.
        var found = Assert.Single(e.Faults, f => f.Path == path && f.Reason.Contains(reason, StringComparison.Ordinal));
        Assert.Equal("bad.json", found.File);
        // The message has to carry the fault as file, path and reason in this form, as it may be
        // all that a reader of the error sees.
        Assert.Contains($"bad.json: {path}: {found.Reason}", e.Message, StringComparison.Ordinal);
        _ = fault; // names the case in the test list
    }

    // Any JSON writer may put a whole number as 3.0 or 1e1; it is the same number.
    [Theory]
    [InlineData("1.0", "3.0", "1e1")]
    [InlineData("1", "3E0", "10.000")]
    public void Whole_numbers_written_with_a_fraction_or_an_exponent_are_read(string version, string chain, string count)
    {
        // The numbers are replaced in the text so that the loader meets them in just this
        // spelling. The pattern for a count of 3 matches only the first ball, as the second has 2.
        var json = Good
            .Replace("\"version\": 1", $"\"version\": {version}", StringComparison.Ordinal)
            .Replace("\"chainBallCount\": 2", $"\"chainBallCount\": {chain}", StringComparison.Ordinal)
            .Replace("\"count\": 3", $"\"count\": {count}", StringComparison.Ordinal);

        var level = LevelLoader.Parse(json, "whole.json");

        // Both 1e1 and 10.000 must arrive as the whole number 10, whereas 2.5 is a fault in the
        // rows above.
        Assert.Equal((1, 3, 10), (level.Version, level.ChainBallCount, level.Balls[0].Count));
    }

    // A part already found bad is not checked again against the rest, so its fault stands alone.
    public static TheoryData<string, string, string> LoneFaults() => new()
    {
        { "a bad pad that another targets", Edit(r => r["teleporters"]![0]!["position"] = "here"), "$.teleporters[0].position" },
        { "a bad pad before two good ones", Edit(r => { r["teleporters"]![0]!["position"] = "here"; r["teleporters"]!.AsArray().Add(JsonNode.Parse("""{ "id": "c", "position": [0, 0.5, 2], "target": "b" }""")); }), "$.teleporters[0].position" },
        { "a bad ball before the flicked one", Edit(r => { r["balls"]![0]!["position"] = "here"; r["solution"]![0]!["ball"] = 1; }), "$.balls[0].position" },
    };

    [Theory]
    [MemberData(nameof(LoneFaults))]
    public void A_bad_entry_gives_its_own_fault_and_no_false_ones_about_its_neighbours(string fault, string json, string path)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse(json, "lone.json"));

        // The whole list is compared, so one extra fault fails the test. In the first row pad a is
        // bad, yet pad b, which targets it, must not be told that the id is unknown. In the third
        // row ball 0 is bad, yet ball 1 keeps its number for the solution, and the good Red ball
        // is not reported as lacking a partner.
        Assert.Equal([path], e.Faults.Select(f => f.Path));
        _ = fault; // names the case in the test list
    }

    [Fact]
    public void Every_fault_of_a_file_is_reported_in_one_pass()
    {
        // The three mistakes sit in separate sections, so a loader that stopped at the first bad
        // one would miss the others.
        var json = Edit(r =>
        {
            r["balls"]![0]!["color"] = "Orange";
            r["solution"]![0]!["ball"] = 9;
            r["stops"]![0]!.AsObject().Remove("size");
        });

        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Parse(json, "many.json"));

        // The faults come in the order balls, stops, solution, not in the order of the edits
        // above. The flick at ball 9 is reported even though a ball is bad too, because no ball of
        // that number exists.
        Assert.Equal(["$.balls[0].color", "$.stops[0].size", "$.solution[0].ball"], e.Faults.Select(f => f.Path));
    }

    [Fact]
    public void Bare_positions_get_smooth_tangents_and_face_along_the_path_while_full_knots_keep_theirs()
    {
        // Only the last knot becomes a full one, so a single path holds both kinds and shows that
        // neither affects how the other is read.
        var json = Edit(r => r["pipes"]![0]!["paths"]![0]!["knots"]![2] = JsonNode.Parse("""
            { "position": [3, 0.5, 0], "tangentIn": [0, 0, -0.5], "tangentOut": [0, 0, 0.5], "rotation": [0, 90, 0] }
            """));

        var knots = LevelLoader.Parse(json, "knots.json").Pipes[0].Paths[0];

        // The middle knot faces from its neighbour before to its neighbour after.
        var heading = Vector3.Normalize(Vector3.Normalize(knots[1].Position - knots[0].Position) + Vector3.Normalize(knots[2].Position - knots[1].Position));
        // The dot product of two unit vectors is 1 only when they point the same way, and a knot
        // faces along its own +Z. Here the directions (3, 0, 1) and (3, 0, -1), each scaled to
        // length 1, add up to a heading along +X.
        Assert.Equal(1f, Vector3.Dot(Vector3.Transform(Vector3.UnitZ, knots[1].Rotation), heading), 4);
        // Tangents are stored in the knot's own frame, so they must be turned by its rotation
        // before being compared with a direction in the pipe.
        Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(knots[1].RotatedTangentOut), heading), 4);
        // The tangent reaches a third of the way to the next knot: the distance is the square root
        // of 10, about 3.162, so the length is about 1.054.
        Assert.Equal(Vector3.Distance(knots[1].Position, knots[2].Position) / 3f, knots[1].TangentOut.Length(), 4);
        // The first knot has no neighbour before it, so it can only aim at the one after it.
        Assert.True(Vector3.Dot(Vector3.Normalize(knots[0].RotatedTangentOut), Vector3.Normalize(knots[1].Position - knots[0].Position)) > 0.99f);

        // The full knot turns its tangents by its own rotation: +Z turned 90° about Y is +X.
        Assert.Equal(new Vector3(0f, 0f, 0.5f), knots[2].TangentOut);
        // The turn goes through float sines and cosines, so the result is compared by distance and
        // not for equality.
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0f, 0f), knots[2].RotatedTangentOut) < 1e-5f);
        var path = new SplinePath(knots);
        // Dividing the length of the first curve by that of the whole path gives the share at
        // which the first curve ends. The position there must be the middle knot, so the path
        // really passes through it; the tolerance allows for measured curve lengths.
        Assert.True(Vector3.Distance(knots[1].Position, path.EvaluatePosition(path.GetCurveLength(0) / path.Length)) < 1e-3f);
    }

    [Fact]
    public void A_missing_file_is_named_with_the_reason()
    {
        var e = Assert.Throws<LevelFileException>(() => LevelLoader.Load(Path.Combine(Path.GetTempPath(), "no-such-level.json")));

        // The fault gives the bare file name, without the temp folder that was part of the path.
        Assert.Equal(new LevelFault("no-such-level.json", "$", "the file does not exist"), Assert.Single(e.Faults));
    }

    [Fact]
    public void A_bad_file_leaves_the_catalog_as_it_was_and_nothing_of_the_set_loaded()
    {
        var folder = Directory.CreateTempSubdirectory("pipeflick-levels-");
        try
        {
            var first = Path.Combine(folder.FullName, "01-first.json");
            var second = Path.Combine(folder.FullName, "02-second.json");
            File.WriteAllText(first, Good);
            File.WriteAllText(second, Edit(r => r["name"] = "Second"));
            var catalog = new LevelCatalog();
            // LoadFolder reads the whole set at once, so a bad file fails this call itself and
            // does not wait until its level is asked for.
            catalog.LoadFolder(folder.FullName);
            var before = catalog.Levels;

            var third = Path.Combine(folder.FullName, "03-third.json");
            File.WriteAllText(third, Edit(r => r["balls"]![0]!["color"] = "Orange"));
            var e = Assert.Throws<LevelFileException>(() => catalog.LoadFolder(folder.FullName));

            Assert.Equal("03-third.json", Assert.Single(e.Faults).File);
            // Being the same object, and not just an equal list, shows that the failed load did
            // not replace the set.
            Assert.Same(before, catalog.Levels);
            Assert.Equal(["Fixture", "Second"], catalog.Levels.Select(l => l.Name));

            var fresh = new LevelCatalog();
            // The good file comes first, so a catalog that added levels while reading would be
            // left holding one.
            Assert.Throws<LevelFileException>(() => fresh.Load([first, third]));
            Assert.Empty(fresh.Levels);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_file_read_again_unchanged_is_not_parsed_again_and_a_changed_one_is_even_at_the_same_size_and_time()
    {
        var folder = Directory.CreateTempSubdirectory("pipeflick-levels-");
        try
        {
            var path = Path.Combine(folder.FullName, "01-fixture.json");
            File.WriteAllText(path, Good);
            var first = LevelLoader.Load(path);
            // The second load must hand back the very object of the first, which a new parse could
            // not do.
            Assert.Same(first, LevelLoader.Load(path));

            // One letter changed, the length and the time stamp kept: only the bytes tell.
            var time = File.GetLastWriteTimeUtc(path);
            File.WriteAllText(path, Good.Replace("\"Fixture\"", "\"Fixturf\"", StringComparison.Ordinal));
            // Writing the file sets a new time stamp, so the old one has to be put back after the
            // write, not before it.
            File.SetLastWriteTimeUtc(path, time);
            Assert.Equal("Fixturf", LevelLoader.Load(path).Name);

            // A bad file is reported at every read, never answered with what the path held before.
            File.WriteAllText(path, Edit(r => r["balls"]![0]!["color"] = "Orange"));
            // The bad file is read twice on purpose: the second read must report the fault again,
            // and not return the level held from an earlier good read.
            Assert.Throws<LevelFileException>(() => LevelLoader.Load(path));
            Assert.Equal("$.balls[0].color", Assert.Single(Assert.Throws<LevelFileException>(() => LevelLoader.Load(path)).Faults).Path);

            // With good content back, the path must load again, so a failed read leaves no lasting
            // mark on it.
            File.WriteAllText(path, Good);
            Assert.Equal("Fixture", LevelLoader.Load(path).Name);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void Only_files_named_with_a_two_digit_order_are_levels_and_they_load_in_name_order()
    {
        var folder = Directory.CreateTempSubdirectory("pipeflick-levels-");
        try
        {
            // The files are created out of order and all hold a valid level, so only the name can
            // decide. 3-short.json has one digit where two are needed, and the schema and the
            // notes have no number.
            foreach (var name in new[] { "10-late.json", "02-early.json", "level.schema.json", "notes.json", "3-short.json" })
            {
                File.WriteAllText(Path.Combine(folder.FullName, name), Good);
            }

            // 02 comes before 10 although it was written later, so the result follows the names
            // and not the order of creation.
            Assert.Equal(["02-early.json", "10-late.json"], LevelLoader.FilesIn(folder.FullName).Select(Path.GetFileName));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
