namespace Pipeflick.Progress;

/// <summary>
/// What one pass of a level earned, as the level-passed panel shows it: the stars of this pass,
/// its flicks against the level's par (0 when not known), and whether it beat the fewest flicks
/// of an earlier pass.
/// </summary>
public readonly record struct LevelPass(int Stars, int Flicks, int Par, bool NewBest)
{
    /// <summary>What a player earned passing a level with <paramref name="earlier"/> as the record before this pass.</summary>
    public static LevelPass Of(int flicks, int par, LevelRecord? earlier)
    {
        flicks = Math.Max(1, flicks);
        return new LevelPass(LevelRecord.StarsFor(flicks, par), flicks, par, earlier is { } e && flicks < e.BestFlicks);
    }

    /// <summary>The next star up and the most flicks that earn it; null with three stars or without a par.</summary>
    public (int Stars, int Flicks)? NextTarget =>
        Par > 0 && Stars < LevelRecord.MostStars ? (Stars + 1, LevelRecord.MostFlicksFor(Stars + 1, Par)) : null;
}
