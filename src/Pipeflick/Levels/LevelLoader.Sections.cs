/*
 * Turns the parsed JSON of one level file into a LevelFile, noting problems on the shared
 * LevelJsonReader rather than stopping at the first. Parse calls ReadLevel, which walks the
 * top-level keys and hands each section to its own reader; lists of objects go through Each. A
 * value that cannot be read is replaced by a fallback or null so that reading can go on, which
 * means the result counts only if the reader holds no faults, as Parse checks afterwards. Order
 * matters: balls and draft are read before the solution, and checks across entries follow the list
 * they judge.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Pipeflick.Gameplay;
using Platform.Mathematics;
using Platform.Splines;

namespace Pipeflick.Levels;

public static partial class LevelLoader
{
    /// <summary>
    /// The highest "count" one ball entry may give; 0 is accepted too.
    /// </summary>
    private const int MaxMarbles = 50;

    // Counts no designer reaches but a benchmark board may: beyond them a level would only
    // stall the game that loads it. The schema holds the same numbers.
    public const int MaxPipes = 500;
    /// <summary>
    /// Counted for each pipe on its own, not over the whole level.
    /// </summary>
    public const int MaxPathsPerPipe = 50;
    public const int MaxKnotsPerPath = 500;
    public const int MaxBalls = 2000;
    public const int MaxTeleporters = 200;
    public const int MaxStops = 2000;
    public const int MaxFlicks = 10_000;
    /// <summary>
    /// Measured along the finished curve in ReadPath, not between the knots in straight lines.
    /// </summary>
    private const float ShortestPath = 0.05f;
    /// <summary>
    /// Bounds both the level's own par and the par inside its grade, each from 1 up.
    /// </summary>
    private const int MaxPar = 1000;

    /// <summary>
    /// The exact, case-sensitive spellings ReadBall accepts, also listed in the fault for an
    /// unknown colour.
    /// </summary>
    private static readonly string[] ColorNames = Enum.GetNames<BallColor>();

    /// <summary>
    /// Null comes back only when the root is refused as an object. Otherwise a LevelFile is built
    /// even after faults, with fallbacks in it, so a caller must look at the reader's faults before
    /// using it.
    /// </summary>
    private static LevelFile? ReadLevel(LevelJsonReader r, JsonElement root)
    {
        if (!r.IsObject(root, "$", "a level", "$schema", "version", "name", "chainBallCount", "camera", "environmentScale", "pipes", "balls", "teleporters", "stops", "solution", "par", "seed", "grade", "draft"))
        {
            return null;
        }

        // An editor's pointer to the schema; the game has no use for it beyond its kind.
        if (r.Field(root, "$", "$schema", false, out var schema, out var schemaAt))
        {
            r.Text(schema, schemaAt);
        }

        var version = LevelFile.CurrentVersion;
        if (r.Field(root, "$", "version", true, out var v, out var at))
        {
            // The fault count before and after a read tells whether that read failed. Here it
            // keeps a version that is not a proper integer from being reported a second time as an
            // unsupported one.
            var before = r.Faults.Count;
            version = r.Integer(v, at, 0, int.MaxValue);
            if (version != LevelFile.CurrentVersion && r.Faults.Count == before)
            {
                r.Fault(at, $"version {version} is not one this game reads; it reads version {LevelFile.CurrentVersion}");
            }
        }

        var name = r.Field(root, "$", "name", true, out var n, out at) ? r.Text(n, at) : string.Empty;
        var chain = r.Field(root, "$", "chainBallCount", true, out var c, out at) ? r.Integer(c, at, 0, 10_000) : 0;
        // Null stands both for a level without a camera and for a camera that was refused; only
        // the faults tell them apart.
        var camera = r.Field(root, "$", "camera", false, out var cam, out at) ? ReadCamera(r, cam, at) : null;
        float? scale = null;
        if (r.Field(root, "$", "environmentScale", false, out var s, out at))
        {
            scale = r.Number(s, at);
            // 0 is refused and 100 is accepted. A level without the key keeps null, not a scale of
            // 1.
            if (scale is <= 0f or > 100f)
            {
                r.Fault(at, $"the scale must be above 0 and at most 100, not {scale}");
            }
        }

        var pipes = r.Field(root, "$", "pipes", true, out var p, out at) ? Each(r, p, at, "pipes", 1, MaxPipes, ReadPipe) : [];
        // This has to follow the pipes directly: "at" still holds their path here, and the next
        // field read overwrites it.
        CheckTotalPathLength(r, pipes, at);
        // Taken after the pipe checks, so a faulty pipe does not keep the balls from being checked
        // for pairs.
        var beforeBalls = r.Faults.Count;
        var balls = r.Field(root, "$", "balls", true, out var b, out at) ? Each(r, b, at, "balls", 1, MaxBalls, ReadBall) : [];
        // Each drops entries it cannot read, so counting colours in a shortened list could report
        // an odd number that the file does not have.
        if (r.Faults.Count == beforeBalls)
        {
            CheckPairs(r, balls);
        }
        // The flicks name balls by their place in the file, bad entries included.
        var ballsInFile = b.ValueKind == JsonValueKind.Array ? b.GetArrayLength() : balls.Count;
        var beforePads = r.Faults.Count;
        var pads = r.Field(root, "$", "teleporters", false, out var t, out at) ? Each(r, t, at, "teleporters", 0, MaxTeleporters, ReadTeleporter) : [];
        // CheckTargets builds paths from list positions, which match the file only while no pad
        // was dropped. A dropped pad would also make targets that name it look unknown.
        if (r.Faults.Count == beforePads)
        {
            CheckTargets(r, pads);
        }

        var stops = r.Field(root, "$", "stops", false, out var st, out at) ? Each(r, st, at, "stops", 0, MaxStops, ReadStop) : [];
        // A draft is a board the editor saved before it was proven: it need not have a solution yet.
        var draft = r.Field(root, "$", "draft", false, out var dr, out at) ? r.Text(dr, at) : null;
        // Without a draft text the solution is required and needs at least one flick; with one, it
        // may be absent or empty. The lambda carries ballsInFile along, since Each hands its
        // reader only the JSON reader, the element and the path.
        var solution = r.Field(root, "$", "solution", draft is null, out var so, out at) ? Each(r, so, at, "solution", draft is null ? 1 : 0, MaxFlicks, (rr, e, path) => ReadFlick(rr, e, path, ballsInFile)) : [];
        int? par = r.Field(root, "$", "par", false, out var pa, out at) ? r.Integer(pa, at, 1, MaxPar) : null;
        // Negative seeds are valid: the whole int range is accepted.
        int? seed = r.Field(root, "$", "seed", false, out var se, out at) ? r.Integer(se, at, int.MinValue, int.MaxValue) : null;
        var grade = r.Field(root, "$", "grade", false, out var gr, out at) ? ReadGrade(r, gr, at) : null;

        return new LevelFile
        {
            Source = r.File,
            Version = version,
            Name = name,
            ChainBallCount = chain,
            Camera = camera,
            EnvironmentScale = scale,
            Pipes = pipes,
            Balls = balls,
            Teleporters = pads,
            Stops = stops,
            Solution = [.. solution.Select(f => f.Flick)],
            Par = par,
            Seed = seed,
            Grade = grade,
            Draft = draft,
        };
    }

    /// <summary>
    /// The four keys are required together. One fault among them gives null, so the fallback values
    /// below never end up in a grade.
    /// </summary>
    private static LevelGrade? ReadGrade(LevelJsonReader r, JsonElement e, string path)
    {
        if (!r.IsObject(e, path, "the grade", "par", "deadEnds", "shortestWays", "naiveWins"))
        {
            return null;
        }

        var before = r.Faults.Count;
        var par = r.Field(e, path, "par", true, out var p, out var at) ? r.Integer(p, at, 1, MaxPar) : 1;
        var deadEnds = r.Field(e, path, "deadEnds", true, out var d, out at) ? Share(r, d, at) : 0f;
        var ways = r.Field(e, path, "shortestWays", true, out var w, out at) ? r.Integer(w, at, 1, int.MaxValue) : 1;
        var naive = r.Field(e, path, "naiveWins", true, out var n, out at) ? Share(r, n, at) : 0f;
        return r.Faults.Count == before ? new LevelGrade(par, deadEnds, ways, naive) : null;
    }

    private static float Share(LevelJsonReader r, JsonElement e, string path)
    {
        var before = r.Faults.Count;
        var share = r.Number(e, path);
        // Both ends are allowed: 0 and 1 pass, 1.2 does not. The count check keeps the fallback of
        // a failed number read from being judged as a share.
        if (r.Faults.Count == before && share is < 0f or > 1f)
        {
            // The invariant culture keeps the decimal point, so 1.5 is not shown as "1,5" on some
            // systems.
            r.Fault(path, string.Create(CultureInfo.InvariantCulture, $"a share must be from 0 to 1, not {share}"));
        }

        return share;
    }

    /// <summary>
    /// Reads the entries in file order and leaves out those whose reader returns null, going on to
    /// the next so that later faults are found too. List positions can therefore differ from file
    /// positions: if the second of three balls is bad, the third lands at index 1, though its
    /// faults still say [2]. T must be a class so that null can mean "not read".
    /// </summary>
    private static List<T> Each<T>(LevelJsonReader r, JsonElement array, string path, string what, int minimum, int maximum, Func<LevelJsonReader, JsonElement, string, T?> read)
        where T : class
    {
        var list = new List<T>();
        var items = r.Items(array, path, $"\"{what}\"", minimum, maximum);
        for (var i = 0; i < items.Length; i++)
        {
            if (read(r, items[i], $"{path}[{i}]") is { } item)
            {
                list.Add(item);
            }
        }

        return list;
    }

    private static LevelCamera? ReadCamera(LevelJsonReader r, JsonElement e, string path)
    {
        if (!r.IsObject(e, path, "the camera", "position", "fov"))
        {
            return null;
        }

        var position = r.Field(e, path, "position", true, out var p, out var at) ? r.Vector3(p, at) : Vector3.Zero;
        var fov = 60f;
        if (r.Field(e, path, "fov", true, out var f, out at))
        {
            fov = r.Number(f, at);
            // Degrees, with both ends allowed: 10 and 120 pass.
            if (fov is < 10f or > 120f)
            {
                r.Fault(at, $"the field of view must be from 10 to 120 degrees, not {fov}");
            }
        }

        return new LevelCamera(position, fov);
    }

    /// <summary>
    /// Unlike ReadBall, this returns a pipe even when some of its paths were refused and left out;
    /// the faults they recorded make Parse reject the level.
    /// </summary>
    private static LevelPipe? ReadPipe(LevelJsonReader r, JsonElement e, string path)
    {
        if (!r.IsObject(e, path, "a pipe", "position", "rotation", "paths"))
        {
            return null;
        }

        var position = r.OptionalVector3(e, path, "position");
        // LevelWriter leaves out a pipe's rotation when it is zero, as it does for stops, so this
        // key must stay optional for saved levels to load again.
        var rotation = r.OptionalVector3(e, path, "rotation");
        var paths = new List<IReadOnlyList<BezierKnot>>();
        if (r.Field(e, path, "paths", true, out var ps, out var at))
        {
            var items = r.Items(ps, at, "\"paths\"", 1, MaxPathsPerPipe);
            for (var i = 0; i < items.Length; i++)
            {
                if (ReadPath(r, items[i], $"{at}[{i}]") is { } knots)
                {
                    paths.Add(knots);
                }
            }
        }

        return new LevelPipe(position, rotation, paths);
    }

    /// <summary>
    /// Works in a fixed order: read the knots, check that neighbours are apart, fill in smooth
    /// tangents, then measure the curve. Each step relies on the one before, and a failed step
    /// returns null.
    /// </summary>
    private static BezierKnot[]? ReadPath(LevelJsonReader r, JsonElement e, string path)
    {
        if (!r.IsObject(e, path, "a path", "knots") || !r.Field(e, path, "knots", true, out var ks, out var at))
        {
            return null;
        }

        var before = r.Faults.Count;
        var items = r.Items(ks, at, "\"knots\"", 2, MaxKnotsPerPath);
        var knots = new BezierKnot[items.Length];
        // Marks the entries written as plain [x, y, z], whose tangents can only be worked out once
        // all the positions are known.
        var bare = new bool[items.Length];
        for (var i = 0; i < items.Length; i++)
        {
            knots[i] = ReadKnot(r, items[i], $"{at}[{i}]", out bare[i]);
        }

        // A faulty knot holds fallback values, often a zero position, which would set off
        // misleading faults about repeated points or length below.
        if (r.Faults.Count > before || items.Length < 2)
        {
            return null;
        }

        for (var i = 1; i < knots.Length; i++)
        {
            // Only neighbours are compared, with a tolerance: knots 0.00005 apart count as
            // repeated, while a path may still end where it began.
            if (Vector3.Distance(knots[i].Position, knots[i - 1].Position) < 1e-4f)
            {
                r.Fault($"{at}[{i}]", $"the knot repeats the position of knot {i - 1}; a path runs through distinct points");
                return null;
            }
        }

        // Bare positions take smooth tangents from their neighbours, whatever kind those are.
        var smooth = SmoothKnots.FromPositions(knots.Select(k => k.Position).ToArray());
        // Only bare knots are replaced; full ones keep the tangents and rotation from the file.
        // With bare, full, bare, knots 0 and 2 take smooth[0] and smooth[2], worked out from all
        // three positions. LevelWriter writes a knot bare when it equals its smooth one, so both
        // sides must use the same SmoothKnots result or saved curves change shape.
        for (var i = 0; i < knots.Length; i++)
        {
            if (bare[i])
            {
                knots[i] = smooth[i];
            }
        }

        // Measured after the smooth tangents are in, because they shape the curve and so its
        // length.
        var length = new SplinePath(knots).Length;
        // Written as a negated comparison so that a NaN length is refused as well; "length <
        // ShortestPath" would let it through.
        if (!(length >= ShortestPath))
        {
            r.Fault(at, $"the path is {length:0.###} units long; a path must be at least {ShortestPath} long");
            return null;
        }

        return knots;
    }

    /// <summary>
    /// Sets bare for an array, in which case only the position counts and ReadPath supplies the
    /// rest. An object must give both tangents itself, while its rotation is optional.
    /// </summary>
    private static BezierKnot ReadKnot(LevelJsonReader r, JsonElement e, string path, out bool bare)
    {
        bare = e.ValueKind == JsonValueKind.Array;
        if (bare)
        {
            return new BezierKnot(r.Vector3(e, path));
        }

        if (e.ValueKind != JsonValueKind.Object)
        {
            r.Fault(path, $"a knot must be a position [x, y, z] or an object with position, tangentIn, tangentOut and rotation, not {LevelJsonReader.KindOf(e)}");
            return default;
        }

        // The result is not needed, as the kind was checked above; the call is there to check the
        // object's keys against these names.
        r.IsObject(e, path, "a knot", "position", "tangentIn", "tangentOut", "rotation");
        var position = r.Field(e, path, "position", true, out var p, out var at) ? r.Vector3(p, at) : Vector3.Zero;
        var tangentIn = r.Field(e, path, "tangentIn", true, out var ti, out at) ? r.Vector3(ti, at) : Vector3.Zero;
        var tangentOut = r.Field(e, path, "tangentOut", true, out var to, out at) ? r.Vector3(to, at) : Vector3.Zero;
        var rotation = r.OptionalVector3(e, path, "rotation");
        // The file's Euler angles become the quaternion a knot holds. LevelWriter turns it back
        // with ToEuler and rounds to thousandths of a degree.
        return new BezierKnot(position, tangentIn, tangentOut, MathX.Euler(rotation));
    }

    private static LevelBall? ReadBall(LevelJsonReader r, JsonElement e, string path)
    {
        if (!r.IsObject(e, path, "a ball", "position", "color", "count"))
        {
            return null;
        }

        var before = r.Faults.Count;
        var position = r.Field(e, path, "position", true, out var p, out var at) ? r.Vector3(p, at) : Vector3.Zero;
        var color = BallColor.Red;
        if (r.Field(e, path, "color", true, out var c, out at))
        {
            var name = r.Text(c, at);
            // The name is looked up before parsing because Enum.Parse also accepts numbers such as
            // "1" and comma-separated lists, which are not colour names.
            if (Array.IndexOf(ColorNames, name) >= 0)
            {
                color = Enum.Parse<BallColor>(name);
            }
            else if (name.Trim().Length > 0)
            {
                r.Fault(at, $"{LevelJsonReader.Quote(name)} is not a ball colour; the colours are {string.Join(", ", ColorNames)}");
            }
        }

        var count = r.Field(e, path, "count", true, out var n, out at) ? r.Integer(n, at, 0, MaxMarbles) : 0;
        return r.Faults.Count == before ? new LevelBall(position, color, count) : null;
    }

    // Balls burst two of a colour at a time, so a level with an odd number of one colour cannot be passed.
    private static void CheckPairs(LevelJsonReader r, List<LevelBall> balls)
    {
        foreach (var group in balls.GroupBy(b => b.Color))
        {
            // Counts ball entries, not their "count" values: three Red entries and two Blue ones
            // give a single fault, for Red.
            var n = group.Count();
            if (n % 2 != 0)
            {
                var count = n == 1 ? $"there is one {group.Key} ball" : $"there are {n} {group.Key} balls";
                r.Fault("$.balls", $"{count}; balls burst in pairs of one colour, so each colour needs an even number");
            }
        }
    }

    private static LevelTeleporter? ReadTeleporter(LevelJsonReader r, JsonElement e, string path)
    {
        if (!r.IsObject(e, path, "a teleporter", "id", "position", "rotation", "target"))
        {
            return null;
        }

        var before = r.Faults.Count;
        var id = r.Field(e, path, "id", true, out var i, out var at) ? r.Text(i, at) : string.Empty;
        var position = r.Field(e, path, "position", true, out var p, out at) ? r.Vector3(p, at) : Vector3.Zero;
        var rotation = r.OptionalVector3(e, path, "rotation");
        var target = r.Field(e, path, "target", true, out var t, out at) ? r.Text(t, at) : string.Empty;
        return r.Faults.Count == before ? new LevelTeleporter(id, position, rotation, target) : null;
    }

    /// <summary>
    /// Takes two passes so that a pad may target one that comes later in the file. With A to B and
    /// B to A, the first pass stores A at 0 and B at 1, and the second finds both targets. Targets
    /// need not be mutual, so A to B to C to A passes too.
    /// </summary>
    private static void CheckTargets(LevelJsonReader r, List<LevelTeleporter> pads)
    {
        var first = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < pads.Count; i++)
        {
            // TryAdd keeps the first position of an id, so each later duplicate is reported
            // against the first pad that used it. Ids are compared by ordinal, so "a" and "A" are
            // different pads.
            if (!first.TryAdd(pads[i].Id, i))
            {
                r.Fault($"$.teleporters[{i}].id", $"the id {LevelJsonReader.Quote(pads[i].Id)} is already used by teleporters[{first[pads[i].Id]}]");
            }
        }

        for (var i = 0; i < pads.Count; i++)
        {
            var pad = pads[i];
            if (pad.Target == pad.Id)
            {
                r.Fault($"$.teleporters[{i}].target", $"the pad {LevelJsonReader.Quote(pad.Id)} cannot send balls to itself");
            }
            else if (!first.ContainsKey(pad.Target))
            {
                r.Fault($"$.teleporters[{i}].target", $"no teleporter has the id {LevelJsonReader.Quote(pad.Target)}; the ids are {Listed(first.Keys)}");
            }
        }
    }

    private static LevelStop? ReadStop(LevelJsonReader r, JsonElement e, string path)
    {
        if (!r.IsObject(e, path, "a stop", "position", "rotation", "size"))
        {
            return null;
        }

        var before = r.Faults.Count;
        var position = r.Field(e, path, "position", true, out var p, out var at) ? r.Vector3(p, at) : Vector3.Zero;
        var rotation = r.OptionalVector3(e, path, "rotation");
        var size = Vector3.One;
        if (r.Field(e, path, "size", true, out var s, out at))
        {
            size = r.Vector3(s, at);
            // The count was taken before the position was read, so the sides are judged only when
            // position, rotation and size all read without a fault.
            if (r.Faults.Count == before && (size.X <= 0f || size.Y <= 0f || size.Z <= 0f))
            {
                r.Fault(at, "every side of a stop must be longer than 0");
            }
        }

        return r.Faults.Count == before ? new LevelStop(position, rotation, size) : null;
    }

    /// <summary>
    /// ballCount is the number of entries in the file's "balls" array, including any that were
    /// refused, so a bad ball does not shift the indices or make a flick look out of range.
    /// </summary>
    private static FlickEntry? ReadFlick(LevelJsonReader r, JsonElement e, string path, int ballCount)
    {
        if (!r.IsObject(e, path, "a flick", "ball", "direction"))
        {
            return null;
        }

        var before = r.Faults.Count;
        var ball = 0;
        if (r.Field(e, path, "ball", true, out var b, out var at))
        {
            // The upper end is left open here because BallFault knows the number of balls and
            // words the fault.
            ball = r.Integer(b, at, 0, int.MaxValue);
            if (r.Faults.Count == before && LevelFlick.BallFault(ball, ballCount) is { } noBall)
            {
                r.Fault(at, noBall);
            }
        }

        var direction = Vector2.Zero;
        if (r.Field(e, path, "direction", true, out var d, out at))
        {
            direction = r.Vector2(d, at);
            // Judged only if the ball index was good as well, since the count dates from before
            // both reads.
            if (r.Faults.Count == before && LevelFlick.DirectionFault(direction) is { } unusable)
            {
                r.Fault(at, string.Create(CultureInfo.InvariantCulture, $"the direction [{direction.X}, {direction.Y}] {unusable}"));
            }
        }

        // Wrapped in a class so that Each can take null for a refused flick; ReadLevel unwraps the
        // entries when it builds the solution.
        return r.Faults.Count == before ? new FlickEntry(new LevelFlick(ball, direction)) : null;
    }

    /// <summary>Ids for a fault, quoted, the first ten of them.</summary>
    private static string Listed(IEnumerable<string> ids)
    {
        // Copied to a list because the ids are both counted and walked. Twelve ids show the first
        // ten, then "and 2 more".
        var all = ids.ToList();
        var shown = string.Join(", ", all.Take(10).Select(LevelJsonReader.Quote));
        return all.Count > 10 ? $"{shown} and {all.Count - 10} more" : shown;
    }

    // The list helper keeps classes; a flick is a value.
    private sealed record FlickEntry(LevelFlick Flick);
}
