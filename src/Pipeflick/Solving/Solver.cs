using Pipeflick.Play;
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Numerics;
using Pipeflick.Levels;

namespace Pipeflick.Solving;

/// <summary>
/// Breadth-first search by flick count over the flicks the pipe network would accept (see
/// <see cref="CandidateFlicks"/>), each played through the real rules headless. Boards reached
/// again are merged by their exact state (<see cref="BoardState"/>). The boards of one depth are
/// expanded in parallel, each worker thread in an engine of its own; results are merged in a
/// fixed order, so the answer does not depend on the number of workers.
/// </summary>
public static class Solver
{
    /// <summary>Searches <paramref name="level"/> from its start.</summary>
    public static SolveResult Solve(LevelFile level, SolverOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(level);
        return Search(level, static s =>
        {
            s.Restart();
            return true;
        }, options ?? new SolverOptions());
    }

    /// <summary>
    /// Searches from wherever <paramref name="begin"/> brings a fresh session (it returns false
    /// when it cannot bring it there); the solution's flicks follow that start.
    /// </summary>
    public static SolveResult Search(LevelFile level, Func<LevelSession, bool> begin, SolverOptions options)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(begin);
        ArgumentNullException.ThrowIfNull(options);
        using var search = new SearchRun(level, begin, options);
        return search.Run();
    }

    private sealed class Node(LevelFlick[] path, BigInteger ways, BoardSnapshot? snapshot)
    {
        public LevelFlick[] Path { get; } = path;

        /// <summary>The board to put back instead of replaying <see cref="Path"/>; null when it must be replayed.</summary>
        public BoardSnapshot? Snapshot { get; } = snapshot;

        public BigInteger Ways { get; set; } = ways;
    }

    private readonly record struct Child(LevelFlick Flick, BoardState? Board, bool Passed, BoardSnapshot? Snapshot);

    /// <summary>One search: the workers, the frontier and what is known so far.</summary>
    private sealed class SearchRun : IDisposable
    {
        private readonly LevelFile _level;
        private readonly Func<LevelSession, bool> _begin;
        private readonly SolverOptions _options;
        private readonly Stopwatch _clock = new();
        private readonly Thread[] _workers;
        private readonly SemaphoreSlim _go = new(0);
        private readonly CountdownEvent _done;
        private readonly Dictionary<BoardState, int> _depthOf = [];
        private List<Node> _frontier = [];
        private Child[]?[] _results = [];

        // Each board of the frontier is cut into this many parts, every part's flicks played by
        // whichever worker takes it: the start board, when it has many flicks, keeps every worker
        // busy. A part of fewer flicks than a new worker's engine costs to make is not worth it.
        private int _slices = 1;
        private int _startSlices = 1;
        private const int FlicksPerPart = 32;

        // The launch arcs of every resting place met, shared by the workers' sessions.
        private readonly ConcurrentDictionary<(Vector3 At, Vector2 Press), IReadOnlyList<LaunchArc>> _arcs = new();
        private Exception? _failure;
        private int _next;
        private long _explored;
        private long _stillRolling;
        private long _restored;
        private long _replayed;
        private long _withoutSnapshot;
        private BoardSnapshot? _startSnapshot;
        private volatile bool _stop;
        private volatile bool _outOfTime;

        public SearchRun(LevelFile level, Func<LevelSession, bool> begin, SolverOptions options)
        {
            _level = level;
            _begin = begin;
            _options = options;
            var jobs = SolverOptions.WorkersFor(options.Jobs);
            _done = new CountdownEvent(jobs);
            _workers = new Thread[jobs];
            for (var i = 0; i < jobs; i++)
            {
                _workers[i] = new Thread(Work) { IsBackground = true, Name = $"solver {i + 1}" };
            }
        }

        private bool OutOfTime => _options.TimeLimit is { } limit && _clock.Elapsed >= limit;

        public SolveResult Run()
        {
            _clock.Start();

            // The start board, found by one session before the workers start; on a thread of its
            // own, since the calling thread may run an engine (a test's, the window's).
            var (start, passed) = StartBoard();
            if (start is null)
            {
                return Result(SolveStatus.NotFound, [], BigInteger.Zero, 0, _outOfTime ? $"the time limit of {_options.TimeLimit!.Value.TotalSeconds:0.###} s" : "cancellation");
            }

            if (passed)
            {
                return Result(SolveStatus.Solvable, [], BigInteger.One, 0, null);
            }

            foreach (var worker in _workers)
            {
                worker.Start();
            }

            _depthOf[start] = 0;
            _frontier = [new Node([], BigInteger.One, _startSnapshot)];
            for (var depth = 0; ; depth++)
            {
                if (depth >= _options.MaxFlicks)
                {
                    return Result(SolveStatus.NotFound, [], BigInteger.Zero, depth, $"the flick limit of {_options.MaxFlicks}");
                }

                Expand(depth);
                if (_failure is { } failure)
                {
                    throw new InvalidOperationException("A solver worker failed: " + failure.Message, failure);
                }

                if (_outOfTime || _options.Cancellation.IsCancellationRequested)
                {
                    return Result(SolveStatus.NotFound, [], BigInteger.Zero, depth, _outOfTime ? $"the time limit of {_options.TimeLimit!.Value.TotalSeconds:0.###} s" : "cancellation");
                }

                var (next, solution, ways) = Merge(depth);
                if (solution is not null)
                {
                    return Result(SolveStatus.Solvable, solution, ways, depth + 1, null);
                }

                if (next.Count == 0)
                {
                    // Nothing is proven of a board whose flick was still rolling when it was given up.
                    return Interlocked.Read(ref _stillRolling) is > 0 and var rolling
                        ? Result(SolveStatus.NotFound, [], BigInteger.Zero, depth + 1, $"the flick time limit of {FlickLimitSeconds:0.#} s of game time ({rolling} {(rolling == 1 ? "flick was" : "flicks were")} still rolling)")
                        : Result(SolveStatus.Unsolvable, [], BigInteger.Zero, depth + 1, null);
                }

                _frontier = next;
            }
        }

        /// <summary>The board the search starts from; null when the time ran out (or the search was cancelled) first.</summary>
        private (BoardState? Board, bool Passed) StartBoard() => OwnThread.Run<(BoardState?, bool)>(() =>
        {
            using var first = NewSession();
            var begun = _begin(first) && first.Play();
            if (first.Interrupted)
            {
                _outOfTime = OutOfTime;
                return (null, false);
            }

            if (!begun)
            {
                throw new InvalidOperationException($"The level could not be brought to its start: {first.Problem ?? "the start failed"}");
            }

            FlickLimitSeconds = first.FlickTimeLimitSeconds ?? 0f;
            _startSnapshot = _options.ReplaysBoards ? null : first.Snapshot();
            _startSlices = first.Passed ? 1 : Math.Clamp(CandidateFlicks.Of(first).Count / FlicksPerPart, 1, _workers.Length);
            return (first.Board(), first.Passed);
        });

        /// <summary>The flick time limit the sessions play with, in game seconds.</summary>
        private float FlickLimitSeconds { get; set; }

        private LevelSession NewSession()
        {
            var session = new LevelSession(_level, arcs: _arcs)
            {
                FlickTimeLimitSeconds = _options.FlickTimeLimit is { } limit ? (float)limit.TotalSeconds : (FlickLimitSeconds > 0f ? FlickLimitSeconds : null),
            };
            session.Interrupt = () => OutOfTime || _options.Cancellation.IsCancellationRequested;
            return session;
        }

        /// <summary>Plays every candidate flick of every board of the frontier, in parallel.</summary>
        private void Expand(int depth)
        {
            _slices = depth == 0 ? _startSlices : 1;
            _results = new Child[]?[_frontier.Count * _slices];
            _next = -1;
            _done.Reset(_workers.Length);
            _go.Release(_workers.Length);
            Report(depth);
            while (!_done.Wait(200))
            {
                Report(depth);
            }
        }

        /// <summary>The next frontier, in the order the boards were first reached; or the first solution and how many there are.</summary>
        private (List<Node> Next, LevelFlick[]? Solution, BigInteger Ways) Merge(int depth)
        {
            var next = new List<Node>();
            var at = new Dictionary<BoardState, Node>();
            LevelFlick[]? solution = null;
            var ways = BigInteger.Zero;
            for (var i = 0; i < _frontier.Count; i++)
            {
                var parent = _frontier[i];
                foreach (var child in ChildrenOf(i))
                {
                    if (child.Passed)
                    {
                        solution ??= [.. parent.Path, child.Flick];
                        ways += parent.Ways;
                        continue;
                    }

                    if (child.Board is not { } board)
                    {
                        continue;
                    }

                    if (at.TryGetValue(board, out var known))
                    {
                        known.Ways += parent.Ways;
                    }
                    else if (!_depthOf.ContainsKey(board))
                    {
                        _depthOf[board] = depth + 1;
                        var node = new Node([.. parent.Path, child.Flick], parent.Ways, child.Snapshot);
                        if (child.Snapshot is null && !_options.ReplaysBoards)
                        {
                            _withoutSnapshot++;
                        }

                        at[board] = node;
                        next.Add(node);
                    }
                }
            }

            return (next, solution, ways);
        }

        private void Work()
        {
            LevelSession? session = null;
            try
            {
                while (true)
                {
                    _go.Wait();
                    if (_stop)
                    {
                        return;
                    }

                    try
                    {
                        int i;
                        while (_failure is null && !_outOfTime && !_options.Cancellation.IsCancellationRequested
                               && (i = Interlocked.Increment(ref _next)) < _results.Length)
                        {
                            // Made when first needed: a small search keeps most workers idle.
                            session ??= NewSession();
                            _results[i] = ExpandOne(session, _frontier[i / _slices], i % _slices);
                            if (OutOfTime)
                            {
                                _outOfTime = true;
                            }
                        }
                    }
#pragma warning disable CA1031 // Carried to the searching thread, which throws it.
                    catch (Exception e)
#pragma warning restore CA1031
                    {
                        _failure ??= e;
                    }
                    finally
                    {
                        _done.Signal();
                    }
                }
            }
            finally
            {
                session?.Dispose();
            }
        }

        /// <summary>The children of frontier board <paramref name="i"/> in the order of its candidates, put together from its parts.</summary>
        private IEnumerable<Child> ChildrenOf(int i)
        {
            if (_slices == 1)
            {
                foreach (var child in _results[i] ?? [])
                {
                    yield return child;
                }

                yield break;
            }

            // Part k played candidates k, k + slices, ...; a part cut short (out of time) ends the board.
            var parts = new Child[]?[_slices];
            Array.Copy(_results, i * _slices, parts, 0, _slices);
            for (var j = 0; ; j++)
            {
                var part = parts[j % _slices];
                if (part is null || j / _slices >= part.Length)
                {
                    yield break;
                }

                yield return part[j / _slices];
            }
        }

        /// <summary>Brings the session to the node's board, lists its candidates and plays to rest those of part <paramref name="slice"/> (every one when the board is not cut).</summary>
        private Child[] ExpandOne(LevelSession session, Node node, int slice)
        {
            if (!Reach(session, node))
            {
                return [];
            }

            var here = session.Board();
            var candidates = CandidateFlicks.Of(session);
            var children = new Child[Math.Max(0, (candidates.Count - slice + _slices - 1) / _slices)];
            var atParent = true;
            for (var n = 0; n < children.Length; n++)
            {
                if (OutOfTime || _options.Cancellation.IsCancellationRequested)
                {
                    _outOfTime |= OutOfTime;
                    return [];
                }

                // The first candidate goes on from the board just reached, and so does one after
                // a flick that changed nothing (a board equal to it plays out the same, which is
                // what merging rests on); the others start over.
                if (!atParent && !Reach(session, node))
                {
                    return [];
                }

                var flick = candidates[slice + (n * _slices)];
                var rested = session.Play(flick);
                if (session.Interrupted)
                {
                    _outOfTime |= OutOfTime;
                    return [];
                }

                Interlocked.Increment(ref _explored);
                if (session.StillRolling)
                {
                    Interlocked.Increment(ref _stillRolling);
                }

                var board = rested && !session.Passed ? session.Board() : null;
                var snapshot = board is null || _options.ReplaysBoards ? null : session.Snapshot();
                children[n] = new Child(flick, board, session.Passed, snapshot);
                atParent = board is not null && board.Equals(here);
            }

            return children;
        }

        /// <summary>Puts the session on the node's board: from its snapshot when it has one, else by playing its flicks from the start.</summary>
        private bool Reach(LevelSession session, Node node)
        {
            if (node.Snapshot is { } snapshot && session.Restore(snapshot))
            {
                Interlocked.Increment(ref _restored);
                return true;
            }

            Interlocked.Increment(ref _replayed);
            return _begin(session) && session.Play(node.Path) && !session.Passed;
        }

        private void Report(int depth) =>
            _options.Progress?.Invoke(new SolverProgress(depth + 1, Interlocked.Read(ref _explored), _clock.Elapsed));

        private SolveResult Result(SolveStatus status, IReadOnlyList<LevelFlick> solution, BigInteger ways, int depth, string? stoppedBy) =>
            new(status, solution, ways, Interlocked.Read(ref _explored), _depthOf.Count, depth, _clock.Elapsed, stoppedBy)
            {
                FlicksStillRolling = Interlocked.Read(ref _stillRolling),
                BoardsRestored = Interlocked.Read(ref _restored),
                BoardsReplayed = Interlocked.Read(ref _replayed),
                BoardsWithoutSnapshot = _withoutSnapshot,
            };

        public void Dispose()
        {
            _stop = true;
            _go.Release(_workers.Length);
            foreach (var worker in _workers)
            {
                if (worker.IsAlive)
                {
                    worker.Join();
                }
            }

            _go.Dispose();
            _done.Dispose();
        }
    }
}
