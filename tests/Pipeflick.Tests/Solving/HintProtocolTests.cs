/*
 * Checks the JSON lines that carry a hint request and a search answer. Values written by
 * HintProtocol and read back must equal the ones that went in, and a faulty line must be refused
 * with an InvalidDataException whose message names the fault. The tests share one shipped level
 * and one recorded play of it, which is made when a test first asks for it. The refusal tests take
 * a good line, let Changed alter a single value in it, and hand the outcome to the reader.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Pipeflick.Play;
using Pipeflick.Solving;

namespace Pipeflick.Tests.Solving;

public sealed class HintProtocolTests
{
    private static readonly SolverOptions Options = new() { Jobs = 2, MaxFlicks = 8, TimeLimit = TimeSpan.FromSeconds(20) };

    /// <summary>
    /// Must stand above Level: static fields are set in the order they are written, so Level would
    /// otherwise load from a null path. If no shipped level has three recorded flicks, First throws
    /// and the class cannot be initialised.
    /// </summary>
    private static readonly string LevelPath = LevelLoader.FilesIn(LevelLoader.ShippedFolder).First(f => LevelLoader.Load(f).Solution.Count >= 3);

    private static readonly LevelFile Level = LevelLoader.Load(LevelPath);

    // A play with a flick in it, pointer events and frames of different times.
    private static readonly Lazy<PlayRecord> Played = new(() => OwnThread.Run(() =>
    {
        using var run = LevelRun.Headless(Level);
        // Flick must return null here, so a refused flick fails at once instead of leaving a
        // record without it.
        Assert.Null(run.Flick(Level.Solution[0]));
        Assert.True(run.WaitUntilStill());
        // Read inside the delegate and before the using disposes the run, so the recorder is asked
        // while its run is still open.
        return PlayRecorder.Current!.Record;
    }));

    [Fact]
    public void A_request_read_back_is_the_same_play_to_the_last_bit_and_reaches_the_same_board()
    {
        var played = Played.Value;
        var line = HintProtocol.RequestLine(LevelPath, Level, played, Options);
        var read = HintProtocol.ReadRequest(line);

        Assert.Equal(Level.Name, read.Level.Name);
        Assert.Equal((Options.MaxFlicks, Options.Jobs, Options.TimeLimit), (read.Options.MaxFlicks, read.Options.Jobs, read.Options.TimeLimit));
        Assert.Equal(played.Start, read.Played.Start);
        Assert.Equal(played.Flicks, read.Played.Flicks);
        Assert.Equal(played.Frames.Count, read.Played.Frames.Count);
        // Without a pointer event somewhere, the pointer comparison in the loop would only compare
        // empty lists and prove nothing.
        Assert.Contains(played.Frames, f => f.Pointer.Count > 0);
        for (var i = 0; i < played.Frames.Count; i++)
        {
            var (a, b) = (played.Frames[i], read.Played.Frames[i]);
            // Compared without a tolerance: a Delta that lost its last digit on the way through
            // the text fails here.
            Assert.Equal((a.Delta, a.Keys, a.ScreenWidth, a.ScreenHeight), (b.Delta, b.Keys, b.ScreenWidth, b.ScreenHeight));
            Assert.Equal(a.Pointer, b.Pointer);
        }

        // Equal fields are not the whole promise. Both plays are replayed, the second on the level
        // that was read back, and must end on the same board.
        Assert.Equal(PlayOutcome.Replayed(Level, played).Board, PlayOutcome.Replayed(read.Level, read.Played).Board);
    }

    [Fact]
    public void An_answer_read_back_is_the_search_result()
    {
        // Values that are easily damaged in text: 0.1f and -1f / 3f have no exact binary form and
        // need enough digits to come back the same, and 10^30 is far beyond a 64-bit integer,
        // whose top is about 9.2 * 10^18.
        var result = new SolveResult(SolveStatus.Solvable, [new LevelFlick(1, new Vector2(0.1f, -1f / 3f)), new LevelFlick(0, Vector2.UnitX)], BigInteger.Pow(10, 30), 1234, 567, 2, TimeSpan.FromSeconds(1.25), null);
        var read = HintProtocol.ReadAnswer(HintProtocol.AnswerLine(result), Level, 8);

        Assert.Equal(result.Solution, read.Solution);
        Assert.Equal((result.Status, result.ShortestSolutions, result.BoardsExplored, result.DistinctBoards, result.DepthSearched, result.Elapsed, result.StoppedBy),
            (read.Status, read.ShortestSolutions, read.BoardsExplored, read.DistinctBoards, read.DepthSearched, read.Elapsed, read.StoppedBy));

        // StoppedBy holds text here, yet the Unsolvable status is what must decide the hint.
        var lost = new SolveResult(SolveStatus.Unsolvable, [], BigInteger.Zero, 9, 9, 3, TimeSpan.Zero, "the time limit of 20 s");
        Assert.Equal(HintStatus.NoLongerWinnable, Hint.From(HintProtocol.ReadAnswer(HintProtocol.AnswerLine(lost), Level, 8)).Status);

        // Longer than was asked for, and a solution where none belongs.
        var three = new SolveResult(SolveStatus.Solvable, [.. Enumerable.Repeat(new LevelFlick(0, Vector2.UnitX), 3)], BigInteger.One, 1, 1, 3, TimeSpan.Zero, null);
        // Three flicks against a limit of 2: the last argument of ReadAnswer is the most flicks an
        // answer may hold.
        Assert.Contains("more than the 2 asked for", Assert.Throws<InvalidDataException>(() => HintProtocol.ReadAnswer(HintProtocol.AnswerLine(three), Level, 2)).Message, StringComparison.Ordinal);
        // The limit is 8 this time, so the length is fine and only the status NotFound clashes
        // with the three flicks.
        Assert.Contains("has no solution", Assert.Throws<InvalidDataException>(() => HintProtocol.ReadAnswer(HintProtocol.AnswerLine(three with { Status = SolveStatus.NotFound }), Level, 8)).Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row pairs a change with a piece of the message it must cause. For example,
    /// "flicks.0.2=99" puts 99 in item 2 of the first flick, which is read as the ball number, so
    /// the message must say that ball 99 does not exist.
    /// </summary>
    public static TheoryData<string, string> BadRequests => new()
    {
        { "", "nothing was read" },
        { "not json", "not a request line" },
        { "protocol=2", "protocol" },
        { "extra=1", "not a request line" },
        { "level=/nowhere/at/all.json", "level" },
        { "levelName=Some other level", "now holds the level" },
        { "maxFlicks=0", "maxFlicks" },
        { "jobs=-3", "jobs" },
        { "timeLimitSeconds=NaN", "timeLimitSeconds" },
        { "start.clock.7=0", "start.clock" },
        { "start.screen.0=0", "start.screen" },
        { "frames.0.d=-1", "frames[0].d" },
        { "frames.0.w=100000", "frames[0]" },
        { "pointer.0=7", "is not a pointer action" },
        { "pointer.1=Infinity", "not 5 finite numbers" },
        { "flicks.0.2=99", "ball 99 does not exist" },
        { "flicks.0.1=1000000", "are not a press and a launch" },
    };

    [Theory]
    [MemberData(nameof(BadRequests))]
    public void A_bad_request_is_refused_naming_its_fault(string change, string fault)
    {
        // The first two rows have no '=' for Changed to split at and give lines that cannot be
        // parsed as JSON, so they are built here. The other rows alter a good request.
        var line = change switch
        {
            "" => "",
            "not json" => "{ this is not",
            _ => Changed(HintProtocol.RequestLine(LevelPath, Level, Played.Value, Options), change),
        };

        // Throws accepts exactly this type, so a JsonException let through from the parser would
        // fail the test.
        var e = Assert.Throws<InvalidDataException>(() => HintProtocol.ReadRequest(line));
        Assert.Contains(fault, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Works like BadRequests, on the answer line: item 0 of a flick is the ball, followed by the
    /// two parts of its direction. The ball must be a whole number that the level has, so both 9
    /// and 0.5 are refused.
    /// </summary>
    public static TheoryData<string, string> BadAnswers => new()
    {
        { "status=Maybe", "is not a search status" },
        { "status=7", "not a answer line" },
        { "solution.0.0=9", "ball 9 does not exist" },
        { "solution.0.0=0.5", "ball 0.5 does not exist" },
        { "solution.0.1=0", "direction (0, 0)" },
        { "ways=-4", "ways" },
        { "explored=-1", "explored" },
        { "elapsedSeconds=1e300", "elapsedSeconds" },
    };

    [Theory]
    [MemberData(nameof(BadAnswers))]
    public void A_bad_answer_is_refused_naming_its_fault(string change, string fault)
    {
        // The y of this direction is already 0, so "solution.0.1=0" clears the x and leaves the
        // direction (0, 0) that the row expects to be refused.
        var result = new SolveResult(SolveStatus.Solvable, [new LevelFlick(1, new Vector2(1f, 0f))], BigInteger.One, 10, 5, 1, TimeSpan.FromSeconds(1), null);
        var line = Changed(HintProtocol.AnswerLine(result), change);

        var e = Assert.Throws<InvalidDataException>(() => HintProtocol.ReadAnswer(line, Level, 8));
        Assert.Contains(fault, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The line with one value changed: "a.b.0=v" sets member b of a, or item 0; "pointer.N=v"
    /// sets item N of the first pointer event of the first frame that has one; "extra=v" adds a member.
    /// </summary>
    private static string Changed(string line, string change)
    {
        var root = JsonNode.Parse(line)!;
        var (path, value) = (change[..change.IndexOf('=', StringComparison.Ordinal)], change[(change.IndexOf('=', StringComparison.Ordinal) + 1)..]);
        // What parses as a number becomes a JSON number, anything else a string. NaN and Infinity
        // do parse as doubles, but JSON has no such numbers and writing them would throw, so they
        // go in as strings.
        JsonNode? parsed = double.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var number) && value != "NaN" && value != "Infinity"
            ? JsonValue.Create(number)
            : JsonValue.Create(value);
        if (path == "extra")
        {
            root["extra"] = parsed;
            return root.ToJsonString();
        }

        if (path.StartsWith("pointer.", StringComparison.Ordinal))
        {
            // Looks for the first frame whose "p" is present. First throws if the play has no
            // pointer event, so these rows depend on a play with a flick in it.
            var frame = root["frames"]!.AsArray().First(f => f!["p"] is not null)!;
            frame["p"]![0]![int.Parse(path["pointer.".Length..], System.Globalization.CultureInfo.InvariantCulture)] = parsed;
            return root.ToJsonString();
        }

        var parts = path.Split('.');
        var node = root;
        // Walks to the parent of the value: "frames.0.d=-1" goes through member "frames" and item
        // 0, and leaves "d" to be set below. A part that parses as an integer is taken as an
        // index, so a member with a numeric name cannot be reached.
        foreach (var part in parts[..^1])
        {
            node = int.TryParse(part, out var i) ? node![i] : node![part];
        }

        // An index replaces an item that exists and throws beyond the end of the array. A member
        // name replaces the member or adds it.
        if (int.TryParse(parts[^1], out var at))
        {
            node![at] = parsed;
        }
        else
        {
            node![parts[^1]] = parsed;
        }

        return root.ToJsonString();
    }
}
