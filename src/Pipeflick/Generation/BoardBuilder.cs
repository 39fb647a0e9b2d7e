using System.Numerics;
using Pipeflick.Gameplay;
using Pipeflick.Levels;
using Platform.Splines;

namespace Pipeflick.Generation;

/// <summary>
/// Lays out one board from a seed: pipes of two to five knots that keep clear of each other (or
/// meet end to start where welds are wanted), balls in colour pairs at knots (and beside a pipe
/// for blockers), pads in twins at a pipe's end and before another's start, stops across a pipe.
/// The same seed and shape give the same board. Whether the board is any good is the grader's
/// question; this only builds something the rules can be played on.
/// </summary>
public sealed class BoardBuilder
{
    /// <summary>The board's floor plan: the part of the ground the game's camera shows whole at 540×960.</summary>
    public const float MinX = -3.6f, MaxX = 3.6f, MinZ = -3.8f, MaxZ = 5f;

    public const float Height = 0.5f;

    /// <summary>Closest two pipes may come, centre line to centre line, away from a weld.</summary>
    public const float PipeClearance = 1.25f;

    /// <summary>Closest two balls may rest: their colliders would otherwise overlap.</summary>
    public const float BallClearance = 1.05f;

    // A ball this far from a pipe's line is met by the probe of a ball rolling past but not
    // taken onto the pipe: the pass-or-stop band between the push tolerance and the probe's reach.
    internal const float BlockerOffset = 0.63f;

    private static readonly LevelCamera Camera = new(new Vector3(0f, 15f, -7.5f), 55f);

    private readonly Random _random;
    private readonly BoardIdea _ideas;
    private readonly List<Vector3[]> _paths = [];
    private readonly List<Vector3[]> _samples = [];
    private readonly List<(int From, int To)> _welds = [];
    private readonly List<LevelTeleporter> _pads = [];
    private readonly List<LevelStop> _stops = [];
    private readonly HashSet<(int Path, int Knot)> _taken = [];

    private BoardBuilder(int seed, BoardIdea ideas)
    {
        _random = new Random(seed);
        _ideas = ideas;
    }

    /// <summary>
    /// A board of <paramref name="pairs"/> ball pairs built from <paramref name="ideas"/>, named
    /// <paramref name="name"/>; null when this seed found no layout for it. Its solution is empty.
    /// </summary>
    public static LevelFile? Build(int seed, BoardIdea ideas, int pairs, string name) => Build(seed, ideas, pairs, name, out _);

