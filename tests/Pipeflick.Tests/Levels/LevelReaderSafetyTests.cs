/*
 * Hands the level loader damaged, hostile or oversized level data and checks that it is refused
 * with a LevelFileException whose faults give the file, a JSON path and a reason. Most cases begin
 * with Level(), which fills the Template with one spoiled piece, or with Board(), which repeats
 * the entries of one section. The text goes straight to LevelLoader.Parse, or through Write into a
 * real file for LevelLoader.Load, and FaultsOf turns the expected exception into its list of
 * faults. Other tests hold the validator's output, the limits in the JSON schema and the quoting
 * of values to the same rules.
 */
using System.Globalization;
using System.Text;
using Pipeflick.Levels;
using Pipeflick.TestSupport;
using Pipeflick.Play;
using Pipeflick.Tools;

namespace Pipeflick.Tests.Levels;

/// <summary>Level files as they come from outside: text the decoder refuses, bytes that are no text, special files, values made to flood a terminal, boards past every count.</summary>
public sealed class LevelReaderSafetyTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case has a folder to
    /// itself and the fixed file names used below cannot collide.
    /// </summary>
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("pipeflick-level-safety-");

    /// <summary>
    /// The delete must be recursive: the tests leave their files in the folder, and a plain delete
    /// throws on a folder that is not empty.
    /// </summary>
    public void Dispose() => _folder.Delete(recursive: true);

    // Two reds on one pipe, one flick; {0} to {3} take extra text for the name, the colour, a field and the stops.
    private const string Template = """
        {{
          "version": 1,
          "name": "{0}",
          "chainBallCount": 0,
          "pipes": [ {{ "paths": [ {{ "knots": [ [-3, 0.5, 0], [3, 0.5, 0] ] }} ] }} ],
          "balls": [ {{ "position": [-3, 0.5, 0], "color": "{1}", "count": 3{2} }}, {{ "position": [3, 0.5, 0], "color": "Red", "count": 2 }} ],
          "stops": [ {3} ],
          "solution": [ {{ "ball": 0, "direction": [1, 0] }} ]
        }}
        """;

    private static string Level(string name = "Safe", string color = "Red", string extraField = "", string stops = "") =>
        string.Format(CultureInfo.InvariantCulture, Template, name, color, extraField, stops);

    /// <summary>
    /// Returns the full path for the loader, while the faults are expected to carry just the bare
    /// name given here.
    /// </summary>
    private string Write(string name, byte[] bytes)
    {
        var path = Path.Combine(_folder.FullName, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// Record.Exception gives null when the load succeeds, and IsType accepts the exact type alone,
    /// so a level that loads and an exception of another type both fail the test here.
    /// </summary>
    private static IReadOnlyList<LevelFault> FaultsOf(Func<LevelFile> load) =>
        Assert.IsType<LevelFileException>(Record.Exception(() => load())).Faults;

    /// <summary>
    /// The control for the tests that spoil the fixture: if the plain one did not load, their
    /// refusals could come from the fixture and not from the piece under test.
    /// </summary>
    [Fact]
    public void The_fixture_loads()
    {
        Assert.Equal("Safe", LevelLoader.Parse(Level(), "safe.json").Name);
    }

    // The escapes name no character: a high or a low surrogate alone, or two highs.
    public static TheoryData<string, string, string> RefusedEscapes => new()
    {
        { Level(name: "\\ud800"), "$.name", "the string" },
        { Level(color: "\\udc00Red"), "$.balls[0].color", "the string" },
        { Level(extraField: ", \"\\ud800\\ud800\": 1"), "$.balls[0]", "the name of field 4" },
        { Level(stops: "{ \"position\": [2, 0.5, 0], \"size\": [1, 1, 1], \"n\\ud83dte\": \"\" }"), "$.stops[0]", "the name of field 3" },
    };

    /// <summary>
    /// A refused field name cannot be shown in a path, so the path stops at the object that holds
    /// it and the reason counts the field from 1. A ball in the Template already has position,
    /// color and count, which makes the extra one field 4; the stop has position and size before
    /// its bad name, which makes it field 3.
    /// </summary>
    [Theory]
    [MemberData(nameof(RefusedEscapes))]
    public void Text_the_decoder_refuses_is_a_fault_at_its_path(string json, string path, string reason)
    {
        var fault = Assert.Single(FaultsOf(() => LevelLoader.Load(Write("03-escape.json", Encoding.UTF8.GetBytes(json)))));

        Assert.Equal(("03-escape.json", path), (fault.File, fault.Path));
        Assert.StartsWith(reason, fault.Reason, StringComparison.Ordinal);
        Assert.Contains("no character", fault.Reason, StringComparison.Ordinal);
    }

    /// <summary>
    /// The refused file is passed first on purpose: an exception that escaped from it would end the
    /// run before the good file got its line.
    /// </summary>
    [Fact]
    public void Validate_gives_a_verdict_for_every_file_after_one_with_a_refused_escape()
    {
        var refused = Write("01-refused.json", Encoding.UTF8.GetBytes(Level(name: "\\ud800")));
        var good = Write("02-good.json", Encoding.UTF8.GetBytes(Level()));
        var output = new StringWriter();

        var exit = LevelValidator.Run([refused, good], output);

        // One refused file decides the exit code for the whole run, even though the other file is
        // fine.
        Assert.Equal(LevelValidator.ExitInvalid, exit);
        Assert.Contains("01-refused.json: $.name: the string", output.ToString(), StringComparison.Ordinal);
        Assert.Contains("02-good.json: ok", output.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// In the first case U+00FF is encoded as C3 BF; the Select turns C3 into FF and the Where
    /// drops BF, which leaves a lone FF inside the name. The rest of the fixture is ASCII, so
    /// neither step touches it. The other cases splice their bytes in after the first 20 bytes of
    /// an otherwise sound level.
    /// </summary>
    public static TheoryData<string, byte[]> NotText => new()
    {
        { "a byte that never starts a character", Encoding.UTF8.GetBytes(Level(name: "Bad\u00ff")).Select(b => b == 0xC3 ? (byte)0xFF : b).Where(b => b != 0xBF).ToArray() },
        { "a character cut short", [.. Encoding.UTF8.GetBytes(Level()).Take(20), 0xE2, 0x82, .. Encoding.UTF8.GetBytes(Level()).Skip(20)] },
        { "an encoded surrogate", [.. Encoding.UTF8.GetBytes(Level()).Take(20), 0xED, 0xA0, 0x80, .. Encoding.UTF8.GetBytes(Level()).Skip(20)] },
        { "an overlong encoding", [.. Encoding.UTF8.GetBytes(Level()).Take(20), 0xC0, 0xAF, .. Encoding.UTF8.GetBytes(Level()).Skip(20)] },
    };

    /// <summary>
    /// The fault is expected at the root path, so the reason has to carry the place, as a line in
    /// the file.
    /// </summary>
    [Theory]
    [MemberData(nameof(NotText))]
    public void Bytes_that_are_not_UTF8_text_are_a_fault_with_their_place(string what, byte[] bytes)
    {
        var fault = Assert.Single(FaultsOf(() => LevelLoader.Load(Write("04-bytes.json", bytes))));

        Assert.Equal("$", fault.Path);
        Assert.StartsWith("the file is not valid UTF-8 text", fault.Reason, StringComparison.Ordinal);
        Assert.Contains("line ", fault.Reason, StringComparison.Ordinal);
        _ = what; // names the case in the test list
    }

    /// <summary>
    /// The mark comes in two forms: three bytes at the start of a file, and the single character
    /// U+FEFF at the start of a string. GetBytes does not write a preamble, so it is put in front
    /// by hand.
    /// </summary>
    [Fact]
    public void A_byte_order_mark_is_accepted_from_a_file_and_from_text()
    {
        var path = Write("05-bom.json", [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes(Level())]);

        Assert.Equal("Safe", LevelLoader.Load(path).Name);
        Assert.Equal("Safe", LevelLoader.Parse("\uFEFF" + Level(), "bom.json").Name);
    }

    /// <summary>
    /// The folder kind is left out because the test below knows two answers: "named pipe" for a
    /// fifo and "character device" for any other kind. A further kind in SpecialFiles.Kinds would
    /// need its own wording there.
    /// </summary>
    public static TheoryData<string> SpecialKinds => [.. SpecialFiles.Kinds.Where(k => k != "folder")];

    [Theory]
    [MemberData(nameof(SpecialKinds))]
    public void A_special_file_is_refused_unread_saying_what_it_is(string kind)
    {
        var path = Path.Combine(_folder.FullName, "06-special.json");
        SpecialFiles.Make(kind, path);

        // Opening a named pipe for reading waits until someone writes to it, so a loader that
        // tried would hang the test run; that is why the load goes through Within. The path is
        // passed along for a fifo only.
        var faults = SpecialFiles.Within(10, () => FaultsOf(() => LevelLoader.Load(path)), kind == "fifo" ? path : null);

        var fault = Assert.Single(faults);
        Assert.Equal(("06-special.json", "$"), (fault.File, fault.Path));
        Assert.Contains(kind == "fifo" ? "named pipe" : "character device", fault.Reason, StringComparison.Ordinal);
    }

    public static TheoryData<string> FloodingValues =>
    [
        Level(color: new string('R', 100_000)),
        Level(color: "\\u001b[2J\\u001b[31mRed\\r\\nfake: ok"),
        Level(extraField: $", \"{new string('f', 50_000)}\\u001b[0m\": 1"),
        Level(extraField: ", \"count\": 1" + new string('0', 50_000)),
        Level(stops: "{ \"position\": [1" + new string('0', 50_000) + ", 0, 0], \"size\": [1, 1, 1] }"),
    ];

    /// <summary>
    /// The number of faults is left open, since one bad value may break more than one rule; what
    /// counts is that each fault stays short and printable.
    /// </summary>
    [Theory]
    [MemberData(nameof(FloodingValues))]
    public void A_fault_quotes_a_short_prefix_of_a_long_value_and_escapes_control_characters(string json)
    {
        var faults = FaultsOf(() => LevelLoader.Parse(json, "07-flood.json"));

        Assert.NotEmpty(faults);
        Assert.All(faults, fault =>
        {
            // The failure message is cut to 400 characters, so that a fault that is too long does
            // not flood the test output in its turn.
            Assert.True(fault.Path.Length < 100 && fault.Reason.Length < 300, fault.ToString()[..Math.Min(400, fault.ToString().Length)]);
            Assert.DoesNotContain(fault.ToString(), char.IsControl);
        });
    }

    // Each count at its limit and one past it: pipes, paths of a pipe, knots of a path, balls, pads, stops, flicks.
    public static TheoryData<string, int, string> Limits => new()
    {
        { "pipes", LevelLoader.MaxPipes, "$.pipes" },
        { "paths", LevelLoader.MaxPathsPerPipe, "$.pipes[0].paths" },
        { "knots", LevelLoader.MaxKnotsPerPath, "$.pipes[0].paths[0].knots" },
        { "balls", LevelLoader.MaxBalls, "$.balls" },
        { "teleporters", LevelLoader.MaxTeleporters, "$.teleporters" },
        { "stops", LevelLoader.MaxStops, "$.stops" },
        { "solution", LevelLoader.MaxFlicks, "$.solution" },
    };

    /// <summary>
    /// The board exactly at the limit has to load first. This shows that the fault one entry later
    /// comes from the count and not from something else in the board.
    /// </summary>
    [Theory]
    [MemberData(nameof(Limits))]
    public void Every_count_is_bounded_and_the_fault_names_the_limit(string section, int limit, string path)
    {
        Assert.NotNull(LevelLoader.Parse(Board(section, limit), "08-limit.json"));

        var fault = Assert.Single(FaultsOf(() => LevelLoader.Parse(Board(section, limit + 1), "08-limit.json")));
        Assert.Equal(path, fault.Path);
        Assert.Contains(string.Create(CultureInfo.InvariantCulture, $"holds {limit + 1} entries; a level holds at most {limit}"), fault.Reason, StringComparison.Ordinal);
    }

    // A few hundred bytes that would take gigabytes to play: a knot far away, a tangent far out,
    // many pipes each of a sound length. The first is the shipped first level with its last knot moved.
    [Theory]
    [InlineData("[ [-3.5, 0.5, -1], [-1.5, 0.5, 0], [1.5, 0.5, 0], [3.5, 0.5, 1000000] ]", 1)]
    [InlineData("[ [-3, 0.5, 0], { \"position\": [3, 0.5, 0], \"tangentIn\": [-900000, 0, 0], \"tangentOut\": [1, 0, 0] } ]", 1)]
    [InlineData("[ [-3, 0.5, 0], [3, 0.5, 0] ]", 170)]
    public void The_length_of_all_paths_together_is_bounded_and_the_fault_says_so(string knots, int pipes)
    {
        // The third row repeats the fixture's own pipe: 170 straight paths from x = -3 to 3 are 6
        // long each and about 1020 together. It relies on 170 being within MaxPipes, or the count
        // would be refused instead of the length.
        var pipe = $$"""{ "paths": [ { "knots": {{knots}} } ] }""";
        var json = Level().Replace("""{ "paths": [ { "knots": [ [-3, 0.5, 0], [3, 0.5, 0] ] } ] }""", string.Join(", ", Enumerable.Repeat(pipe, pipes)), StringComparison.Ordinal);
        // Replace returns the text unchanged when it finds no match, so this catches a Template
        // whose pipe no longer reads exactly like the text searched for.
        Assert.Contains(knots, json, StringComparison.Ordinal);

        var fault = Assert.Single(FaultsOf(() => LevelLoader.Parse(json, "01-far.json")));

        Assert.Equal("$.pipes", fault.Path);
        Assert.Contains(string.Create(CultureInfo.InvariantCulture, $"a level's paths may measure at most {LevelLoader.MaxTotalPathLength} in all"), fault.Reason, StringComparison.Ordinal);
    }

    /// <summary>
    /// The schema file and the loader's constants are kept separately, so a changed limit has to be
    /// changed in both.
    /// </summary>
    [Theory]
    [InlineData("$.properties.pipes", LevelLoader.MaxPipes)]
    [InlineData("$.$defs.pipe.properties.paths", LevelLoader.MaxPathsPerPipe)]
    [InlineData("$.$defs.path.properties.knots", LevelLoader.MaxKnotsPerPath)]
    [InlineData("$.properties.balls", LevelLoader.MaxBalls)]
    [InlineData("$.properties.teleporters", LevelLoader.MaxTeleporters)]
    [InlineData("$.properties.stops", LevelLoader.MaxStops)]
    [InlineData("$.properties.solution", LevelLoader.MaxFlicks)]
    public void The_schema_bounds_each_count_as_the_loader_does(string where, int limit)
    {
        var node = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(LevelLoader.ShippedFolder, "level.schema.json")))!;
        // The slice drops the leading "$." and the rest is walked name by name:
        // "$.$defs.pipe.properties.paths" gives $defs, pipe, properties, paths. A name the schema
        // lacks ends in a null reference and so fails the test.
        foreach (var step in where[2..].Split('.'))
        {
            node = node[step]!;
        }

        Assert.Equal(limit, (int)node["maxItems"]!);
    }

    /// <summary>A level with <paramref name="count"/> entries in one section and the fixture's minimum everywhere else.</summary>
    private static string Board(string section, int count)
    {
        // Joins count entries, numbered from 0, with commas; the number lets an entry take its own
        // place or id.
        string Many(Func<int, string> entry) => string.Join(", ", Enumerable.Range(0, count).Select(entry));
        // The pipes' paths are short where there are many of them, so together they stay within the bound of their length.
        var knots = section == "knots" ? Many(i => $"[{i * 0.01f:0.00}, 0.5, 0]") : section == "pipes" ? "[-0.5, 0.5, 0], [0.5, 0.5, 0]" : "[-3, 0.5, 0], [3, 0.5, 0]";
        // Each of the many paths runs one unit along z at its own x, so no two coincide and the
        // total length grows by just 1 per path.
        var paths = section == "paths" ? Many(i => $"{{ \"knots\": [ [{i}, 0.5, 0], [{i}, 0.5, 1] ] }}") : $"{{ \"knots\": [ {knots} ] }}";
        var pipes = section == "pipes" ? Many(i => $"{{ \"position\": [0, 0, {i}], \"paths\": [ {paths} ] }}") : $"{{ \"paths\": [ {paths} ] }}";
        var balls = section == "balls" ? Many(i => $"{{ \"position\": [{i}, 0.5, 0], \"color\": \"Red\", \"count\": 1 }}") : "{ \"position\": [-3, 0.5, 0], \"color\": \"Red\", \"count\": 1 }, { \"position\": [3, 0.5, 0], \"color\": \"Red\", \"count\": 1 }";
        // The pads form a ring, so each target exists whatever the count: with 3 pads, p0 leads to
        // p1, p1 to p2 and p2 back to p0.
        var pads = section == "teleporters" ? Many(i => $"{{ \"id\": \"p{i}\", \"position\": [{i}, 0.5, 5], \"target\": \"p{(i + 1) % count}\" }}") : string.Empty;
        // Stops 0.4 wide stand 1 apart at z = 9, clear of each other and of the fixture's pipe at
        // z = 0.
        var stops = section == "stops" ? Many(i => $"{{ \"position\": [{i}, 0.5, 9], \"size\": [0.4, 1, 1] }}") : string.Empty;
        var flicks = section == "solution" ? Many(_ => "{ \"ball\": 0, \"direction\": [1, 0] }") : "{ \"ball\": 0, \"direction\": [1, 0] }";
        return $$"""
            { "version": 1, "name": "Board", "chainBallCount": 0, "pipes": [ {{pipes}} ], "balls": [ {{balls}} ],
              "teleporters": [ {{pads}} ], "stops": [ {{stops}} ], "solution": [ {{flicks}} ] }
            """;
    }

    [Fact]
    public void A_quoted_value_names_its_length_and_shows_control_characters_as_escapes()
    {
        Assert.Equal("\"\\u001B[31mRed\\u000A\"", LevelJsonReader.Quote("\u001b[31mRed\n"));
        Assert.Equal("\"" + new string('x', LevelJsonReader.QuotedLength) + "\"... (100 characters)", LevelJsonReader.Quote(new string('x', 100)));
        // U+202E reverses the direction of displayed text but is a format character, for which
        // char.IsControl returns false. The checks with IsControl would let it through, so its
        // escape is pinned here, along with that of the quote mark.
        Assert.Equal("\"\\u202E\\\"\"", LevelJsonReader.Quote("\u202E\""));
    }
}
