namespace Pipeflick.Progress;

/// <summary>The best a player did on one level: the stars earned and the fewest flicks it was passed in.</summary>
public readonly record struct LevelRecord(int Stars, int BestFlicks)
{
    public const int MostStars = 3;

    /// <summary>Flicks over par that still earn two stars.</summary>
    public const int TwoStarMargin = 2;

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

        return flicks <= MostFlicksFor(3, par) ? 3 : flicks <= MostFlicksFor(2, par) ? 2 : 1;
    }

    /// <summary>The most flicks that still earn <paramref name="stars"/> (2 or 3) on a level of <paramref name="par"/>.</summary>
    public static int MostFlicksFor(int stars, int par) => stars >= MostStars ? par : ProgressCount.Add(par, TwoStarMargin);
}