    /// <inheritdoc cref="Build(int, BoardIdea, int, string)"/>
    /// <param name="missing">When no layout was found, the piece there was no room for.</param>
    public static LevelFile? Build(int seed, BoardIdea ideas, int pairs, string name, out string? missing)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(pairs, 1);
        var builder = new BoardBuilder(seed, ideas);
        var level = builder.Build(pairs, name, seed);
        missing = level is null ? builder._missing : null;
        return level;
    }

    private string? _missing;

    private bool Has(BoardIdea idea) => (_ideas & idea) != 0;

    private LevelFile? Build(int pairs, string name, int seed)
    {
        var pipes = Math.Clamp(pairs + _random.Next(0, 2) - (Has(BoardIdea.Order) ? 1 : 0), 2, 5);
        for (var i = 0; i < pipes; i++)
        {
            if (!AddPipe())
            {
                _missing = "pipes";
                return null;
            }
        }

        if (Has(BoardIdea.Pads) && !AddPads())
        {
            _missing = "pads";
            return null;
        }

        if (Has(BoardIdea.Stops) && !AddStop())
        {
            _missing = "a stop";
            return null;
        }

        var balls = PlaceBalls(pairs);
        if (balls is null)
        {
            _missing = "balls";
            return null;
        }

        return new LevelFile
        {
            Source = name,
            Name = name,
            Camera = Camera,
            Pipes = [.. _paths.Select(p => new LevelPipe(Vector3.Zero, Vector3.Zero, [SmoothKnots.FromPositions(p)]))],
            Balls = balls,
            Teleporters = _pads,
            Stops = _stops,
            Solution = [],
            Seed = seed,
        };
    }

    private float Range(float from, float to) => from + ((to - from) * (float)_random.NextDouble());

    private static float Tenth(float v) => MathF.Round(v * 10f) / 10f;

    private static Vector3 Snap(Vector3 p) => new(Tenth(p.X), Height, Tenth(p.Z));

    private static bool OnFloor(Vector3 p) => p.X >= MinX && p.X <= MaxX && p.Z >= MinZ && p.Z <= MaxZ;

    private static Vector3 Heading(float degrees) => new(MathF.Cos(degrees * MathF.PI / 180f), 0f, MathF.Sin(degrees * MathF.PI / 180f));

    private bool AddPipe()
    {
        for (var attempt = 0; attempt < 60; attempt++)
        {
            var from = -1;
            Vector3 start;
            float heading;
            if (Has(BoardIdea.Weld) && _paths.Count > 0 && _random.NextDouble() < 0.45)
            {
                // Carry on from the end of a pipe nothing carries on from yet, turning a little.
                from = _random.Next(_paths.Count);
                if (_welds.Any(w => w.From == from))
                {
                    continue;
                }

                var last = _paths[from];
                start = last[^1];
                var d = last[^1] - last[^2];
                heading = (MathF.Atan2(d.Z, d.X) * 180f / MathF.PI) + Range(-50f, 50f);
            }
            else
            {
                start = Snap(new Vector3(Range(MinX, MaxX), 0f, Range(MinZ, MaxZ)));
                heading = Range(0f, 360f);
            }

            var knots = new List<Vector3> { start };
            // Long pipes first; when the floor fills up, short ones that still fit.
            var count = attempt < 30 ? _random.Next(3, 6) : _random.Next(2, 4);
            var ok = true;
            for (var k = 1; k < count && ok; k++)
            {
                var next = Snap(knots[^1] + (Heading(heading) * Range(1.2f, 2f)));
                ok = OnFloor(next) && Vector3.Distance(next, knots[^1]) > 1f;
                knots.Add(next);
                heading += Range(-35f, 35f);
            }

            var path = knots.ToArray();
            if (!ok || !OnFloor(start))
            {
                continue;
            }

            var samples = Sample(path);
            if (!ClearOfPipes(samples, from >= 0 ? start : null) || !ClearOfItself(samples))
            {
                continue;
            }

            if (from >= 0)
            {
                _welds.Add((from, _paths.Count));
            }

            _paths.Add(path);
            _samples.Add(samples);
            return true;
        }

        return false;
    }

    private static Vector3[] Sample(Vector3[] knots)
    {
        var path = SplinePath.FromPositions(knots);
        var n = Math.Max(8, (int)(path.Length * 4f));
        var samples = new Vector3[n + 1];
        for (var i = 0; i <= n; i++)
        {
            samples[i] = path.EvaluatePosition(i / (float)n);
        }

        return samples;
    }

    private bool ClearOfPipes(Vector3[] samples, Vector3? weld)
    {
        foreach (var other in _samples)
        {
            foreach (var a in samples)
            {
                foreach (var b in other)
                {
                    // Near the weld the two pipes are one line.
                    if (weld is { } w && Vector3.Distance(a, w) < PipeClearance && Vector3.Distance(b, w) < PipeClearance)
                    {
                        continue;
                    }

                    if (Vector3.Distance(a, b) < PipeClearance)
                    {
                        return false;
                    }
                }
            }
        }

        return true;
    }

    // A pipe that curls back near itself would let a ball meet its own trail.
    private static bool ClearOfItself(Vector3[] samples)
    {
        var along = new float[samples.Length];
        for (var i = 1; i < samples.Length; i++)
        {
            along[i] = along[i - 1] + Vector3.Distance(samples[i], samples[i - 1]);
        }

        for (var i = 0; i < samples.Length; i++)
        {
            for (var j = i + 1; j < samples.Length; j++)
            {
                if (along[j] - along[i] > 2.5f * PipeClearance && Vector3.Distance(samples[i], samples[j]) < PipeClearance)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private bool IsWeldEnd(int path, int knot) =>
        (knot == _paths[path].Length - 1 && _welds.Any(w => w.From == path)) || (knot == 0 && _welds.Any(w => w.To == path));

    private static float DistanceToPath(Vector3 p, Vector3[] samples) => samples.Min(s => Vector3.Distance(p, s));

    private bool ClearOfEverything(Vector3 p, float pipes, int? ownPath)
    {
        for (var i = 0; i < _samples.Count; i++)
        {
            if (i != ownPath && DistanceToPath(p, _samples[i]) < pipes)
            {
                return false;
            }
        }

        return _pads.All(t => Vector3.Distance(t.Position, p) >= 1f) && _stops.All(s => Vector3.Distance(s.Position, p) >= 1f);
    }

    /// <summary>A twin of pads: balls rolling off one pipe's end come out at another's start, and back.</summary>
    private bool AddPads()
    {
        for (var attempt = 0; attempt < 30; attempt++)
        {
            var x = _random.Next(_paths.Count);
            var y = _random.Next(_paths.Count);
            var ex = _paths[x].Length - 1;
            if (x == y || IsWeldEnd(x, ex) || IsWeldEnd(y, 0) || _taken.Contains((x, ex)) || _taken.Contains((y, 0)))
            {
                continue;
            }

            var a = _paths[x][^1];
            var inward = Vector3.Normalize(_paths[x][^2] - a);
            var outward = Vector3.Normalize(_paths[y][1] - _paths[y][0]);
            var b = _paths[y][0] - (0.5f * outward);
            if (!OnFloor(b) || !ClearOfEverything(b, 1f, y) || !ClearOfEverything(a, 1f, x))
            {
                continue;
            }

            var id = (char)('a' + _pads.Count);
            var twin = (char)(id + 1);
            _pads.Add(new LevelTeleporter(id.ToString(), a, new Vector3(0f, TurnTo(inward), 0f), twin.ToString()));
            _pads.Add(new LevelTeleporter(twin.ToString(), b, new Vector3(0f, TurnTo(outward), 0f), id.ToString()));
            _taken.Add((x, ex));
            _taken.Add((y, 0));
            return true;
        }

        return false;
    }

    /// <summary>The turn about Y, in whole degrees, that points an object's right axis along <paramref name="heading"/>.</summary>
    private static float TurnTo(Vector3 heading) => MathF.Round(-MathF.Atan2(heading.Z, heading.X) * 180f / MathF.PI);

    private bool AddStop()
    {
        for (var attempt = 0; attempt < 30; attempt++)
        {
            var p = _random.Next(_paths.Count);
            var knots = _paths[p];
            if (knots.Length < 3)
            {
                continue;
            }

            var k = _random.Next(1, knots.Length - 1);
            if (_taken.Contains((p, k)) || !ClearOfEverything(knots[k], PipeClearance, p))
            {
                continue;
            }

            var along = knots[k + 1] - knots[k - 1];
            _stops.Add(new LevelStop(knots[k], new Vector3(0f, TurnTo(along), 0f), new Vector3(0.4f, 1f, 1f)));
            _taken.Add((p, k));
            return true;
        }

        return false;
    }

    private readonly record struct Spot(Vector3 Position, int Path, int Knot);

    private List<Spot> Spots()
    {
        var spots = new List<Spot>();
        for (var p = 0; p < _paths.Count; p++)
        {
            for (var k = 0; k < _paths[p].Length; k++)
            {
                // A weld's joint belongs to two pipes; a ball there would sit on both.
                if (!_taken.Contains((p, k)) && !IsWeldEnd(p, k))
                {
                    spots.Add(new Spot(_paths[p][k], p, k));
                }
            }
        }

        if (Has(BoardIdea.Blockers))
        {
            for (var p = 0; p < _paths.Count; p++)
            {
                var s = _samples[p];
                var i = _random.Next(2, s.Length - 2);
                var along = Vector3.Normalize(s[i + 1] - s[i - 1]);
                var side = new Vector3(-along.Z, 0f, along.X) * (_random.Next(2) == 0 ? 1f : -1f);
                var at = s[i] + (side * BlockerOffset);
                if (OnFloor(at) && DistanceToPath(at, s) >= BlockerOffset - 0.02f && ClearOfEverything(at, PipeClearance, p))
                {
                    spots.Add(new Spot(new Vector3(at.X, Height, at.Z), -1, -1));
                }
            }
        }

        return spots;
    }

    private List<LevelBall>? PlaceBalls(int pairs)
    {
        var spots = Spots();
        if (spots.Count < 2 * pairs)
        {
            return null;
        }

        var colours = Enum.GetValues<BallColor>().OrderBy(_ => _random.Next()).ToArray();
        var perPath = Has(BoardIdea.Order) ? 3 : 2;
        for (var attempt = 0; attempt < 40; attempt++)
        {
            var balls = new List<LevelBall>();
            var onPath = new Dictionary<int, List<BallColor>>();
            var free = spots.OrderBy(_ => _random.Next()).ToList();
            for (var pair = 0; pair < pairs; pair++)
            {
                // With order in mind a colour may come twice: which two burst together then matters.
                var colour = Has(BoardIdea.Order) && pair >= 2 && _random.Next(2) == 0 ? colours[_random.Next(pair)] : colours[pair % colours.Length];
                var count = Has(BoardIdea.Counts) ? _random.Next(1, 10) : 3;

                // The first of a pair can roll (it is not at its pipe's end); the second waits
                // where that roll can bring it: further down the pipe or the pipes it runs on
                // into, or near where they end. Other pairs then get in each other's way.
                var first = free.FindIndex(s => s.Path >= 0 && s.Knot < _paths[s.Path].Length - 1 && Fits(s, colour, balls, onPath, perPath));
                if (first < 0)
                {
                    break;
                }

                var a = free[first];
                Take(a, colour, count, balls, onPath, free, first);
                var downstream = Downstream(a);
                var second = free.FindIndex(s => downstream(s) && Fits(s, colour, balls, onPath, perPath));
                if (second < 0)
                {
                    second = free.FindIndex(s => Fits(s, colour, balls, onPath, perPath));
                }

                if (second < 0)
                {
                    break;
                }

                Take(free[second], colour, count, balls, onPath, free, second);
            }

            if (balls.Count == 2 * pairs)
            {
                return balls;
            }
        }

        return null;
    }

    private static void Take(Spot spot, BallColor colour, int count, List<LevelBall> balls, Dictionary<int, List<BallColor>> onPath, List<Spot> free, int index)
    {
        free.RemoveAt(index);
        balls.Add(new LevelBall(spot.Position, colour, count));
        if (spot.Path >= 0)
        {
            (onPath.TryGetValue(spot.Path, out var list) ? list : onPath[spot.Path] = []).Add(colour);
        }
    }

    /// <summary>Whether a spot lies where a ball rolling from <paramref name="from"/> comes: down its pipe and the pipes welded on, or near one of their ends.</summary>
    private Func<Spot, bool> Downstream(Spot from)
    {
        var route = new List<int> { from.Path };
        while (_welds.FirstOrDefault(w => w.From == route[^1]) is { To: var to } weld && weld != default && !route.Contains(to))
        {
            route.Add(to);
        }

        var ends = route.Select(p => _paths[p][^1]).ToList();
        return s => (s.Path == from.Path && s.Knot > from.Knot)
            || (s.Path >= 0 && s.Path != from.Path && route.Contains(s.Path))
            || ends.Any(e => Vector3.Distance(e, s.Position) is > 0.5f and < 1.25f);
    }

    private bool Fits(Spot spot, BallColor colour, List<LevelBall> balls, Dictionary<int, List<BallColor>> onPath, int perPath)
    {
        foreach (var b in balls)
        {
            var d = Vector3.Distance(b.Position, spot.Position);
            // Two of a colour side by side at the start would burst at the first stop near them.
            if (d < BallClearance || (b.Color == colour && d < 1.4f))
            {
                return false;
            }
        }

        if (spot.Path < 0 || !onPath.TryGetValue(spot.Path, out var there))
        {
            return true;
        }

        // Without pushes a pipe holds one colour; without order, two balls at most.
        return there.Count < perPath && (Has(BoardIdea.Push) || there.All(c => c == colour));
    }
}
