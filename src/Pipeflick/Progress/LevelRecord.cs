namespace Pipeflick.Progress;

/// <summary>The best a player did on one level: the stars earned and the fewest flicks it was passed in.</summary>
public readonly record struct LevelRecord(int Stars, int BestFlicks)
{
    public const int MostStars = 3;

    /// <summary>
    /// Stars for a pass in <paramref name="flicks"/>: three within the level's par, two within par
    /// plus two, one otherwise. A level whose par is not known (0) gives one star for a pass.
    /// </summary>
    public static int StarsFor(int flicks, int par)
    {
        if (par <= 0)
        {
            return 1;
        }

        return flicks <= par ? 3 : flicks <= par + 2 ? 2 : 1;
    }
}
