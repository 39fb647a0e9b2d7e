namespace Pipeflick.Generation;

/// <summary>
/// A player who does not think ahead: on every board, a flick that bursts a pair if there is one,
/// else any flick the pipes accept, each chosen at random. How often such a player wins is how
/// much a level lets one through without thought.
/// </summary>
public static class NaivePlayer
{
    /// <summary>
    /// The share of <paramref name="games"/> seeded games that pass the level within
    /// <paramref name="flicks"/> flicks. The same seed gives the same games. Once more than
    /// <paramref name="enough"/> of them have won, the rest are not played: the share returned is
    /// then of all the games, counting the unplayed as lost, and is above enough / games.
    /// </summary>
    public static float WinShare(PlayGraph graph, int games, int flicks, int seed, int enough = int.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(graph);
        var wins = 0;
        var bursting = new List<PlayGraph.Edge>();
        for (var g = 0; g < games && wins <= enough; g++)
        {
            var random = new Random(Seeds.Mix(seed, g));
            var node = graph.Start;
            for (var f = 0; f < flicks; f++)
            {
                var edges = graph.Edges(node);
                if (edges.Count == 0)
                {
                    break;
                }

                bursting.Clear();
                foreach (var e in edges)
                {
                    if (e.Bursts)
                    {
                        bursting.Add(e);
                    }
                }

                var pick = bursting.Count > 0 ? bursting[random.Next(bursting.Count)] : edges[random.Next(edges.Count)];
                if (pick.Passed)
                {
                    wins++;
                    break;
                }

                if (pick.To is not { } next)
                {
                    break;
                }

                node = next;
            }
        }

        return games == 0 ? 0f : wins / (float)games;
    }
}
