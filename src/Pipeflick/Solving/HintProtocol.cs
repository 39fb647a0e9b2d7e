/*
 * Turns a hint search's request and its result into single JSON lines and back, by way of private
 * DTOs that hold only numbers, strings and arrays. RequestLine and ReadRequest are one pair,
 * AnswerLine and ReadAnswer the other; the array layouts agree only by position, so both halves of
 * a pair must change together. A reader goes through Parse, then Check after Check, and builds the
 * game's own types only from values that have passed. Later checks lean on earlier ones, such as a
 * length before an index or the ball count before a flick's ball. The class keeps no state between
 * calls, and a fault found in a line surfaces as InvalidDataException.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Pipeflick.Levels;
using Pipeflick.Play;
using Platform.InputDevices;
using Platform.Timing;

namespace Pipeflick.Solving;

/// <summary>
/// What a hint search in a process of its own is told and answers, one line of JSON each way:
/// the request names the level file (and its name and ball count, to catch a file changed since), the limits
/// and the play so far; the answer is the search's result. Each side checks everything it
/// reads, since it comes from outside the process, and says what is wrong and where.
/// </summary>
public static class HintProtocol
{
    /// <summary>
    /// Both readers demand this exact number, so a change to the meaning or order of any field
    /// needs a new one. A line without the field reads as 0 and is refused.
    /// </summary>
    public const int Version = 1;

    /// <summary>The longest line either side reads: a play of hours is well below it.</summary>
    public const int MaxLineChars = 64 * 1024 * 1024;

    /// <summary>
    /// 32768 pixels, the upper bound for the start screen and for each frame's screen, in width and
    /// height alike.
    /// </summary>
    private const int MaxScreen = 1 << 15;

    /// <summary>
    /// A property the DTOs lack is an error instead of being skipped. NaN and the infinities may
    /// pass as named literals, so the finite and range checks in the readers have to stop them.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    /// <summary>A request as the searching process reads it: checked, the level loaded from its file.</summary>
    public sealed record Request(LevelFile Level, PlayRecord Played, SolverOptions Options);

    /// <summary>The request line for a search of <paramref name="level"/>, read from <paramref name="levelPath"/>, from <paramref name="played"/>.</summary>
    public static string RequestLine(string levelPath, LevelFile level, PlayRecord played, SolverOptions options)
    {
        ArgumentNullException.ThrowIfNull(levelPath);
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(played);
        ArgumentNullException.ThrowIfNull(options);
        var s = played.Start;
        var c = s.Clock;
        // Floats widen to double without loss and narrow back to the same float, so the replayed
        // play gets the very numbers recorded. The cancellation token is not written: it means
        // nothing in another process, and ReadRequest takes one from its caller.
        var dto = new RequestDto
        {
            Protocol = Version,
            Level = Path.GetFullPath(levelPath),
            LevelName = level.Name,
            LevelBalls = level.Balls.Count,
            MaxFlicks = options.MaxFlicks,
            TimeLimitSeconds = options.TimeLimit?.TotalSeconds,
            Jobs = options.Jobs,
            Start = new StartDto
            {
                Clock = [c.GameTime, c.FixedTime, c.UnscaledTime, c.Accumulator, c.FrameCount, c.FixedStepCount, c.TimeScale, c.FixedDeltaTime, c.MaximumDeltaTime, c.MaxFixedStepsPerFrame, c.TargetFrameRate],
                Pointer = [s.Pointer.X, s.Pointer.Y],
                PointerHeld = s.PointerHeld,
                Keys = s.Keys,
                Screen = [s.ScreenWidth, s.ScreenHeight],
                LevelIndex = s.LevelIndex,
                MoneyCount = s.MoneyCount,
                TutorialShown = s.TutorialShown,
            },
            Frames = [.. played.Frames.Select(f => new FrameDto
            {
                D = f.Delta,
                K = f.Keys,
                W = f.ScreenWidth,
                H = f.ScreenHeight,
                P = f.Pointer.Count == 0 ? null : [.. f.Pointer.Select(p => new[] { (double)p.Action, p.Position.X, p.Position.Y, p.Button, p.Scroll })],
            })],
            Flicks = [.. played.Flicks.Select(f => new double[] { f.Frame, f.PressFrame, f.Ball, f.Towards.X, f.Towards.Y, f.Towards.Z })],
        };
        return JsonSerializer.Serialize(dto, Json);
    }

    /// <summary>Reads and checks a request line; the level is loaded from the file it names. Throws <see cref="InvalidDataException"/> naming the fault.</summary>
    public static Request ReadRequest(string? line, CancellationToken cancellation = default)
    {
        // Parse has already refused unknown properties, so a line from another version that adds a
        // field fails there, before the version is compared.
        var dto = Parse<RequestDto>(line, "request");
        Check(dto.Protocol == Version, "protocol", $"version {dto.Protocol} is not {Version}");
        Check(!string.IsNullOrWhiteSpace(dto.Level), "level", "no level file named");
        LevelFile level;
        try
        {
            level = LevelLoader.Load(dto.Level!);
        }
        catch (Exception e) when (e is LevelFileException or IOException or UnauthorizedAccessException)
        {
            // A level that will not load is reported like any other fault in the line, with the
            // loader's exception kept as the inner one.
            throw new InvalidDataException($"hint request: level: {e.Message}", e);
        }

        // The flicks below name balls by index, so a file whose name or ball count differs from
        // the requester's is refused before any index is read.
        Check(level.Name == dto.LevelName && level.Balls.Count == dto.LevelBalls, "levelName", $"the file {dto.Level} now holds the level \"{level.Name}\" with {level.Balls.Count} balls, not \"{dto.LevelName}\" with {dto.LevelBalls}");
        Check(dto.MaxFlicks is >= 1 and <= 64, "maxFlicks", $"{dto.MaxFlicks} is not between 1 and 64");
        // Null passes and means no time limit, while 0 is refused. NaN fails too, since every
        // comparison with it is false.
        Check(dto.TimeLimitSeconds is null or (> 0 and <= 3600), "timeLimitSeconds", $"{dto.TimeLimitSeconds} is not a time limit between 0 and 3600 seconds");
        Check(dto.Jobs is >= 1 and <= 1024, "jobs", $"{dto.Jobs} is not between 1 and 1024");

        var start = dto.Start ?? throw Fault("start", "missing");
        var c = start.Clock;
        Check(c is { Length: 11 } && c.All(double.IsFinite), "start.clock", "not 11 finite numbers");
        // The index order is that of the array RequestLine writes: 4 and 5 are the frame and fixed
        // step counts, 6 the time scale, 7 and 8 the fixed and maximum delta, 9 the steps allowed
        // per frame, 10 the target frame rate. The bounds on 4, 9 and 10 also keep the int casts
        // below from overflowing. A time scale of 0 is accepted, a delta of 0 is not.
        Check(c![4] is >= 0 and <= int.MaxValue && c[5] is >= 0 && c[6] is >= 0 && c[7] > 0 && c[8] > 0 && c[9] is >= 1 and <= 1000 && c[10] is >= 0 and <= 10000,
            "start.clock", "a count, step or rate out of range");
        Check(start.Pointer is { Length: 2 } && start.Pointer.All(float.IsFinite), "start.pointer", "not 2 finite numbers");
        Check(start.Screen is { Length: 2 } && start.Screen.All(n => n is >= 1 and <= MaxScreen), "start.screen", $"not 2 sizes between 1 and {MaxScreen}");
        var clock = new ClockState(c[0], c[1], c[2], c[3], (int)c[4], (long)c[5], (float)c[6], (float)c[7], (float)c[8], (int)c[9], (int)c[10]);
        var playStart = new PlayStart(clock, new Vector2(start.Pointer![0], start.Pointer[1]), start.PointerHeld, start.Keys, start.Screen![0], start.Screen[1], start.LevelIndex, start.MoneyCount, start.TutorialShown);

        // Missing frames count as none, which Hint.For treats as a play still at the level's
        // start.
        var frames = new RecordedFrame[dto.Frames?.Length ?? 0];
        for (var i = 0; i < frames.Length; i++)
        {
            var f = dto.Frames![i] ?? throw Fault($"frames[{i}]", "missing");
            var at = $"frames[{i}]";
            Check(double.IsFinite(f.D) && f.D is >= 0 and <= 3600, at + ".d", $"{f.D} is not a frame time in seconds");
            Check(f.W is >= 1 and <= MaxScreen && f.H is >= 1 and <= MaxScreen, at, $"screen {f.W}x{f.H} out of range");
            // RequestLine leaves the list out for a frame without pointer samples, so null here is
            // the ordinary empty case.
            var pointer = new PointerSample[f.P?.Length ?? 0];
            for (var j = 0; j < pointer.Length; j++)
            {
                var p = f.P![j];
                Check(p is { Length: 5 } && p.All(double.IsFinite), $"{at}.p[{j}]", "not 5 finite numbers");
                // The number must be whole, or the cast below would cut 1.5 down to 1 and replay
                // another action. Scroll is the upper bound: an action with a higher value is
                // refused until this line allows it.
                Check(p![0] is >= 0 and <= (double)PointerAction.Scroll && p[0] == Math.Floor(p[0]), $"{at}.p[{j}]", $"{p[0]} is not a pointer action");
                Check(p[3] is >= 0 and <= 15 && p[3] == Math.Floor(p[3]), $"{at}.p[{j}]", $"{p[3]} is not a button");
                pointer[j] = new PointerSample((PointerAction)(int)p[0], new Vector2((float)p[1], (float)p[2]), (int)p[3], (float)p[4]);
            }

            frames[i] = new RecordedFrame(f.D, pointer, f.K, f.W, f.H);
        }

        var flicks = new RecordedFlick[dto.Flicks?.Length ?? 0];
        for (var i = 0; i < flicks.Length; i++)
        {
            var f = dto.Flicks![i];
            var at = $"flicks[{i}]";
            Check(f is { Length: 6 } && f.All(double.IsFinite), at, "not 6 finite numbers");
            // The launch must fall inside the recorded frames and the press no later than the
            // launch. With 10 frames, launch 9 and press 7 pass, while launch 10 is refused; with
            // no frames, no flick can pass.
            Check(f![0] >= 0 && f[0] < frames.Length && f[1] >= 0 && f[1] <= f[0], at, $"frames {f[1]} and {f[0]} are not a press and a launch within the {frames.Length} frames");
            Check(f[2] >= 0 && f[2] < level.Balls.Count && f[2] == Math.Floor(f[2]), at, $"ball {f[2]} does not exist: the level has {level.Balls.Count} balls");
            flicks[i] = new RecordedFlick((int)f[0], (int)f[1], (int)f[2], new Vector3((float)f[3], (float)f[4], (float)f[5]));
        }

        var options = new SolverOptions
        {
            MaxFlicks = dto.MaxFlicks,
            TimeLimit = dto.TimeLimitSeconds is { } limit ? TimeSpan.FromSeconds(limit) : null,
            Jobs = dto.Jobs,
            Cancellation = cancellation,
        };
        return new Request(level, new PlayRecord(playStart, frames, flicks), options);
    }

    /// <summary>The answer line for a search's result.</summary>
    public static string AnswerLine(SolveResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        // The status travels by name and the count of ways as decimal digits, because a BigInteger
        // can outgrow the numeric types the other fields use.
        return JsonSerializer.Serialize(new AnswerDto
        {
            Protocol = Version,
            Status = result.Status.ToString(),
            Solution = [.. result.Solution.Select(f => new double[] { f.Ball, f.Direction.X, f.Direction.Y })],
            Ways = result.ShortestSolutions.ToString(CultureInfo.InvariantCulture),
            Explored = result.BoardsExplored,
            Boards = result.DistinctBoards,
            Depth = result.DepthSearched,
            ElapsedSeconds = result.Elapsed.TotalSeconds,
            StoppedBy = result.StoppedBy,
        }, Json);
    }

    /// <summary>
    /// Reads and checks an answer line for a search of <paramref name="level"/> within
    /// <paramref name="maxFlicks"/> flicks. Throws <see cref="InvalidDataException"/> naming the fault.
    /// </summary>
    public static SolveResult ReadAnswer(string? line, LevelFile level, int maxFlicks)
    {
        ArgumentNullException.ThrowIfNull(level);
        var dto = Parse<AnswerDto>(line, "answer");
        Check(dto.Protocol == Version, "protocol", $"version {dto.Protocol} is not {Version}");
        // TryParse also takes a number as text, such as "1", so comparing with the parsed value's
        // own name leaves the exact spelling as the one accepted form.
        Check(Enum.TryParse<SolveStatus>(dto.Status, ignoreCase: false, out var status) && Enum.IsDefined(status) && dto.Status == status.ToString(), "status", $"\"{dto.Status}\" is not a search status");
        var solution = dto.Solution ?? [];
        // An empty solution with Solvable is valid: Hint.From reads it as a level already passed.
        Check(status == SolveStatus.Solvable || solution.Length == 0, "solution", $"a {status} search has no solution");
        Check(solution.Length <= maxFlicks, "solution", $"{solution.Length} flicks, more than the {maxFlicks} asked for");
        var flicks = new LevelFlick[solution.Length];
        for (var i = 0; i < flicks.Length; i++)
        {
            var f = solution[i];
            Check(f is { Length: 3 } && f.All(double.IsFinite), $"solution[{i}]", "not 3 finite numbers");
            Check(f![0] >= 0 && f[0] < level.Balls.Count && f[0] == Math.Floor(f[0]), $"solution[{i}]", $"ball {f[0]} does not exist: the level has {level.Balls.Count} balls");
            var direction = new Vector2((float)f[1], (float)f[2]);
            // The direction is tested after narrowing to float, the form the flick will hold. The
            // fault text is built even when the check passes, and then simply goes unused.
            Check(LevelFlick.DirectionFault(direction) is null, $"solution[{i}]", $"direction ({f[1]}, {f[2]}): {LevelFlick.DirectionFault(direction)}");
            flicks[i] = new LevelFlick((int)f[0], direction);
        }

        // NumberStyles.None admits digits alone, so a sign, a space or a separator is refused, and
        // so is a missing value.
        Check(BigInteger.TryParse(dto.Ways, NumberStyles.None, CultureInfo.InvariantCulture, out var ways), "ways", $"\"{dto.Ways}\" is not a count");
        // The depth limit of 64 equals the largest maxFlicks a request may ask for.
        Check(dto.Explored >= 0 && dto.Boards >= 0 && dto.Depth is >= 0 and <= 64, "explored", "a count out of range");
        // This has to come before TimeSpan.FromSeconds, which throws exceptions of other kinds on
        // NaN or a value too large.
        Check(double.IsFinite(dto.ElapsedSeconds) && dto.ElapsedSeconds is >= 0 and <= 86400, "elapsedSeconds", $"{dto.ElapsedSeconds} is not a time");
        return new SolveResult(status, flicks, ways, dto.Explored, dto.Boards, dto.Depth, TimeSpan.FromSeconds(dto.ElapsedSeconds), dto.StoppedBy);
    }

    private static T Parse<T>(string? line, string what)
        where T : class
    {
        if (string.IsNullOrWhiteSpace(line))
        {
            throw new InvalidDataException($"hint {what}: nothing was read");
        }

        // The length is tested before the JSON is parsed, so an oversized line costs no
        // deserializing.
        if (line.Length > MaxLineChars)
        {
            throw new InvalidDataException($"hint {what}: longer than {MaxLineChars} characters");
        }

        try
        {
            // The JSON text null deserializes to a null reference, which becomes a fault here; the
            // catch below takes JsonException alone and lets this one through.
            return JsonSerializer.Deserialize<T>(line, Json) ?? throw new InvalidDataException($"hint {what}: null");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"hint {what}: not a {what} line ({e.Path}: {e.Message})", e);
        }
    }

    /// <summary>
    /// Callers build the fault text before the call, whether or not the check holds, so it may
    /// index only into arrays an earlier check has proved long enough.
    /// </summary>
    private static void Check(bool ok, string where, string fault)
    {
        if (!ok)
        {
            throw Fault(where, fault);
        }
    }

    private static InvalidDataException Fault(string where, string fault) => new($"hint line: {where}: {fault}");

    /// <summary>
    /// Fields absent from the line keep their defaults, 0 or null. ReadRequest's ranges are set so
    /// that a missing maxFlicks or jobs is refused, while a missing timeLimitSeconds means no
    /// limit.
    /// </summary>
    private sealed class RequestDto
    {
        public int Protocol { get; set; }

        public string? Level { get; set; }

        public string? LevelName { get; set; }

        public int LevelBalls { get; set; }

        public int MaxFlicks { get; set; }

        public double? TimeLimitSeconds { get; set; }

        public int Jobs { get; set; }

        public StartDto? Start { get; set; }

        public FrameDto?[]? Frames { get; set; }

        /// <summary>
        /// Six numbers per flick: launch frame, press frame, ball, then the x, y and z of the
        /// direction. JSON can hold null at either level, hence the nullable elements.
        /// </summary>
        public double[]?[]? Flicks { get; set; }
    }

    private sealed class StartDto
    {
        public double[]? Clock { get; set; }

        public float[]? Pointer { get; set; }

        public bool PointerHeld { get; set; }

        public ulong Keys { get; set; }

        public int[]? Screen { get; set; }

        public int? LevelIndex { get; set; }

        public int? MoneyCount { get; set; }

        public int? TutorialShown { get; set; }
    }

    private sealed class FrameDto
    {
        public double D { get; set; }

        public ulong K { get; set; }

        public int W { get; set; }

        public int H { get; set; }

        /// <summary>
        /// Five numbers per sample: action, x, y, button, scroll.
        /// </summary>
        [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
        public double[]?[]? P { get; set; }
    }

    private sealed class AnswerDto
    {
        public int Protocol { get; set; }

        public string? Status { get; set; }

        /// <summary>
        /// Three numbers per flick: ball, then the direction's x and y.
        /// </summary>
        public double[]?[]? Solution { get; set; }

        public string? Ways { get; set; }

        public long Explored { get; set; }

        public long Boards { get; set; }

        public int Depth { get; set; }

        public double ElapsedSeconds { get; set; }

        public string? StoppedBy { get; set; }
    }
}
