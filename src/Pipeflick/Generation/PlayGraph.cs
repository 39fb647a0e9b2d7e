using Pipeflick.Levels;
using Pipeflick.Solving;

namespace Pipeflick.Generation;

/// <summary>
/// The boards of one level as they are reached, each with the flicks the pipes accept on it and
/// where each leads, played on the real rules in one session. A board is expanded once, when a
/// player first needs its flicks; boards reached again by other flicks are the same node.
/// </summary>
public sealed class PlayGraph
{
    private readonly LevelSession _session;
    private readonly Dictionary<BoardState, Node> _nodes = [];

    /// <param name="session">A session of the level, on the calling thread.</param>
    public PlayGraph(LevelSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        _session = session;
        session.Restart();
        if (!session.Play())
        {
            throw new InvalidOperationException($"The level could not be started: {session.Problem}");
        }

        var board = session.Board();
        Start = new Node(board, []);
        _nodes[board] = Start;
    }

    /// <summary>Distinct boards reached so far.</summary>
    public int Count => _nodes.Count;

    /// <summary>True once some flick was seen to pass the level.</summary>
    public bool PassSeen { get; private set; }

    /// <summary>
    /// Expands every board reachable from the start, breadth first, each board's depth being its
    /// fewest flicks from the start. False when more than <paramref name="maxBoards"/> boards
    /// turned up, or when boards <paramref name="passBy"/> flicks deep are reached with no pass
    /// seen yet (no solution that short): the graph is then only partly known.
    /// </summary>
    public bool Explore(int maxBoards, int passBy = int.MaxValue)
    {
        var queue = new Queue<Node>();
        queue.Enqueue(Start);
        var queued = new HashSet<Node>(ReferenceEqualityComparer.Instance) { Start };
        while (queue.Count > 0)
        {
            if (_nodes.Count > maxBoards)
            {
                return false;
            }

            var node = queue.Dequeue();
            if (node.Depth >= passBy && !PassSeen)
            {
                return false;
            }

            foreach (var edge in Edges(node))
            {
                if (edge.To is { } to && queued.Add(to))
                {
                    queue.Enqueue(to);
                }
            }
        }

        return true;
    }

    /// <summary>The boards known so far, in the order they were first reached.</summary>
    public IEnumerable<Node> Nodes => _nodes.Values;

    public Node Start { get; }

    /// <summary>Flicks played so far, to grow the graph (each one played to rest).</summary>
    public long FlicksPlayed { get; private set; }

    /// <summary>One board and the way it was first reached.</summary>
    public sealed class Node(BoardState board, LevelFlick[] path)
    {
        public BoardState Board { get; } = board;

        /// <summary>The flicks that first reached it; breadth first, as few as there are.</summary>
        public LevelFlick[] Path { get; } = path;

        public int Depth => Path.Length;

        internal Edge[]? Edges { get; set; }
    }

    /// <summary>A flick from a board: the board it comes to rest on (null once passed or stuck), whether it passed the level, whether it burst a pair.</summary>
    public readonly record struct Edge(LevelFlick Flick, Node? To, bool Passed, bool Bursts);

    /// <summary>The flicks of <paramref name="node"/>'s board, played once and remembered.</summary>
    public IReadOnlyList<Edge> Edges(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (node.Edges is { } known)
        {
            return known;
        }

        if (!Reach(node))
        {
            return node.Edges = [];
        }

        var candidates = CandidateFlicks.Of(_session);
        var edges = new Edge[candidates.Count];
        var atNode = true;
        for (var i = 0; i < candidates.Count; i++)
        {
            if (!atNode && !Reach(node))
            {
                return node.Edges = edges[..i];
            }

            var flick = candidates[i];
            var rested = _session.Play(flick);
            FlicksPlayed++;
            if (_session.Passed)
            {
                PassSeen = true;
                edges[i] = new Edge(flick, null, true, true);
                atNode = false;
                continue;
            }

            if (!rested)
            {
                edges[i] = new Edge(flick, null, false, false);
                atNode = false;
                continue;
            }

            var board = _session.Board();
            if (!_nodes.TryGetValue(board, out var next))
            {
                next = new Node(board, [.. node.Path, flick]);
                _nodes[board] = next;
            }

            edges[i] = new Edge(flick, next, false, board.BallsLeft < node.Board.BallsLeft);
            // A flick that changed nothing leaves the session on this board still.
            atNode = ReferenceEquals(next, node);
        }

        return node.Edges = edges;
    }

    private bool Reach(Node node)
    {
        _session.Restart();
        return _session.Play(node.Path) && !_session.Passed;
    }
}
